/*
 * Benchmarks what the engine pays to hand a frame step to 1,000 or 10,000 components, each on a
 * scene object of its own. Setup fills the host, and the benchmark then steps it one frame per
 * call.
 */
using BenchmarkDotNet.Attributes;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Scenes;

namespace Eastwind.Bench.Suites;

/// <summary>One engine frame over many enabled components that each take a frame step.</summary>
[MemoryDiagnoser]
public class FrameDispatchSuite
{
    private sealed class Ticker : Component
    {
        /// <summary>
        /// Gives the step a small visible result, so dispatch dominates the cost.
        /// </summary>
        public float Sum;
        protected internal override void OnFrame() => Sum += Engine.Time.DeltaTime;
    }

    private HeadlessHost host = null!;

    [Params(1_000, 10_000)]
    public int Components;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new EngineOptions { Seed = 1, PersistentDirectory = Path.GetTempPath() });
        host.Engine.Log.WriteToConsole = false;
        for (int i = 0; i < Components; i++) new SceneObject("t" + i).AddComponent<Ticker>();
        // Takes the first frame over the new components outside the measurement.
        host.Frame();
    }

    [Benchmark]
    public void Frame() => host.Frame();
}
