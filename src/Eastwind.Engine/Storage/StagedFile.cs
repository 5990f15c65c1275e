namespace Eastwind.Engine.Storage;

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
