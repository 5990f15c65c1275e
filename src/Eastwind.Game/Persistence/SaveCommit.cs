using Eastwind.Engine.Json;
using Eastwind.Engine.Storage;

namespace Eastwind.Game.Persistence;

/// <summary>
/// Puts a staged save set in place as a whole. The set is noted first, then its documents are moved, the generals'
/// last, then the note goes: a crash before the note leaves the old set, one after it leaves a note that the next
/// start finishes. Staged documents no note names are what an interrupted save left: they go.
/// </summary>
public static class SaveCommit
{
    private const int MaxNoteBytes = 64 * 1024;
    private const string NoteSuffix = "save.commit";
    private const string StagedSuffix = ".tmp";
    private const int StagedDigits = 32;

    /// <summary>Notes the set, moves each staged document into place in the order given, and drops the note.</summary>
    public static void Commit(DataFiles files, string notePath, IReadOnlyList<StagedFile> staged)
    {
        var note = new CommitNote();
        foreach (var s in staged)
            note.files.Add(new CommitNote.StagedEntry { staged = Path.GetFileName(s.TempPath), final = Path.GetFileName(s.FinalPath) });
        DataFiles.WriteAllText(notePath, JsonDocs.Write(note));
        foreach (var s in staged) s.Commit();
        DataFiles.Delete(notePath);
    }

    /// <summary>
    /// Finishes every noted set in the persistent folder and drops staged save documents no note names. Returns how
    /// many sets were finished.
    /// </summary>
    public static int Recover(DataFiles files)
    {
        var folder = files.PersistentDirectory;
        if (!Directory.Exists(folder)) return 0;
        int finished = 0;
        try
        {
            var options = new EnumerationOptions { AttributesToSkip = 0, IgnoreInaccessible = true };
            foreach (var notePath in Directory.EnumerateFiles(folder, "*" + NoteSuffix, options))
                if (Finish(files, notePath)) finished++;
            foreach (var path in Directory.EnumerateFiles(folder, "*" + StagedSuffix, options))
            {
                var name = Path.GetFileName(path);
                if (StagedDocument(name) is null) continue;
                TryDelete(path, files.Log);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            files.Log?.Warning($"Saves: the data folder could not be searched for unfinished saves: {e.Message}");
        }
        return finished;
    }

    private static bool Finish(DataFiles files, string notePath)
    {
        var folder = files.PersistentDirectory;
        if (DataFiles.Read(notePath, out var text, MaxNoteBytes, files.Log) != FileRead.Read
            || !JsonDocs.TryRead<CommitNote>(text, out var note, out _) || note.files is null)
        {
            files.Log?.Warning($"Saves: {Path.GetFileName(notePath)} is not a note of a save; it is dropped.");
            TryDelete(notePath, files.Log);
            return false;
        }
        try
        {
            foreach (var entry in note.files)
            {
                if (entry is null || !SafeName(entry.staged) || !SafeName(entry.final)) continue;
                if (StagedDocument(entry.staged) != entry.final || !SaveFiles.IsDocumentName(entry.final)) continue;
                var staged = Path.Combine(folder, entry.staged);
                if (File.Exists(staged)) File.Move(staged, Path.Combine(folder, entry.final), overwrite: true);
            }
            File.Delete(notePath);
            files.Log?.Info($"Saves: finished the save noted in {Path.GetFileName(notePath)}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            files.Log?.Warning($"Saves: the save noted in {Path.GetFileName(notePath)} could not be finished: {e.Message}");
            return false;
        }
    }

    /// <summary>The document a staged file of a save becomes (".019roles.json.{32 hex}.tmp" → "019roles.json"), else null.</summary>
    public static string? StagedDocument(string stagedName)
    {
        if (!stagedName.StartsWith('.') || !stagedName.EndsWith(StagedSuffix, StringComparison.Ordinal)) return null;
        int digitsAt = stagedName.Length - StagedSuffix.Length - StagedDigits;
        if (digitsAt < 3 || stagedName[digitsAt - 1] != '.') return null;
        for (int i = digitsAt; i < digitsAt + StagedDigits; i++)
            if (!char.IsAsciiHexDigitLower(stagedName[i])) return null;
        var final = stagedName[1..(digitsAt - 1)];
        return SaveFiles.IsDocumentName(final) ? final : null;
    }

    private static bool SafeName(string? name) =>
        !string.IsNullOrEmpty(name) && name.IndexOfAny(['/', '\\']) < 0 && name != "." && name != "..";

    private static void TryDelete(string path, EngineLog? log)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Saves: {Path.GetFileName(path)} could not be removed: {e.Message}");
        }
    }
}
