using System.Numerics;
using Eastwind.Engine.Timing;

namespace Eastwind.Engine.Navigation;

/// <summary>
/// Every enabled agent, stepped together: placement checks, destinations (straight line, path reuse, queued
/// search), path following, avoidance, turning and moving, keeping each agent on cells its mask allows.
/// </summary>
internal sealed class NavCrowd
{
    public const int MaxNeighbours = 8;
    public const float NeighbourRange = 2.5f;
    public const float TimeHorizon = 1.5f;
    public const float CornerReach = 0.5f;
    public const float ReuseDistance = 3f;
    public const float ArrivalDistance = 0.05f;
    public const float ShortcutInterval = 0.5f;
    public const int ProjectionRings = 4;
    public const float ShortHop = 8f;
    /// <summary>A destination within this of the one last checked keeps the plan: only the path's end moves.</summary>
    public const float ReplanTolerance = 1f;

    private readonly List<NavAgent> agents = new();
    private readonly PathRequestQueue queue = new();
    private readonly NeighbourGrid grid = new();
    private readonly NavigationWorld world;
    private int nextId = 1;

    private Vector2[] positions = Array.Empty<Vector2>();
    private Vector2[] velocities = Array.Empty<Vector2>();
    private Vector2[] preferred = Array.Empty<Vector2>();
    private Vector2[] chosen = Array.Empty<Vector2>();
    private float[] radii = Array.Empty<float>();
    private int[] priorities = Array.Empty<int>();
    private bool[] stopped = Array.Empty<bool>();
    private readonly OrcaLine[] lines = new OrcaLine[MaxNeighbours];
    private readonly OrcaLine[] scratch = new OrcaLine[MaxNeighbours];
    private readonly int[] found = new int[MaxNeighbours];
    private readonly float[] foundDistances = new float[MaxNeighbours];

    public NavCrowd(NavigationWorld world) => this.world = world;

    public int Count => agents.Count;
    public IReadOnlyList<NavAgent> Agents => agents;
    public int QueueLength => queue.Count;

    public void Add(NavAgent agent)
    {
        if (agent.CrowdIndex >= 0) return;
        agent.CrowdIndex = agents.Count;
        if (agent.Id == 0) agent.Id = nextId++;
        agents.Add(agent);
    }

    public void Remove(NavAgent agent)
    {
        int i = agent.CrowdIndex;
        if (i < 0 || i >= agents.Count || agents[i] != agent) return;
        // Keep registration order (the order agents step in) so runs repeat exactly.
        agents.RemoveAt(i);
        for (int k = i; k < agents.Count; k++) agents[k].CrowdIndex = k;
        agent.CrowdIndex = -1;
    }

    public void Reserve(NavSurface surface) => queue.Reserve(surface);

    public void SurfaceChanged()
    {
        queue.Clear();
        foreach (var a in agents)
        {
            a.ClearPath();
            a.NeedsPlacement = true;
            if (a.HasDestinationValue) a.DestinationDirty = true;
        }
    }

    public void Step(float dt, NavigationStats stats)
    {
        stats.BeginFrame(agents.Count);
        var profile = world.Engine?.Profile;
        var surface = world.Surface;
        if (surface is null)
        {
            foreach (var a in agents) a.VelocityValue = Vector3.Zero;
            return;
        }
        int n = agents.Count;
        for (int i = 0; i < n; i++) Sync(agents[i], surface, stats);
        profile?.Enter(ProfileSection.PathQueries);
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            if (a.DestinationDirty) { a.DestinationDirty = false; Plan(a, surface, stats); }
        }
        stats.Searches = queue.Process(surface, this, world.MaxSearchesPerFrame, world.SearchExpansionsPerFrame,
            world.SearchBudgetMilliseconds, out int expanded);
        stats.Expansions = expanded;
        stats.QueueLength = queue.Count;
        if (dt <= 0f)
        {
            // Paused: nothing moves, and the game reads no motion.
            for (int i = 0; i < n; i++) agents[i].VelocityValue = Vector3.Zero;
            return;
        }
        profile?.Enter(ProfileSection.Avoidance);
        EnsureCapacity(n);
        for (int i = 0; i < n; i++) Prepare(i, agents[i], surface, dt);
        grid.Rebuild(surface, positions.AsSpan(0, n), radii.AsSpan(0, n));
        for (int i = 0; i < n; i++) chosen[i] = Avoid(i, agents[i], dt);
        profile?.Enter(ProfileSection.AgentMoves);
        for (int i = 0; i < n; i++) Move(agents[i], chosen[i], surface, dt);
    }

    // ---------------- placement ----------------

    private static void Sync(NavAgent a, NavSurface surface, NavigationStats stats)
    {
        var so = a.SceneObject;
        if (so.TransformVersion != a.WrittenTransformVersion)
        {
            // The game moved or turned the object: the agent goes with it.
            a.SimPosition = so.Position;
            a.TakeHeading(so.Forward);
            a.WrittenTransformVersion = so.TransformVersion;
            a.NeedsPlacement = true;
            if (a.PathActive && a.HasDestinationValue) a.DestinationDirty = true;
        }
        if (!a.NeedsPlacement) return;
        a.NeedsPlacement = false;
        // An allowed position is kept to the bit (saved games re-link units by exact positions).
        if (surface.IsAllowed(a.SimPosition, a.AreaMask)) return;
        if (!surface.TryNearestAllowed(a.SimPosition, a.AreaMask, out var snapped)) return;
        stats.Snaps++;
        a.SimPosition = snapped;
        so.Position = snapped;
        a.WrittenTransformVersion = so.TransformVersion;
    }

    // ---------------- destinations ----------------

    private void Plan(NavAgent a, NavSurface surface, NavigationStats stats)
    {
        var layer = a.LayerOn(surface);
        var dest = Project(layer, surface, a.DestinationValue);
        if (TryKeep(a, layer, surface, dest)) { stats.Kept++; return; }
        var pos = a.SimPosition;
        float far = Vector2.Distance(new Vector2(pos.X, pos.Z), new Vector2(dest.X, dest.Z));
        bool near = far < ShortHop;
        if (near && TryStraight(a, layer, surface, dest, near)) { stats.Straight++; return; }
        if (TryReuse(a, layer, surface, dest)) { stats.Reuses++; return; }
        if (!near && TryStraight(a, layer, surface, dest, near)) { stats.Straight++; return; }
        a.RequestTarget = dest;
        if (!a.RequestQueued) queue.Enqueue(a);
    }

    // A slot on a hill or in the river moves to a passable cell close by, so the agent does not ask for a
    // retargeted search every frame; a point far from any passable cell is left to the full search.
    private static Vector3 Project(NavLayer layer, NavSurface surface, Vector3 dest)
    {
        int cell = surface.CellAt(dest.X, dest.Z);
        if (cell >= 0 && layer.Passable[cell] != 0) return dest;
        int near = CellRings.Nearest(surface, surface.GridX(dest.X), surface.GridZ(dest.Z), new PassableCells(layer.Passable), ProjectionRings);
        return near < 0 ? dest : surface.CellCentre(near);
    }

    // A short hop only needs cells the mask allows (a soldier squeezed beside a wall still walks straight to
    // its slot); a long line keeps the clearance of the agent's class.
    private static bool TryStraight(NavAgent a, NavLayer layer, NavSurface surface, Vector3 dest, bool shortHop)
    {
        var pos = a.SimPosition;
        int from = surface.CellAt(pos.X, pos.Z), to = surface.CellAt(dest.X, dest.Z);
        if (from < 0 || to < 0 || layer.Passable[to] == 0) return false;
        float ax = surface.GridX(pos.X), az = surface.GridZ(pos.Z), bx = surface.GridX(dest.X), bz = surface.GridZ(dest.Z);
        if (shortHop)
        {
            if (!NavSurface.MaskAllows(layer.Mask, surface.Areas[from]) || !LineOfSight.ClearRaw(layer, ax, az, bx, bz)) return false;
        }
        else if (layer.Passable[from] == 0 || !LineOfSight.Clear(layer, ax, az, bx, bz)) return false;
        var c = a.Corners!;
        c.Clear();
        c.Add(pos);
        c.Add(new Vector3(dest.X, surface.Heights[to], dest.Z));
        a.Blocked = false;
        a.CornerIndex = 1;
        a.PathActive = true;
        a.PathDestination = dest;
        a.LastStatus = PathStatus.Reached;
        return true;
    }

    // A destination that moves a little every frame (a formation slot, a target in reach) keeps its plan: the end of
    // the path follows it, and sight lines are checked again only once it has drifted beyond the tolerance from where
    // they were last checked, or when the agent ran into something on the way.
    private static bool TryKeep(NavAgent a, NavLayer layer, NavSurface surface, Vector3 dest)
    {
        var c = a.Corners!;
        // An agent that reached the end of its plan keeps the plan too: a slot moving at walking pace is reached
        // every frame, and that is no reason to look again.
        bool arrived = !a.PathActive && c.Count >= 2 && a.CornerIndex == c.Count - 1;
        if (!(a.PathActive || arrived) || c.Count < 2 || a.Blocked || a.LastStatus != PathStatus.Reached) return false;
        var old = a.PathDestination;
        float dx = dest.X - old.X, dz = dest.Z - old.Z;
        if (dx * dx + dz * dz > ReplanTolerance * ReplanTolerance) return false;
        int to = surface.CellAt(dest.X, dest.Z);
        if (to < 0 || layer.Passable[to] == 0) return false;
        int end = surface.CellAt(c[^1].X, c[^1].Z);
        if (end < 0 || layer.Components[end] != layer.Components[to]) return false;
        c[^1] = new Vector3(dest.X, surface.Heights[to], dest.Z);
        a.PathActive = true;
        return true;
    }

    // A formation slot moved a little: move the end of the path if the corner before it still sees the new end.
    private static bool TryReuse(NavAgent a, NavLayer layer, NavSurface surface, Vector3 dest)
    {
        var c = a.Corners!;
        if (!a.PathActive || c.Count < 2) return false;
        var old = a.PathDestination;
        if (Vector2.Distance(new Vector2(old.X, old.Z), new Vector2(dest.X, dest.Z)) > ReuseDistance) return false;
        int to = surface.CellAt(dest.X, dest.Z);
        if (to < 0 || layer.Passable[to] == 0) return false;
        int endCell = surface.CellAt(c[^1].X, c[^1].Z);
        if (endCell < 0 || layer.Components[to] != layer.Components[endCell]) return false;
        var prev = a.CornerIndex >= c.Count - 1 ? a.SimPosition : c[^2];
        int prevCell = surface.CellAt(prev.X, prev.Z);
        if (prevCell < 0 || layer.Passable[prevCell] == 0) return false;
        if (!LineOfSight.Clear(layer, surface.GridX(prev.X), surface.GridZ(prev.Z), surface.GridX(dest.X), surface.GridZ(dest.Z))) return false;
        c[^1] = new Vector3(dest.X, surface.Heights[to], dest.Z);
        a.PathDestination = dest;
        a.Blocked = false;
        return true;
    }

    internal void ApplyPath(NavAgent a, PathStatus status, List<Vector3> corners)
    {
        a.LastStatus = status;
        var c = a.Corners!;
        c.Clear();
        if (status == PathStatus.NoPath || corners.Count == 0)
        {
            // Nowhere to go for this mask: stand still.
            a.PathActive = false;
            return;
        }
        c.AddRange(corners);
        a.Blocked = false;
        a.CornerIndex = Math.Min(1, c.Count - 1);
        a.PathActive = true;
        a.PathDestination = a.RequestTarget;
        a.ShortcutTimer = ShortcutInterval;
    }

    // ---------------- steering ----------------

    private void EnsureCapacity(int n)
    {
        if (positions.Length >= n) return;
        int size = Math.Max(n, positions.Length * 2);
        positions = new Vector2[size];
        velocities = new Vector2[size];
        preferred = new Vector2[size];
        chosen = new Vector2[size];
        radii = new float[size];
        priorities = new int[size];
        stopped = new bool[size];
    }

    private void Prepare(int i, NavAgent a, NavSurface surface, float dt)
    {
        var p = a.SimPosition;
        positions[i] = new Vector2(p.X, p.Z);
        velocities[i] = new Vector2(a.VelocityValue.X, a.VelocityValue.Z);
        // Read from the local scales: the object moved last step, and composing its matrix here would be wasted.
        var scale = a.SceneObject.ScaleInWorld;
        radii[i] = a.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        priorities[i] = a.AvoidancePriority;
        stopped[i] = a.IsStopped;
        preferred[i] = Preferred(a, surface, dt);
    }

    private static Vector2 Preferred(NavAgent a, NavSurface surface, float dt)
    {
        if (!a.PathActive || a.IsStopped || a.Speed <= 0f) return Vector2.Zero;
        var c = a.Corners!;
        if (c.Count == 0) return Vector2.Zero;
        var pos = new Vector2(a.SimPosition.X, a.SimPosition.Z);
        int last = c.Count - 1;
        while (a.CornerIndex < last && Vector2.Distance(pos, Flat(c[a.CornerIndex])) < CornerReach) a.CornerIndex++;
        a.ShortcutTimer -= dt;
        if (a.ShortcutTimer <= 0f)
        {
            // Spread the checks over frames by id.
            a.ShortcutTimer = ShortcutInterval + (a.Id % 7) * 0.01f;
            if (a.CornerIndex < last)
            {
                var layer = surface.Layer(a.AreaMask, a.RadiusClass);
                int cell = surface.CellAt(pos.X, pos.Y);
                var next = c[a.CornerIndex + 1];
                if (cell >= 0 && layer.Passable[cell] != 0 &&
                    LineOfSight.Clear(layer, surface.GridX(pos.X), surface.GridZ(pos.Y), surface.GridX(next.X), surface.GridZ(next.Z)))
                    a.CornerIndex++;
            }
        }
        var target = Flat(c[a.CornerIndex]);
        var d = target - pos;
        float dist = d.Length();
        if (a.CornerIndex == last && dist <= ArrivalDistance)
        {
            a.PathActive = false;
            return Vector2.Zero;
        }
        if (dist < 1e-6f) return Vector2.Zero;
        float speed = a.CornerIndex == last ? MathF.Min(a.Speed, dist / dt) : a.Speed;
        return d / dist * speed;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private Vector2 Avoid(int i, NavAgent a, float dt)
    {
        if (a.IsStopped) return Vector2.Zero;
        var pref = preferred[i];
        float r = radii[i];
        // Taking no room, the agent also steers round no one.
        if (r <= 0f) return pref;
        int count = grid.Nearest(i, positions, NeighbourRange, found, foundDistances);
        int lineCount = 0;
        float invHorizon = 1f / TimeHorizon, invStep = 1f / dt;
        int priority = priorities[i];
        for (int k = 0; k < count; k++)
        {
            int j = found[k];
            int otherPriority = priorities[j];
            // A less important neighbour gives way entirely.
            if (otherPriority > priority) continue;
            bool otherStopped = stopped[j];
            float share = otherStopped || otherPriority < priority ? 1f : 0.5f;
            var rel = positions[j] - positions[i];
            if (rel.LengthSquared() < 1e-10f) rel = TieBreak(a.Id, agents[j].Id);
            var otherVel = otherStopped ? Vector2.Zero : velocities[j];
            lines[lineCount++] = OrcaSolver.LineFor(rel, velocities[i] - otherVel, velocities[i], r + radii[j], invHorizon, invStep, share);
        }
        if (lineCount == 0) return pref;
        return OrcaSolver.Solve(lines.AsSpan(0, lineCount), scratch, a.Speed, pref);
    }

    // Coincident agents push apart along a direction fixed by their ids, opposite for each of the pair.
    private static Vector2 TieBreak(int self, int other)
    {
        int lo = Math.Min(self, other), hi = Math.Max(self, other);
        float angle = (lo * 73856093 ^ hi * 19349663) % 6283 / 1000f;
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 1e-3f;
        return self == lo ? d : -d;
    }

    // ---------------- moving ----------------

    private static void Move(NavAgent a, Vector2 v, NavSurface surface, float dt)
    {
        float len = v.Length();
        if (len < 1e-4f)
        {
            a.VelocityValue = Vector3.Zero;
            return;
        }
        var so = a.SceneObject;
        var heading = a.Heading;
        var desired = v / len;
        heading = TurnTowards(heading, desired, a.AngularSpeed * dt * (MathF.PI / 180f));
        a.Heading = heading;
        // Only along the heading: a unit that should back off turns first instead of sliding through its neighbour.
        float along = MathF.Max(0f, Vector2.Dot(v, heading));
        var step = heading * (along * dt);
        var pos = a.SimPosition;
        var next = new Vector3(pos.X + step.X, pos.Y, pos.Z + step.Y);
        int mask = a.AreaMask;
        if (!surface.IsAllowed(next, mask))
        {
            // Slide along one axis, else stay.
            var alongX = new Vector3(next.X, pos.Y, pos.Z);
            var alongZ = new Vector3(pos.X, pos.Y, next.Z);
            if (step.X != 0f && surface.IsAllowed(alongX, mask)) next = alongX;
            else if (step.Y != 0f && surface.IsAllowed(alongZ, mask)) next = alongZ;
            else next = pos;
            // The way it planned runs into something: look again next time the destination is set.
            a.Blocked = true;
            if (a.HasDestinationValue) a.DestinationDirty = true;
        }
        next.Y = surface.HeightAt(next);
        float yaw = MathF.Atan2(heading.X, heading.Y);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        a.VelocityValue = new Vector3((next.X - pos.X) / dt, 0f, (next.Z - pos.Z) / dt);
        // Turning on the spot writes no position: a standing unit's position stays exactly as it was.
        if (next.X != pos.X || next.Z != pos.Z)
        {
            so.SetPositionAndRotation(next, rotation);
            a.SimPosition = next;
        }
        else so.Rotation = rotation;
        a.WrittenTransformVersion = so.TransformVersion;
    }

    private static Vector2 TurnTowards(Vector2 from, Vector2 to, float maxRadians)
    {
        float cross = from.X * to.Y - from.Y * to.X;
        float dot = Vector2.Dot(from, to);
        float angle = MathF.Atan2(cross, dot);
        if (MathF.Abs(angle) <= maxRadians) return to;
        float turn = MathF.Sign(angle) * maxRadians;
        float cs = MathF.Cos(turn), sn = MathF.Sin(turn);
        return new Vector2(from.X * cs - from.Y * sn, from.X * sn + from.Y * cs);
    }
}
