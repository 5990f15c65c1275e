using System.Text;

namespace Eastwind.Engine.Storage;

/// <summary>
/// The game's files: the persistent data directory (saves, records) and the shipped one (Data/ beside the program).
/// Names are given as the game writes them, with a leading "/" ("/019roles.json"), and always stay inside their directory.
/// </summary>
public sealed class DataFiles
{
    /// <summary>Largest document a read takes when the caller names no limit of its own.</summary>
    public const int DefaultMaxBytes = 4 * 1024 * 1024;

    /// <summary>A temporary file younger than this may belong to a write under way in another copy of the game.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(10);

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public DataFiles(string persistentDirectory, string shippedDirectory, EngineLog? log = null)
    {
        PersistentDirectory = Path.GetFullPath(persistentDirectory);
        ShippedDirectory = Path.GetFullPath(shippedDirectory);
        Log = log;
    }

    public string PersistentDirectory { get; }
    public string ShippedDirectory { get; }

    /// <summary>Where reads of these folders say why a file was refused (the engine's log).</summary>
    public EngineLog? Log { get; }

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

    /// <summary>The engine's data folders, with what interrupted writes left in the persistent one cleared away.</summary>
    public static DataFiles Open(string persistentDirectory, string shippedDirectory, EngineLog log)
    {
        var files = new DataFiles(persistentDirectory, shippedDirectory, log);
#pragma warning disable RS0030 // Once at start, against the file system's own times; no frame sees it.
        var now = DateTime.UtcNow;
#pragma warning restore RS0030
        files.RemoveStaleTemporaries(now, log);
        return files;
    }

    /// <summary>
    /// Deletes the temporary files of writes that never finished, directly in the persistent folder: regular files
    /// with the writer's temporary names, last written at least <see cref="StaleAfter"/> before
    /// <paramref name="nowUtc"/>. Nothing else is touched. Returns how many went.
    /// </summary>
    public int RemoveStaleTemporaries(DateTime nowUtc, EngineLog? log = null) =>
        StaleTemporaries.Remove(PersistentDirectory, nowUtc, StaleAfter, log);

    public static bool Exists(string path) => File.Exists(path);

    /// <summary>
    /// Reads a whole document: a regular file (or a link to one) of at most <paramref name="maxBytes"/> bytes.
    /// A named pipe, a device, a folder or a larger file is <see cref="FileRead.Damaged"/>: it is never opened or
    /// read past the limit, and one line says why.
    /// </summary>
    public static FileRead Read(string path, out string text, int maxBytes = DefaultMaxBytes, EngineLog? log = null) =>
        DocumentReader.Read(path, out text, maxBytes, log);

    /// <summary>The whole text of a document, or false when it is missing, damaged or unreadable (see <see cref="Read"/>).</summary>
    public static bool TryReadAllText(string path, out string text, int maxBytes = DefaultMaxBytes, EngineLog? log = null) =>
        Read(path, out text, maxBytes, log) == FileRead.Read;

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
    public static StagedFile Stage(string path, string text) => Stage(path, Utf8.GetBytes(text));

    /// <summary>Writes UTF-8 bytes to a temporary name beside its file; <see cref="StagedFile.Commit"/> moves it into place.</summary>
    public static StagedFile Stage(string path, ReadOnlySpan<byte> utf8)
    {
        var dir = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(dir);
        var temp = TemporaryName.For(path);
        using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            stream.Write(utf8);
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
