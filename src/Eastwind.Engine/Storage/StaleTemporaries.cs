namespace Eastwind.Engine.Storage;

/// <summary>Clears away the temporary files that writes cut short (a crash, a kill) left in a data folder.</summary>
internal static class StaleTemporaries
{
    /// <summary>
    /// Deletes, directly in <paramref name="directory"/> and nowhere below it, the regular files named as the
    /// writer names its temporaries and last written at least <paramref name="staleAfter"/> before
    /// <paramref name="nowUtc"/>. Returns how many went.
    /// </summary>
    public static int Remove(string directory, DateTime nowUtc, TimeSpan staleAfter, EngineLog? log)
    {
        var folder = new DirectoryInfo(directory);
        if (!folder.Exists || IsSharedTemporaryFolder(folder)) return 0;
        int removed = 0;
        try
        {
            // Their names start with a dot, which counts as hidden on Unix: skip no attributes.
            var options = new EnumerationOptions { AttributesToSkip = 0, IgnoreInaccessible = true };
            foreach (var file in folder.EnumerateFiles("*.tmp", options))
            {
                if (!TemporaryName.IsTemporary(file.Name) || file.LinkTarget is not null) continue;
                if (EntryKind.Of(file.FullName) != EntryKind.Kind.Regular) continue;
                if (nowUtc - file.LastWriteTimeUtc < staleAfter) continue;
                try
                {
                    file.Delete();
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log?.Warning($"The unfinished write {file.Name} could not be removed: {e.Message}");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"The data folder {directory} could not be searched for unfinished writes: {e.Message}");
        }
        if (removed > 0) log?.Info($"Removed {removed} temporary file(s) of unfinished writes from {directory}.");
        return removed;
    }

    // The system's temporary folder belongs to every program: it is never swept, even when named as a data folder.
    private static bool IsSharedTemporaryFolder(DirectoryInfo folder) =>
        string.Equals(Path.TrimEndingDirectorySeparator(folder.FullName),
            Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.GetTempPath())), StringComparison.Ordinal);
}
