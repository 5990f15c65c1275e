using System.Runtime.ExceptionServices;

namespace Eastwind.Engine.Threading;

/// <summary>
/// Splits a job's items into contiguous parts in item order and runs them on the process's thread pool, the
/// caller taking part 0 and any part no pool thread has picked up yet, so a busy pool never stalls a frame. The
/// split depends only on the item count, the grain and <see cref="Threads"/>; work items are made once, so a
/// run allocates nothing.
/// </summary>
public sealed class Workers
{
    /// <summary>Most parts a job is ever split into; more would only add hand-over cost at the game's sizes.</summary>
    public const int MaxThreads = 16;

    private readonly GameEngine engine;
    private readonly PartItem[] items;
    private readonly int[] claimed;
    private IPartitionedJob? job;
    private int itemCount;
    private int parts;
    private int finished;
    private Exception? failure;
    private bool running;
    private readonly ManualResetEventSlim allDone = new(false);

    internal Workers(GameEngine engine, int threads)
    {
        this.engine = engine;
        Threads = Math.Clamp(threads, 1, MaxThreads);
        items = new PartItem[MaxThreads];
        claimed = new int[MaxThreads];
        for (int i = 0; i < MaxThreads; i++) items[i] = new PartItem(this, i);
    }

    /// <summary>The threads a job may use, the caller's included; 1 runs every job on the caller alone.</summary>
    public int Threads { get; private set; }

    /// <summary>The default for a game: the machine's cores less one for the window, at most eight.</summary>
    public static int DefaultThreads => Math.Clamp(Environment.ProcessorCount - 1, 1, 8);

    /// <summary>Changes the thread count between frames; a job never sees it change under it.</summary>
    public void SetThreads(int threads)
    {
        if (running) throw new InvalidOperationException("The thread count cannot change while a job runs.");
        Threads = Math.Clamp(threads, 1, MaxThreads);
    }

    /// <summary>How many parts <see cref="Run"/> makes of so many items with at least <paramref name="grain"/> each.</summary>
    public int PartsFor(int count, int grain)
    {
        if (count <= 0) return 0;
        int byGrain = Math.Max(1, count / Math.Max(1, grain));
        return Math.Min(Threads, byGrain);
    }

    /// <summary>Runs the job over [0, count) and returns when every part is done; a part's exception is rethrown here.</summary>
    public void Run(IPartitionedJob job, int count, int grain = 64)
    {
        ArgumentNullException.ThrowIfNull(job);
        int n = PartsFor(count, grain);
        if (n == 0) return;
        // A job started from inside another (or a single part) runs here and now, in order.
        if (n == 1 || running)
        {
            job.RunPart(0, count, 0);
            return;
        }
        running = true;
        this.job = job;
        itemCount = count;
        parts = n;
        finished = 0;
        failure = null;
        allDone.Reset();
        for (int p = 0; p < n; p++) Volatile.Write(ref claimed[p], 0);
        for (int p = 1; p < n; p++) ThreadPool.UnsafeQueueUserWorkItem(items[p], preferLocal: false);
        try
        {
            for (int p = 0; p < n; p++) TryRun(p);
            allDone.Wait();
        }
        finally
        {
            this.job = null;
            running = false;
        }
        if (failure is not null) ExceptionDispatchInfo.Capture(failure).Throw();
    }

    private void TryRun(int part)
    {
        if (part >= parts || Interlocked.CompareExchange(ref claimed[part], 1, 0) != 0) return;
        var j = job;
        try
        {
            int start = (int)((long)itemCount * part / parts);
            int end = (int)((long)itemCount * (part + 1) / parts);
            j?.RunPart(start, end, part);
        }
        catch (Exception e)
        {
            Interlocked.CompareExchange(ref failure, e, null);
        }
        finally
        {
            if (Interlocked.Increment(ref finished) == parts) allDone.Set();
        }
    }

    private void RunOnPool(int part)
    {
        // A late item from an earlier run finds its part claimed and leaves.
        if (!running) return;
        var previous = GameEngine.Current;
        engine.MakeCurrent();
        try { TryRun(part); }
        finally { GameEngine.SetCurrent(previous); }
    }

    private sealed class PartItem : IThreadPoolWorkItem
    {
        private readonly Workers owner;
        private readonly int part;

        public PartItem(Workers owner, int part)
        {
            this.owner = owner;
            this.part = part;
        }

        public void Execute() => owner.RunOnPool(part);
    }
}
