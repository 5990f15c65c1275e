/*
 * Times how SceneGather chooses what to draw in a large battle. Gather starts level 01, runs
 * frames until the stress battle has formed, and measures from the battle camera and then from
 * high above; Gather10k takes a larger battle from ScaleBattle. Both use Run, which alternates an
 * untimed game frame with one timed gather. The game's managers sit in static fields, so Gather
 * clears them before and after its own battle.
 */
using System.Diagnostics;
using System.Globalization;
using Eastwind.Bench.Quick;
using Eastwind.Content.Scenes;
using Eastwind.Desktop.Rendering;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Rendering;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Statistics;
using Eastwind.Game.World;

namespace Eastwind.Bench.Rendering;

public static class GatherFigures
{
    private const int Seed = 7;
    /// <summary>
    /// Samples per camera. The reported median is the 150th smallest of the 300.
    /// </summary>
    private const int Frames = 300;

    /// <summary>
    /// The window's choice of what to draw in the stress battle on level "01" (3,000 soldiers, 100 generals, every
    /// part culled, batched and its shadow caster chosen), from the battle camera and from high above the whole map
    /// (every unit in view, too far for shadows): median milliseconds per gather and bytes, measured between game
    /// frames as the window does.
    /// </summary>
    [QuickFigures("render-gather-3000-01", "render-gather-3000-01-wide", "render-gather-3000-01-alloc")]
    public static IEnumerable<Figure> Gather()
    {
        // Quick figures share one process, so a manager left by an earlier battle could otherwise
        // be taken for this one's.
        ClearSingletons();
        var host = new HeadlessHost(new EngineOptions { Seed = Seed, PersistentDirectory = Path.Combine(Path.GetTempPath(), "eastwind-bench") });
        var engine = host.Engine;
        engine.Log.WriteToConsole = false;
        // Scenes are registered before the level is started, because the start depends on the
        // catalogue.
        SceneCatalog.RegisterAll(engine);
        if (!LevelStarter.Start(engine, "01", Countries.Liu)) throw new InvalidOperationException("Level 01 did not start.");
        var stress = StressBattle.Request(engine);
        var clock = Stopwatch.StartNew();
        // The battle forms only as frames run, so this drives the host until it is ready, reports
        // a failure or two real minutes have passed. The short sleep gives a loading scene real
        // time instead of spinning through frames.
        while (!stress.isFormed)
        {
            if (stress.failure is not null) throw new InvalidOperationException("Stress battle: " + stress.failure);
            if (clock.Elapsed > TimeSpan.FromMinutes(2)) throw new InvalidOperationException("The stress battle did not form.");
            host.Frame();
            if (engine.Scenes.IsLoading) Thread.Sleep(2);
        }
        host.Run(300);

        var camera = engine.Rendering.MainCamera ?? throw new InvalidOperationException("No main camera.");
        var gather = new SceneGather();
        var sun = new SunView();
        // This has to come before the camera is raised, since both runs use the same camera
        // object.
        var near = Run(host, camera, gather, sun, out double nearBytes, out string nearNotes);
        // The whole map from high above: every unit is in view, the worst a player can ask for.
        var o = camera.SceneObject;
        // Only the height changes; X and Z stay over the battle, and the pitch of 90 points the
        // camera straight down.
        o.Position = new System.Numerics.Vector3(o.Position.X, 400f, o.Position.Z);
        o.LocalEulerAngles = new System.Numerics.Vector3(90f, 0f, 0f);
        // The bytes are discarded here: the allocation figure speaks for the battle camera alone.
        var wide = Run(host, camera, gather, sun, out _, out string wideNotes);
        // Both runs and this clearing come before the first yield, so a caller that stops after
        // one figure still leaves the fields empty.
        ClearSingletons();
        Console.WriteLine($"render-gather-3000-01: battle camera {nearNotes}; from above {wideNotes}");
        yield return new Figure("render-gather-3000-01", Measure.Percentile(near, 50), "ms");
        yield return new Figure("render-gather-3000-01-wide", Measure.Percentile(wide, 50), "ms");
        yield return new Figure("render-gather-3000-01-alloc", nearBytes, "B");
    }

    /// <summary>
    /// The same choice in --level 01 --autoplay --stress 10000 once the fight is general (300 generals, 10,000
    /// soldiers), from the battle camera.
    /// </summary>
    [QuickFigures("render-gather-10k", "render-gather-10k-alloc")]
    public static IEnumerable<Figure> Gather10k()
    {
        // In an iterator, the battle is disposed when the reading ends or the enumerator is
        // disposed, not at the first yield.
        using var battle = Scale.ScaleBattle.Start(Scale.ScaleFigures.Soldiers, null);
        var camera = battle.Engine.Rendering.MainCamera ?? throw new InvalidOperationException("No main camera.");
        var times = Run(battle.Host, camera, new SceneGather(), new SunView(), out double bytes, out string notes);
        Console.WriteLine($"render-gather-10k: battle camera {notes}");
        yield return new Figure("render-gather-10k", Measure.Percentile(times, 50), "ms");
        yield return new Figure("render-gather-10k-alloc", bytes, "B");
    }

    private static double[] Run(HeadlessHost host, Camera camera, SceneGather gather, SunView sun, out double bytesPerGather, out string notes)
    {
        var engine = host.Engine;
        var times = new double[Frames];
        // The floor of 1 keeps a screen of zero height from dividing by zero.
        float aspect = engine.Screen.Width / (float)Math.Max(1, engine.Screen.Height);
        // Thirty untimed rounds, each after a game frame, let code and buffers warm up before
        // sampling.
        for (int f = 0; f < 30; f++) GatherOnce(host, camera, gather, sun, aspect);
        // Collects what the set-up and warm-up left behind, so that it is less likely to be
        // collected during a sample.
        GC.Collect();
        long bytes = 0;
        for (int f = 0; f < Frames; f++)
        {
            host.Frame();
            // Read after the game frame and outside the timestamps, so the bytes leave out the
            // frame and the time leaves out the counter.
            long before = Measure.AllocatedSoFar();
            long t0 = Stopwatch.GetTimestamp();
            Gather(engine, camera, gather, sun, aspect);
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes += Measure.AllocatedSoFar() - before;
        }
        bytesPerGather = bytes / (double)Frames;
        // Counted once after the loop, from what the last gather left in its batches, so the
        // counting costs the samples nothing.
        int instances = 0;
        for (int b = 0; b < gather.Bodies.BatchCount; b++) instances += gather.Bodies.TransformsOf(b).Length;
        int casters = 0;
        for (int b = 0; b < gather.Casters.BatchCount; b++) casters += gather.Casters.TransformsOf(b).Length;
        notes = string.Create(CultureInfo.InvariantCulture,
            $"{engine.Rendering.Renderers.Count} renderers, {gather.Culled} culled, {instances} unit parts in {gather.Bodies.BatchCount} batches, {casters} casters");
        return times;
    }

    private static void GatherOnce(HeadlessHost host, Camera camera, SceneGather gather, SunView sun, float aspect)
    {
        host.Frame();
        Gather(host.Engine, camera, gather, sun, aspect);
    }

    /// <summary>
    /// Everything here is timed, so the figures include building the frustum and fitting the sun
    /// view as well as the gather itself.
    /// </summary>
    private static void Gather(GameEngine engine, Camera camera, SceneGather gather, SunView sun, float aspect)
    {
        var frustum = Frustum.From(camera.ViewMatrix * camera.ProjectionMatrix);
        // When the fit returns false, the gather receives null in place of the sun view.
        bool shadowed = sun.Fit(camera, aspect, Lighting.SunDirection, Lighting.ShadowMapSize);
        // At distance 1 the screen's height spans twice the tangent of half the view angle, which
        // is given in degrees. A height of 1080 at 60 degrees gives 1080 / 1.1547, about 935
        // pixels per unit.
        float pixelsPerUnit = engine.Screen.Height / (2f * MathF.Tan(camera.EffectiveFieldOfView * 0.5f * MathF.PI / 180f));
        gather.Gather(engine.Rendering, camera.CullingMask, frustum, shadowed ? sun : null, camera.SceneObject.Position, pixelsPerUnit);
    }

    private static void ClearSingletons()
    {
        GameManager.instance = null;
        Date.instance = null;
        RoleManager.instance = null;
        PropEditor.instance = null;
    }
}
