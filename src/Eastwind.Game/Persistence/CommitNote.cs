namespace Eastwind.Game.Persistence;

/// <summary>The note of a save being moved into place: each staged file's name and the document it becomes.</summary>
public sealed class CommitNote
{
    public List<StagedEntry> files = new();

    public sealed class StagedEntry
    {
        public string staged = "";
        public string final = "";
    }
}
