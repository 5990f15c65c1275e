/*
 * Takes write access away from a folder for as long as the object lives. The constructor drops the
 * write bits, tests the effect by really writing a probe file, and turns to chattr if the write
 * still succeeds. When that does not help either, it restores the folder and throws, so a finished
 * object means a folder that refused a write.
 */
using System.Diagnostics;

namespace Eastwind.Game.Tests.Menus;

/// <summary>
/// A folder that refuses new files and deletions until disposed, as an install folder the player may not write to.
/// Root ignores the permission bits, so there the folder is also marked immutable.
/// </summary>
internal sealed class ReadOnlyFolder : IDisposable
{
    private const UnixFileMode ReadAndList = UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead |
        UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    private readonly string path;
    private bool immutable;

    public ReadOnlyFolder(string path)
    {
        this.path = path;
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("read-only folders are made with Unix permissions");
        File.SetUnixFileMode(path, ReadAndList);
        // The probe decides, not the mode bits. Whether chattr succeeded is remembered, because
        // Dispose lifts the flag only if it was set here.
        if (Writable()) immutable = Attribute("+i");
        if (!Writable()) return;
        // A constructor that throws leaves the caller nothing to dispose, so the permissions are
        // put back here.
        Dispose();
        throw new InvalidOperationException($"{path} cannot be made read-only on this machine (root without chattr)");
    }

    private bool Writable()
    {
        var probe = Path.Combine(path, ".probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private bool Attribute(string change)
    {
        try
        {
            using var chattr = Process.Start(new ProcessStartInfo("chattr", [change, path]) { RedirectStandardError = true });
            if (chattr is null) return false;
            chattr.WaitForExit();
            return chattr.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public void Dispose()
    {
        // The flag has to go first, since the mode of an immutable folder cannot be changed.
        if (immutable) Attribute("-i");
        immutable = false;
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, ReadAndList | UnixFileMode.UserWrite);
    }
}
