using System.Numerics;
using Eastwind.Engine.Hosting;

namespace Eastwind.Engine.Navigation;

/// <summary>
/// The engine's navigation service: holds the current surface, answers path queries and moves every agent in
/// the navigation step.
/// </summary>
public sealed class NavigationWorld : EngineSystem
{
    private PathFinder finder = new();
    private PathFinder manyFinder = new();

    public NavigationWorld() => Crowd = new NavCrowd(this);

    internal NavCrowd Crowd { get; }

    public NavSurface? Surface { get; private set; }

    /// <summary>Searches worked on per frame at most.</summary>
    public int MaxSearchesPerFrame { get; set; } = 24;

    /// <summary>
    /// Work per frame for queued searches, in expanded nodes and cells; a search that runs over pauses and goes on
    /// next frame. A count, not a time, so which searches finish in a frame is the same on every machine.
    /// </summary>
    public int SearchExpansionsPerFrame { get; set; } = DefaultSearchExpansions;

    /// <summary>About 1.5 ms of long searches on one core of a current desktop (the bench prints the rate).</summary>
    public const int DefaultSearchExpansions = 12_000;

    /// <summary>
    /// An optional clock cap on top of the expansion budget. Off (infinite) by default: with it, a slow or busy
    /// machine finishes fewer searches in a frame and a seeded run no longer repeats.
    /// </summary>
    public double SearchBudgetMilliseconds { get; set; } = double.PositiveInfinity;

    public NavigationStats LastStep { get; } = new();

    public int AgentCount => Crowd.Count;
    public int QueueLength => Crowd.QueueLength;

    /// <summary>Replaces the surface (a new level); every agent is placed anew and plans again.</summary>
    public void SetSurface(NavSurface? surface)
    {
        // A finder keeps the last layer it searched: fresh ones let an old surface go with its level.
        if (!ReferenceEquals(Surface, surface))
        {
            finder = new PathFinder();
            manyFinder = new PathFinder();
        }
        Surface = surface;
        // Cleared first: clearing gives the queue a fresh finder, which must get the room reserved for the surface.
        Crowd.SurfaceChanged();
        if (surface is not null)
        {
            finder.Reserve(surface);
            Crowd.Reserve(surface);
        }
    }

    /// <summary>
    /// A path from start to end over the areas of the mask, answered now. Without a surface, or for a mask that
    /// allows no cell, the result has no corners and <see cref="PathStatus.NoPath"/>.
    /// </summary>
    public PathStatus FindPath(Vector3 start, Vector3 end, int areaMask, PathQuery result, NavRadiusClass radiusClass = NavRadiusClass.Large)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (Surface is null) { result.Set(PathStatus.NoPath, EmptyCorners); return PathStatus.NoPath; }
        finder.Find(Surface.Layer(areaMask, radiusClass), start, end);
        result.Set(finder.Status, finder.Corners);
        return finder.Status;
    }

    /// <summary>
    /// Paths from one start to many goals with one shared search; each result holds the corners a single query
    /// would give. <paramref name="results"/> needs at least as many entries as there are goals.
    /// </summary>
    public void FindPaths(Vector3 start, IReadOnlyList<Vector3> goals, int areaMask, IReadOnlyList<PathQuery> results,
        NavRadiusClass radiusClass = NavRadiusClass.Large)
    {
        ArgumentNullException.ThrowIfNull(goals);
        ArgumentNullException.ThrowIfNull(results);
        int count = Math.Min(goals.Count, results.Count);
        if (Surface is null)
        {
            for (int i = 0; i < count; i++) results[i].Set(PathStatus.NoPath, EmptyCorners);
            return;
        }
        var layer = Surface.Layer(areaMask, radiusClass);
        manyFinder.SearchAllFrom(layer, start, goals, count, out bool startFound);
        for (int i = 0; i < count; i++)
        {
            var status = startFound ? manyFinder.FinishTo(start, goals[i]) : PathStatus.NoPath;
            results[i].Set(status, status == PathStatus.NoPath ? EmptyCorners : manyFinder.Corners);
        }
    }

    public bool IsAllowed(Vector3 position, int areaMask) => Surface?.IsAllowed(position, areaMask) ?? false;

    public float HeightAt(Vector3 position) => Surface?.HeightAt(position) ?? position.Y;

    private static readonly List<Vector3> EmptyCorners = new();

    protected internal override void OnNavigate(float deltaTime)
    {
        Crowd.Step(deltaTime, LastStep);
        Engine.Profile?.Enter(Timing.ProfileSection.None);
    }
}
