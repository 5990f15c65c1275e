/*
 * Measures three costs of the physics world over a generated map: a trigger step, a ray against
 * the height fields and a small overlap sphere. Battle's constructor fills a headless host's world
 * with ground, water, units and trigger boxes, and Figures then measures against that one world in
 * a fixed order. The ray and sphere parts therefore meet the units where the trigger steps left
 * them. Fixed random seeds give the same layout and headings on each run. Figures is an iterator,
 * so building and measuring happen only as the caller reads the figures.
 */
using System.Diagnostics;
using System.Numerics;
using Eastwind.Bench.Quick;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Scenes;

namespace Eastwind.Bench.Physics;

/// <summary>
/// A battle-sized map: 500 × 400 of ground and water height fields, 3,000 unit capsules walking about,
/// 300 fires lying flat and 30 long roads as trigger volumes.
/// </summary>
public static class PhysicsFigures
{
    private const float MapWidth = 500f, MapDepth = 400f;

    /// <summary>
    /// Gives each unit a receiver for trigger reports. The count is entries minus exits, so it
    /// stands at the number of triggers the unit is in.
    /// </summary>
    private sealed class Counter : Component, ITriggerReceiver
    {
        public int inside;
        public void OnTriggerEntered(Collider other) => inside++;
        public void OnTriggerLeft(Collider other) => inside--;
    }

    private sealed class Battle
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host exists by the time World
        /// is looked up.
        /// </summary>
        public readonly HeadlessHost Host = new(new EngineOptions { Seed = 1, PersistentDirectory = Path.Combine(Path.GetTempPath(), "eastwind-bench") });
        public readonly PhysicsWorld World;
        public readonly SceneObject[] Units = new SceneObject[3000];
        public readonly Vector3[] Velocity = new Vector3[3000];
        /// <summary>
        /// Positions, sizes, angles and speeds come from this one sequence, so adding or reordering
        /// a draw changes every later one.
        /// </summary>
        private readonly Random random = new(7);

        public Battle()
        {
            World = Host.Engine.GetSystem<PhysicsWorld>();
            // Samples sit 2 apart and both edges need one, hence the extra: 250 cells take 251
            // columns and 200 cells take 201 rows.
            int cols = (int)(MapWidth / 2) + 1, rows = (int)(MapDepth / 2) + 1;
            var heights = new float[cols * rows];
            // Samples are stored row by row. The waves stay within 3 of zero, and columns 115 to
            // 125 are sunk by 4, so even a crest there reaches only -1, the height of the water.
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < cols; c++)
                    heights[r * cols + c] = 3f * MathF.Sin(c * 0.11f) * MathF.Cos(r * 0.07f) + (MathF.Abs(c - 120) < 6 ? -4f : 0f);
            // Layers 3 and 4 are the ones the ray mask in Figures selects, so the two must change
            // together.
            Add("ground", Vector3.Zero, 3).AddComponent<HeightFieldCollider>().Grid = new HeightGrid(cols, rows, 2f, heights);
            Add("water", Vector3.Zero, 4).AddComponent<HeightFieldCollider>().Grid = HeightGrid.Flat(cols, rows, 2f, -1f);

            for (int i = 0; i < Units.Length; i++)
            {
                // The remainder spreads the units over layers 8, 9 and 10, which the overlap mask
                // in Figures covers.
                var o = Add("unit", RandomPoint(1f), 8 + i % 3);
                o.Tag = i % 30 == 0 ? "Role" : "Soldier";
                var capsule = o.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.5f;
                capsule.Height = 2f;
                o.AddComponent<Counter>();
                Units[i] = o;
                float angle = R(0, MathF.Tau);
                // The unit heading is scaled to a speed of 1 to 3.5 a second. Entry i belongs to
                // the unit at the same index.
                Velocity[i] = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * R(1f, 3.5f);
            }
            for (int i = 0; i < 300; i++)
            {
                var o = Add("fire", RandomPoint(0f), 0);
                o.Tag = "Fire";
                // A quarter turn about X stands the box's thin side of 1 upright, so its two
                // random sides lie along the ground.
                o.Rotation = Rotations.FromEuler(new Vector3(90, 0, 0));
                var box = o.AddComponent<BoxCollider>();
                box.Size = new Vector3(R(3f, 9f), R(3f, 9f), 1f);
                box.IsTrigger = true;
            }
            for (int i = 0; i < 30; i++)
            {
                var o = Add("road", RandomPoint(0f), 0);
                o.Tag = "Roal";
                o.Rotation = Rotations.FromEuler(new Vector3(0, R(0, 180), 0));
                var box = o.AddComponent<BoxCollider>();
                box.Size = new Vector3(80f, 1f, 6f);
                box.IsTrigger = true;
            }
        }

        private SceneObject Add(string name, Vector3 p, int layer) => new(name) { Position = p, Layer = layer };

        private float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);

        public Vector3 RandomPoint(float y) => new(R(0, MapWidth), y, R(0, MapDepth));

        /// <summary>Every unit walks one physics step, turning back at the map's edge.</summary>
        public void Walk()
        {
            const float dt = 0.02f;
            for (int i = 0; i < Units.Length; i++)
            {
                var p = Units[i].Position + Velocity[i] * dt;
                // The position is stored even when it is past the edge; only the heading turns. A
                // unit at 499.99 with X speed 3 goes to 500.05, is reversed, and is back at 499.99
                // on the next step, so it does not flip again outside.
                if (p.X < 0 || p.X > MapWidth) Velocity[i].X = -Velocity[i].X;
                if (p.Z < 0 || p.Z > MapDepth) Velocity[i].Z = -Velocity[i].Z;
                Units[i].Position = p;
            }
        }
    }

    /// <summary>
    /// These names must equal the names of the figures yielded below, since QuickRunner chooses
    /// methods by the former and prints by the latter.
    /// </summary>
    [QuickFigures("trigger-step-3000", "trigger-step-3000-alloc", "raycast-heightfield", "overlap-sphere-3000")]
    public static IEnumerable<Figure> Figures()
    {
        var battle = new Battle();
        var world = battle.World;

        // Trigger step: the units move (not timed), then the step is timed.
        for (int i = 0; i < 300; i++) { battle.Walk(); world.Step(); }
        const int steps = 1500;
        double total = 0;
        long allocated = 0;
        for (int i = 0; i < steps; i++)
        {
            battle.Walk();
            // The allocation counter is read before the first timestamp and again after the
            // elapsed time is taken, so its own cost stays out of the milliseconds.
            long bytes = Measure.AllocatedSoFar();
            long t0 = Stopwatch.GetTimestamp();
            world.Step();
            total += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            allocated += Measure.AllocatedSoFar() - bytes;
        }
        yield return new Figure("trigger-step-3000", total / steps, "ms");
        yield return new Figure("trigger-step-3000-alloc", allocated / (double)steps, "B");

        // Rays from a camera 60 up, looking 50° down over the map, through points spread over the screen.
        var camera = new Vector3(250, 60, 120);
        var look = Rotations.FromEuler(new Vector3(50, 0, 0));
        var directions = new Vector3[1024];
        var r = new Random(3);
        for (int i = 0; i < directions.Length; i++)
        {
            // A point on a plane one unit ahead, up to 0.7 to either side and 0.4 up or down;
            // turning and normalising it gives the ray's direction.
            var local = new Vector3((float)(r.NextDouble() * 2 - 1) * 0.7f, (float)(r.NextDouble() * 2 - 1) * 0.4f, 1f);
            directions[i] = Vector3.Normalize(Vector3.Transform(local, look));
        }
        // Both timed loops share this index. Masking with 1023 wraps it because the arrays hold
        // 1024 entries, a power of two; the sphere loop carries on where the rays stopped, so both
        // arrays need that length.
        int next = 0, landed = 0;
        double rayMs = Measure.MeanMilliseconds(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // The mask admits the ground and water layers only, which keeps the units out of
                // the ray figure.
                if (world.Raycast(camera, directions[next], 1000f, (1 << 3) | (1 << 4), out _)) landed++;
                next = (next + 1) & (directions.Length - 1);
            }
        }, warmup: 20, runs: 2000);
        if (landed == 0) throw new InvalidOperationException("The camera rays should land on the map.");
        // One run casts 100 rays, so 0.05 ms a run becomes 0.5 us a ray.
        yield return new Figure("raycast-heightfield", rayMs * 1000.0 / 100, "us");

        // Overlap spheres of radius 0.5 where the units stand, against the country layers.
        var results = new List<Collider>(16);
        var centers = new Vector3[1024];
        // Centres are copied from unit positions, and nothing walks after this, so each sphere
        // still has a unit at its centre.
        for (int i = 0; i < centers.Length; i++) centers[i] = battle.Units[r.Next(battle.Units.Length)].Position;
        int found = 0;
        double overlapMs = Measure.MeanMilliseconds(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // 1792 is 256 + 512 + 1024, the bits of layers 8, 9 and 10 that the units were
                // given.
                found += world.OverlapSphere(centers[next], 0.5f, 1792, results);
                next = (next + 1) & (centers.Length - 1);
            }
        }, warmup: 20, runs: 2000);
        if (found == 0) throw new InvalidOperationException("The spheres should find the units they stand on.");
        yield return new Figure("overlap-sphere-3000", overlapMs * 1000.0 / 100, "us");
    }
}
