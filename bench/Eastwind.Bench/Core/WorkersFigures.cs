/*
 * Hands an empty job to the workers of an engine set to 8 threads, so that what remains to be
 * timed is the handover itself. The same job object serves all calls and is made beforehand, so it
 * does not show in the bytes per call.
 */
using Eastwind.Bench.Quick;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Threading;

namespace Eastwind.Bench.Core;

public static class WorkersFigures
{
    private sealed class Nothing : IPartitionedJob
    {
        public void RunPart(int start, int end, int part) { }
    }

    /// <summary>What splitting a job costs before any work: the floor under every threaded step of a frame.</summary>
    [QuickFigures("workers-handover-8", "workers-handover-alloc")]
    public static IEnumerable<Figure> Handover()
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 1, Threads = 8, PersistentDirectory = Path.GetTempPath() });
        host.Engine.Log.WriteToConsole = false;
        var workers = host.Engine.Workers;
        var job = new Nothing();
        void Run() => workers.Run(job, 8, 1);
        double ms = Measure.MeanMilliseconds(Run, warmup: 1000, runs: 20_000);
        double bytes = Measure.AllocatedBytesPerCall(Run, warmup: 1000, runs: 20_000);
        // Milliseconds become microseconds: 0.005 ms is reported as 5.
        yield return new Figure("workers-handover-8", ms * 1000.0, "us");
        yield return new Figure("workers-handover-alloc", bytes, "B");
    }
}
