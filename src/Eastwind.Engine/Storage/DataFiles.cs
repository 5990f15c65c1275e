using System.Text;

namespace Eastwind.Engine.Storage;

/// <summary>
/// The game's files: the persistent data directory (saves, records) and the shipped one (Data/ beside the program).
/// Names are given as the game writes them, with a leading "/" ("/019roles.json"), and always stay inside their directory.
/// </summary>
public sealed class DataFiles
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public DataFiles(string persistentDirectory, string shippedDirectory)
    {
        PersistentDirectory = Path.GetFullPath(persistentDirectory);
        ShippedDirectory = Path.GetFullPath(shippedDirectory);
    }

    public string PersistentDirectory { get; }
    public string ShippedDirectory { get; }

    /// <summary>The user's data folder for the game (XDG data home on Linux, application data elsewhere).</summary>
    public static string DefaultPersistentDirectory()
    {
        string? baseDir = null;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            baseDir = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrWhiteSpace(baseDir) || !Path.IsPathRooted(baseDir))
                baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        else
        {
            baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.GetTempPath();
        return Path.Combine(baseDir, "Eastwind");
    }

    public static string DefaultShippedDirectory() => Path.Combine(AppContext.BaseDirectory, "Data");

    /// <summary>
    /// Joins a game file name to a directory. The leading slash never replaces the directory, and a name that would
    /// climb out of it ("/../x") is refused.
    /// </summary>
    public static string Resolve(string directory, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var trimmed = name.Replace('\\', '/').TrimStart('/');
        if (trimmed.Length == 0) throw new ArgumentException("The file name is empty.", nameof(name));
        var root = Path.GetFullPath(directory);
        var full = Path.GetFullPath(Path.Join(root, trimmed));
        var rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal))
            throw new ArgumentException($"The file name \"{name}\" leaves its directory.", nameof(name));
        return full;
    }

    public string Persistent(string name) => Resolve(PersistentDirectory, name);
    public string Shipped(string name) => Resolve(ShippedDirectory, name);

    public static bool Exists(string path) => File.Exists(path);

    public static string ReadAllText(string path) => File.ReadAllText(path, Encoding.UTF8);

    public static bool TryReadAllText(string path, out string text)
    {
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            text = "";
            return false;
        }
    }

    /// <summary>Writes the whole file through a temporary file and a rename, so a crash never leaves half a file.</summary>
    public static void WriteAllText(string path, string text)
    {
        var staged = Stage(path, text);
        staged.Commit();
    }

    public static void Delete(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>Writes the text to a temporary name beside its file; <see cref="StagedFile.Commit"/> moves it into place.</summary>
    public static StagedFile Stage(string path, string text)
    {
        var dir = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            var bytes = Utf8.GetBytes(text);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        return new StagedFile(temp, path);
    }

    /// <summary>Moves a set of staged files into place one after the other; on a failure the rest are discarded.</summary>
    public static void CommitAll(IReadOnlyList<StagedFile> files)
    {
        try
        {
            foreach (var f in files) f.Commit();
        }
        finally
        {
            foreach (var f in files) f.Discard();
        }
    }
}

/// <summary>A document written to a temporary name and waiting to be moved into place.</summary>
public sealed class StagedFile
{
    internal StagedFile(string tempPath, string finalPath)
    {
        TempPath = tempPath;
        FinalPath = finalPath;
    }

    public string TempPath { get; }
    public string FinalPath { get; }
    public bool IsCommitted { get; private set; }

    public void Commit()
    {
        if (IsCommitted) return;
        File.Move(TempPath, FinalPath, overwrite: true);
        IsCommitted = true;
    }

    public void Discard()
    {
        if (IsCommitted) return;
        try { File.Delete(TempPath); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
