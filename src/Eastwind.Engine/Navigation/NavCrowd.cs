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

    // Agents per part below which splitting a phase costs more than it saves.
    private const int Grain = 64;

    private readonly List<NavAgent> agents = new();
    private readonly PathRequestQueue queue = new();
    private readonly NeighbourGrid grid = new();
    private readonly NavigationWorld world;
    private readonly CrowdState state = new();
    private readonly CrowdPart[] parts = CrowdPart.ForEveryThread();
    private readonly CrowdPhaseJob planJob, prepareJob, steerJob;
    private NavSurface? stepSurface;
    private float stepDt;
    private bool writeAsMoved;
    private int nextId = 1;

    public NavCrowd(NavigationWorld world)
    {
        this.world = world;
        planJob = new CrowdPhaseJob(this, CrowdPhase.Plan);
        prepareJob = new CrowdPhaseJob(this, CrowdPhase.Prepare);
        steerJob = new CrowdPhaseJob(this, CrowdPhase.Steer);
    }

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

    public void Reserve(NavSurface surface)
    {
        queue.Reserve(surface);
        grid.Reserve(surface);
    }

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

    // The phases over every agent run in parts on the engine's workers; placement, the search queue and the
    // writes to scene objects (whose transform counters are shared) stay on the frame's thread, in agent order.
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
        state.EnsureCapacity(n);
        stepSurface = surface;
        stepDt = dt;
        // Placement is charged with planning: an agent the game moved plans again from where it now stands.
        profile?.Enter(ProfileSection.PathQueries);
        for (int i = 0; i < n; i++) Sync(agents[i], surface, stats);
        RunPhase(planJob, n);
        for (int i = 0; i < n; i++)
        {
            if (!state.Planned[i]) continue;
            var a = agents[i];
            // In agent order, so the queue answers in the same order at any thread count.
            if (state.Plans[i] == CrowdPlanning.Outcome.Search && !a.RequestQueued) queue.Enqueue(a);
        }
        for (int p = 0; p < parts.Length; p++)
        {
            var part = parts[p];
            stats.Kept += part.Kept;
            stats.Straight += part.Straight;
            stats.Reuses += part.Reuses;
            part.ClearCounts();
        }
        stats.Searches = queue.Process(surface, this, world.MaxSearchesPerFrame, world.SearchExpansionsPerFrame,
            world.SearchBudgetMilliseconds, out int expanded);
        stats.Expansions = expanded;
        stats.QueueLength = queue.Count;
        if (dt <= 0f)
        {
            // Paused: nothing moves, and the game reads no motion.
            for (int i = 0; i < n; i++) agents[i].VelocityValue = Vector3.Zero;
            stepSurface = null;
            return;
        }
        profile?.Enter(ProfileSection.Avoidance);
        RunPhase(prepareJob, n);
        grid.Rebuild(surface, state.Positions.AsSpan(0, n), state.Radii.AsSpan(0, n));
        // On one part the poses go out as each agent moves, while its objects are still at hand; split, they wait
        // for every part and go out in agent order. A profile keeps them apart, so the writes are charged as such.
        var workers = world.Engine?.Workers;
        writeAsMoved = profile is null && (workers is null || workers.PartsFor(n, Grain) <= 1);
        RunPhase(steerJob, n);
        profile?.Enter(ProfileSection.AgentMoves);
        if (!writeAsMoved) WritePoses(n);
        stepSurface = null;
    }

    private void RunPhase(CrowdPhaseJob job, int n)
    {
        var workers = world.Engine?.Workers;
        if (workers is null) job.RunPart(0, n, 0);
        else workers.Run(job, n, Grain);
    }

    internal void RunPhase(CrowdPhase phase, int start, int end, int partIndex)
    {
        var surface = stepSurface!;
        var part = parts[partIndex];
        switch (phase)
        {
            case CrowdPhase.Plan:
                for (int i = start; i < end; i++) Plan(i, agents[i], surface, part);
                break;
            case CrowdPhase.Prepare:
                for (int i = start; i < end; i++) CrowdSteering.Prepare(i, agents[i], surface, stepDt, state);
                break;
            case CrowdPhase.Steer:
                for (int i = start; i < end; i++)
                {
                    var a = agents[i];
                    // The velocity comes from the others' starting state only, so moving this agent at once is safe.
                    // Split, a part reads no scene object: the frame's thread may be writing them meanwhile.
                    var v = CrowdSteering.Avoid(i, a, stepDt, state, grid, part);
                    CrowdSteering.Move(i, a, v, surface, stepDt, state);
                    if (writeAsMoved) WritePose(i, a);
                }
                break;
        }
    }

    private void Plan(int i, NavAgent a, NavSurface surface, CrowdPart part)
    {
        if (!a.DestinationDirty)
        {
            state.Planned[i] = false;
            return;
        }
        a.DestinationDirty = false;
        var outcome = CrowdPlanning.Plan(a, surface);
        state.Planned[i] = true;
        state.Plans[i] = outcome;
        switch (outcome)
        {
            case CrowdPlanning.Outcome.Kept: part.Kept++; break;
            case CrowdPlanning.Outcome.Straight: part.Straight++; break;
            case CrowdPlanning.Outcome.Reused: part.Reuses++; break;
        }
    }

    // The scene objects' transforms count their changes in shared counters: written here, one agent after another.
    private void WritePoses(int n)
    {
        for (int i = 0; i < n; i++) WritePose(i, agents[i]);
    }

    private void WritePose(int i, NavAgent a)
    {
        byte pose = state.Poses[i];
        if (pose == CrowdState.PoseNone) return;
        var so = a.SceneObject;
        if (pose == CrowdState.PoseMove) so.SetPositionAndRotation(state.NextPositions[i], state.NextRotations[i]);
        else so.Rotation = state.NextRotations[i];
        a.WrittenTransformVersion = so.TransformVersion;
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

    // ---------------- answers ----------------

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
}
