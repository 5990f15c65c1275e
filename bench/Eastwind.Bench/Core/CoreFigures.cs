/*
 * Measures the engine's bare costs with components that do next to nothing: a frame sent to 10,000
 * objects, 10,000 waiting tasks, and the copying of a 20-object template. Each method starts with
 * a host of its own, made before the scene objects. The first two run one frame before measuring,
 * so that start-up work stays out of the means.
 */
using Eastwind.Bench.Quick;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;

namespace Eastwind.Bench.Core;

public static class CoreFigures
{
    private sealed class Ticker : Component
    {
        public float Sum;
        protected internal override void OnFrame() => Sum += Engine.Time.DeltaTime;
    }

    private sealed class Sleeper : Component
    {
        /// <summary>
        /// The waits are so long that the tasks stay pending; the figure is the cost of holding
        /// them, not of resuming them.
        /// </summary>
        public IEnumerator<Wait> Sleep()
        {
            while (true) yield return Wait.Seconds(1000f);
        }
    }

    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 1, PersistentDirectory = Path.GetTempPath() });
        host.Engine.Log.WriteToConsole = false;
        return host;
    }

    [QuickFigures("frame-dispatch-10k", "frame-alloc-10k")]
    public static IEnumerable<Figure> FrameDispatch()
    {
        var host = NewHost();
        for (int i = 0; i < 10_000; i++) new SceneObject("t" + i).AddComponent<Ticker>();
        host.Frame();
        double ms = Measure.MeanMilliseconds(host.Frame, warmup: 100, runs: 1000);
        double bytes = Measure.AllocatedBytesPerCall(host.Frame, warmup: 100, runs: 1000);
        yield return new Figure("frame-dispatch-10k", ms, "ms");
        yield return new Figure("frame-alloc-10k", bytes, "B");
    }

    [QuickFigures("tasks-10k")]
    public static IEnumerable<Figure> Tasks()
    {
        var host = NewHost();
        var owner = new SceneObject("owner").AddComponent<Sleeper>();
        for (int i = 0; i < 10_000; i++) owner.StartTask(owner.Sleep());
        host.Frame();
        double ms = Measure.MeanMilliseconds(host.Frame, warmup: 100, runs: 1000);
        yield return new Figure("tasks-10k", ms, "ms");
    }

    [QuickFigures("template-copy-20")]
    public static IEnumerable<Figure> TemplateCopy()
    {
        var host = NewHost();
        var template = SceneObject.CreateTemplate("team");
        template.AddComponent<Ticker>();
        // The root and 19 children make 20 objects, each with a Ticker.
        for (int i = 0; i < 19; i++) new SceneObject("child" + i, template).AddComponent<Ticker>();
        var holder = new SceneObject("holder");
        // Untimed warm-up copies. They stay until the first round's clearing, so that round fills
        // the holder from 500 to 700 and later ones from 0 to 200.
        for (int i = 0; i < 500; i++) SceneObject.Instantiate(template, holder);
        var sw = new System.Diagnostics.Stopwatch();
        int copies = 0;
        for (int round = 0; round < 20; round++)
        {
            // Start resumes the same watch, so it adds up 20 rounds of 200 copies and leaves out
            // the clearing between them.
            sw.Start();
            for (int i = 0; i < 200; i++) SceneObject.Instantiate(template, holder);
            sw.Stop();
            copies += 200;
            // Keep the tree small so the figure is the copy, not the growing parent.
            foreach (var c in holder.Children.ToArray()) SceneObject.Destroy(c);
            host.Frame();
        }
        double ms = sw.Elapsed.TotalMilliseconds / copies;
        // From milliseconds to microseconds: 0.02 ms is reported as 20.
        yield return new Figure("template-copy-20", ms * 1000.0, "us");
    }
}
