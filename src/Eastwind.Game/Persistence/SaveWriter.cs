using Eastwind.Engine.Storage;

namespace Eastwind.Game.Persistence;

/// <summary>
/// Puts a save's documents on the disk beside the frame loop, one after the other in the order handed in, and then
/// the whole set in place: a frame hands over bytes and goes on; the save polls <see cref="IsDone"/> frame by frame.
/// Nothing here touches the game; the first failure stops the rest and is kept for the save to report. Where the
/// engine waits for its background work in the frame (headless runs and tests), the writes are done in the frame
/// too, so a save takes the same frames on every machine.
/// </summary>
internal sealed class SaveWriter
{
    private readonly DataFiles files;
    private readonly bool inFrame;
    private readonly List<StagedFile> staged = new();
    private Task chain = Task.CompletedTask;
    private volatile Exception? failure;

    public SaveWriter(DataFiles files, bool inFrame)
    {
        this.files = files;
        this.inFrame = inFrame;
    }

    public bool IsDone => chain.IsCompleted;

    /// <summary>The first write that failed; read once <see cref="IsDone"/>.</summary>
    public Exception? Failure => failure;

    public void Stage(string path, byte[] utf8) => Then(() =>
    {
        var s = DataFiles.Stage(path, utf8);
        lock (staged) staged.Add(s);
    });

    /// <summary>Notes the set, moves the staged documents in the order of <paramref name="finals"/>, drops the note.</summary>
    public void Commit(string notePath, IReadOnlyList<string> finals) => Then(() =>
    {
        var order = new List<StagedFile>(finals.Count);
        lock (staged)
            foreach (var final in finals)
                foreach (var s in staged)
                    if (s.FinalPath == final) order.Add(s);
        SaveCommit.Commit(files, notePath, order);
    });

    /// <summary>Deletes what was staged and not moved in; call once <see cref="IsDone"/>.</summary>
    public void Discard()
    {
        lock (staged)
            foreach (var s in staged) s.Discard();
    }

    private void Then(Action write)
    {
        if (inFrame) Run(write);
        else chain = chain.ContinueWith(_ => Run(write), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private void Run(Action write)
    {
        if (failure is not null) return;
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e;
        }
    }
}
