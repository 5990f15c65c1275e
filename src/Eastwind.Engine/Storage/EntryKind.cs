using System.Runtime.InteropServices;

namespace Eastwind.Engine.Storage;

/// <summary>
/// What a path names, following symbolic links: nothing, a regular file, or something else (a folder, a named pipe,
/// a device, a link to one of those, a dangling link). Opening a named pipe blocks and a device never ends, so only
/// a regular file may be opened as a document.
/// </summary>
internal static partial class EntryKind
{
    public enum Kind { Missing, Regular, Other }

    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int StatusBytes = 256;

    public static Kind Of(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                return OfUnix(path);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // No native stat to ask: fall back to what the file system's attributes tell.
            }
        }
        return OfAttributes(path);
    }

    private static unsafe Kind OfUnix(string path)
    {
        byte* status = stackalloc byte[StatusBytes];
        if (Stat(path, status) != 0) return Exists(path) ? Kind.Other : Kind.Missing;
        // The runtime's own status record: a flags word, then the file mode, the same on every Unix.
        int mode = *(int*)(status + 4);
        return (mode & TypeMask) == RegularType ? Kind.Regular : Kind.Other;
    }

    private static Kind OfAttributes(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists) return Exists(path) ? Kind.Other : Kind.Missing;
        if (info.LinkTarget is not null)
        {
            if (info.ResolveLinkTarget(returnFinalTarget: true) is not FileInfo target || !target.Exists) return Kind.Other;
            info = target;
        }
        return (info.Attributes & (FileAttributes.Directory | FileAttributes.Device)) == 0 ? Kind.Regular : Kind.Other;
    }

    // A folder or a link, dangling or not, is something in the file's place.
    private static bool Exists(string path) => Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    // The runtime's portable stat (it follows links); its status record is laid out alike on every Unix.
    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Stat(string path, byte* status);
}
