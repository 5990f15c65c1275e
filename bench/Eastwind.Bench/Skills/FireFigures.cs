using System.Numerics;
using Eastwind.Bench.Quick;
using Eastwind.Content.Templates;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Skills;
using Eastwind.Game.Weather;
using Eastwind.Game.World;

namespace Eastwind.Bench.Skills;

public static class FireFigures
{
    private const int Fires = 40;
    /// <summary>The most a land fire can reach: five days of twenty seconds, every step grown.</summary>
    private const float FullEmission = Fire.StartEmission + 5 * 20 * 5 * Fire.SpreadStep;

    /// <summary>
    /// The frame of a bare field (ground and water, a camera, the calendar, the wind and the skills) with 40 land fires
    /// at their fullest flames and smoke, their emitters filled, each pressed against the river so every spread step
    /// casts its edge rays and is turned back: the fires' whole frame work, since the field alone costs next to nothing.
    /// </summary>
    [QuickFigures("fires-40", "fires-40-p99", "fires-40-alloc")]
    public static IEnumerable<Figure> Run()
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 1, PersistentDirectory = Path.GetTempPath() });
        var engine = host.Engine;
        engine.MakeCurrent();
        engine.Log.WriteToConsole = false;

        // Land south of z = 40, the river north of it.
        const int n = 201;
        var heights = new float[n * n];
        for (int r = 0; r < n; r++)
            for (int c = 0; c < n; c++)
                heights[r * n + c] = r - 100 > 40 ? -3.2f : 0f;
        new SceneObject("Ground") { Layer = Layers.Ground }.AddComponent<HeightFieldCollider>().Grid = new HeightGrid(n, n, 1f, heights, -100f, -100f);
        new SceneObject("Water") { Layer = Layers.Water }.AddComponent<HeightFieldCollider>().Grid = HeightGrid.Flat(n, n, 1f, -1.5f, -100f, -100f);
        var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag, Position = new Vector3(0f, 60f, -20f), LocalEulerAngles = new Vector3(55f, 0f, 0f) };
        eye.AddComponent<Camera>();
        new SceneObject("Date").AddComponent<Date>().exchangeRate = 1_000_000;
        var wind = new SceneObject("WindManager").AddComponent<WindManager>();
        var skill = new SceneObject("Skill").AddComponent<Skill>();
        skill.firePrefab = FireTemplate.Fire();
        skill.firePool = new SceneObject("Fires");
        skill.scorchPrefab = FireTemplate.Scorch();
        skill.scorchPool = new SceneObject("Scorches");
        host.Run(2);
        wind.wind = WindManager.Wind.S;

        for (int i = 0; i < Fires; i++)
        {
            // Ten along the bank in four rows of growing depth, all reaching the water.
            float x = -90f + (i % 10) * 18f;
            float depth = 3f + (i / 10) * 4f;
            var at = new Vector3(x, 0f, 40.05f - depth / 2f);
            var fire = skill.Fire(at, null, at)!;
            fire.particle!.ShapeScale = new Vector3(6f, depth, 0f);
            fire.lastEmission = FullEmission;
            fire.particle.RateOverTime = FullEmission;
            fire.life = 1000;
        }
        // Long enough for the smoke, the longest-lived particles, to fill.
        host.RunSeconds(8f);
        for (int i = 0; i < skill.fires.Count; i++)
            if (skill.fires[i].lastEmission != FullEmission) throw new InvalidOperationException("a fire grew: the figure would not be at full emission");

        var samples = Measure.Samples(host.Frame, warmup: 300, runs: 3000);
        Array.Sort(samples);
        yield return new Figure("fires-40", samples[samples.Length / 2], "ms");
        yield return new Figure("fires-40-p99", Measure.Percentile(samples, 99), "ms");
        yield return new Figure("fires-40-alloc", Measure.AllocatedBytesPerCall(host.Frame, warmup: 300, runs: 3000), "B");
    }
}
