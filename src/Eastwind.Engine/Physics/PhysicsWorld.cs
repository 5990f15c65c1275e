using System.Numerics;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Physics;

/// <summary>
/// The engine's physics: every enabled collider on an active object, a uniform grid over them, ray casts,
/// overlap spheres, and trigger pairs found in each physics step. Queries see the colliders as they stand at the
/// moment of the call (also while the game is paused); only trigger events wait for a physics step.
/// Results come in registration order: the order in which colliders were last switched on.
/// Trigger events go first to the components of the trigger's object, then to the other's; shapes within
/// 0.01 of each other count as touching.
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    public const float DefaultCellSize = 4f;
    public const int DefaultColumns = 128;
    public const int DefaultRows = 128;

    private readonly List<Collider> colliders = new();
    private readonly List<Collider> candidates = new();
    private readonly uint[] ignored = new uint[32];
    private readonly TriggerPairs pairs = new();
    private int nextId;
    private int stamp;
    private long syncedChanges = -1;
    private bool shapesDirty = true;

    /// <summary>Counts the physics steps; a change between two steps belongs to the next one.</summary>
    internal int StepNumber { get; private set; } = 1;

    internal UniformGrid Grid { get; } = new(DefaultCellSize, DefaultColumns, DefaultRows);

    public int ColliderCount => colliders.Count;

    /// <summary>Pairs of a trigger volume and a collider that touched in the last physics step.</summary>
    public int TriggerPairCount => pairs.Count;

    public float CellSize => Grid.CellSize;

    /// <summary>
    /// Cell size and the size of the cell table. Cells about the size of the common colliders, and a table that
    /// covers the map, keep each query to a few colliders.
    /// </summary>
    public void ConfigureGrid(float cellSize, int columns, int rows)
    {
        Grid.Configure(cellSize, columns, rows);
        foreach (var c in colliders)
        {
            c.inGrid = false;
            c.largeIndex = -1;
            Grid.Update(c);
        }
    }

    /// <summary>Trigger pairs between these two layers are not looked for (from the next physics step).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31) return;
        if (ignore)
        {
            ignored[layerA] |= 1u << layerB;
            ignored[layerB] |= 1u << layerA;
        }
        else
        {
            ignored[layerA] &= ~(1u << layerB);
            ignored[layerB] &= ~(1u << layerA);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA <= 31 && (uint)layerB <= 31 && (ignored[layerA] & (1u << layerB)) != 0;

    // ---------------- registration ----------------

    internal void Register(Collider c)
    {
        if (c.id != 0) return;
        c.id = ++nextId;
        c.world = this;
        c.slot = colliders.Count;
        colliders.Add(c);
        c.Invalidate();
        c.Refresh();
    }

    internal void Unregister(Collider c)
    {
        if (c.id == 0 || c.world != this) return;
        Grid.Remove(c);
        int last = colliders.Count - 1;
        var moved = colliders[last];
        colliders[c.slot] = moved;
        moved.slot = c.slot;
        colliders.RemoveAt(last);
        // A new number on the next registration makes the old pairs stale: they go without "left".
        c.id = 0;
        c.slot = -1;
        c.world = null;
    }

    internal void MarkShapesDirty() => shapesDirty = true;

    /// <summary>Brings every moved or reshaped collider up to date; free when nothing changed since the last call.</summary>
    internal void Sync()
    {
        long changes = Engine.TransformChanges;
        if (changes == syncedChanges && !shapesDirty) return;
        shapesDirty = false;
        for (int i = 0; i < colliders.Count; i++) colliders[i].Refresh();
        syncedChanges = changes;
    }

    // ---------------- queries ----------------

    /// <summary>
    /// The first collider on a layer in <paramref name="layerMask"/> (bit 1 &lt;&lt; layer) that the ray meets within
    /// <paramref name="maxDistance"/>; trigger volumes count. A ray that starts inside a collider hits it at distance 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 0f) || !float.IsFinite(len) || !(maxDistance >= 0f) || !IsFinite(origin)) return false;
        var dir = direction / len;
        Sync();
        var search = new RaySearch(origin, dir, maxDistance, layerMask, ++stamp);
        foreach (var c in Grid.Large) search.Consider(c);
        WalkCells(ref search);
        if (search.Best is null) return false;
        hit = new RaycastHit(origin + dir * search.Distance, search.Normal, search.Distance, search.Best);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1) =>
        Raycast(origin, direction, maxDistance, layerMask, out hit);

    /// <summary>A ray from a camera's screen point, say.</summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit);

    // Visits the cells under the ray in order, and stops once a hit is nearer than the next cell.
    private void WalkCells(ref RaySearch s)
    {
        var g = Grid;
        if (!g.HasCells) return;
        float cs = g.CellSize;
        var o = s.Origin;
        var d = s.Direction;
        float t0 = 0f, t1 = s.Distance;
        if (!ClipAxis(o.X, d.X, g.MinX * cs, (g.MaxX + 1) * cs, ref t0, ref t1)) return;
        if (!ClipAxis(o.Z, d.Z, g.MinZ * cs, (g.MaxZ + 1) * cs, ref t0, ref t1)) return;

        int x = Math.Clamp(g.CellOf(o.X + d.X * t0), g.MinX, g.MaxX);
        int z = Math.Clamp(g.CellOf(o.Z + d.Z * t0), g.MinZ, g.MaxZ);
        int stepX = d.X > 0f ? 1 : -1, stepZ = d.Z > 0f ? 1 : -1;
        float nextX = d.X != 0f ? ((x + (d.X > 0f ? 1 : 0)) * cs - o.X) / d.X : float.PositiveInfinity;
        float nextZ = d.Z != 0f ? ((z + (d.Z > 0f ? 1 : 0)) * cs - o.Z) / d.Z : float.PositiveInfinity;
        float deltaX = d.X != 0f ? cs / MathF.Abs(d.X) : float.PositiveInfinity;
        float deltaZ = d.Z != 0f ? cs / MathF.Abs(d.Z) : float.PositiveInfinity;
        while (true)
        {
            foreach (var c in g.Cell(g.CellIndex(x, z))) s.Consider(c);
            float exit = MathF.Min(nextX, nextZ);
            if (exit >= t1 || s.Distance <= exit) return;
            if (nextX <= nextZ)
            {
                x += stepX;
                nextX += deltaX;
                if (x < g.MinX || x > g.MaxX) return;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
                if (z < g.MinZ || z > g.MaxZ) return;
            }
        }
    }

    private static bool ClipAxis(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        if (d == 0f) return o >= min && o <= max;
        float a = (min - o) / d, b = (max - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    private struct RaySearch(Vector3 origin, Vector3 direction, float maxDistance, int mask, int stamp)
    {
        public readonly Vector3 Origin = origin;
        public readonly Vector3 Direction = direction;
        public float Distance = maxDistance;
        public Vector3 Normal;
        public Collider? Best;

        public void Consider(Collider c)
        {
            if (c.stamp == stamp) return;
            c.stamp = stamp;
            if ((mask & (1 << c.SceneObject.Layer)) == 0) return;
            if (!c.bounds.IntersectsRay(Origin, Direction, Distance)) return;
            if (!c.Raycast(Origin, Direction, Distance, out float t, out var n)) return;
            // Equal distances go to the earlier registration, so the answer never depends on cell order.
            if (Best is not null && (t > Distance || (t == Distance && c.id > Best.id))) return;
            Distance = t;
            Normal = n;
            Best = c;
        }
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders on the masked layers that touch the
    /// sphere, trigger volumes included, in registration order. Returns their number.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius >= 0f) || !float.IsFinite(radius) || !IsFinite(center)) return 0;
        Sync();
        var box = Bounds.FromCenter(center, new Vector3(radius));
        candidates.Clear();
        Grid.Collect(box, ++stamp, candidates);
        foreach (var c in candidates)
        {
            if ((layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            if (ShapeOverlap.Sphere(c, center, radius)) results.Add(c);
        }
        candidates.Clear();
        SortByRegistration(results);
        return results.Count;
    }

    private static void SortByRegistration(List<Collider> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var v = list[i];
            int j = i - 1;
            for (; j >= 0 && list[j].id > v.id; j--) list[j + 1] = list[j];
            list[j + 1] = v;
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // ---------------- trigger volumes ----------------

    protected internal override void OnPhysicsStep(float fixedStep) => Step();

    /// <summary>Finds the trigger pairs as the colliders stand now and calls the entered / left handlers.</summary>
    internal void Step()
    {
        Sync();
        pairs.BeginStep();
        FindPairs();
        StepNumber++;
        pairs.EndStep();
        Dispatch();
    }

    private void FindPairs()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var t = colliders[i];
            if (!t.IsTrigger) continue;
            var owner = t.SceneObject;
            uint ignoredLayers = ignored[owner.Layer];
            candidates.Clear();
            t.stamp = ++stamp;
            Grid.Collect(t.bounds, stamp, candidates);
            foreach (var c in candidates)
            {
                if (ReferenceEquals(c.SceneObject, owner)) continue;
                // Two triggers meet once: from the earlier one.
                if (c.IsTrigger && c.id < t.id) continue;
                if ((ignoredLayers & (1u << c.SceneObject.Layer)) != 0) continue;
                // Neither moved nor changed since the last step: a pair that touched still does.
                if (t.changedStep != StepNumber && c.changedStep != StepNumber && pairs.TouchExisting(t, c)) continue;
                if (ShapeOverlap.Test(t, c)) pairs.Touch(t, c);
            }
        }
        candidates.Clear();
    }

    private void Dispatch()
    {
        for (int i = 0; i < pairs.EventCount; i++)
        {
            var e = pairs.EventAt(i);
            // A handler may switch a collider off; its remaining events go with it.
            if (!e.IsCurrent) continue;
            Deliver(e.A.SceneObject, e.B, e.Entered);
            if (!e.IsCurrent) continue;
            Deliver(e.B.SceneObject, e.A, e.Entered);
        }
        pairs.ClearEvents();
    }

    private void Deliver(SceneObject target, Collider other, bool entered)
    {
        if (target.IsDestroyed) return;
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ITriggerReceiver receiver || list[i].IsDestroyed) continue;
            try
            {
                if (entered) receiver.OnTriggerEntered(other);
                else receiver.OnTriggerLeft(other);
            }
            catch (Exception ex)
            {
                Engine.Log.Exception(ex, $"{list[i]} in trigger {(entered ? "entered" : "left")}");
            }
        }
    }
}
