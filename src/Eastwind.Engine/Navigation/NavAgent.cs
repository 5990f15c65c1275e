using System.Numerics;
using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Navigation;

/// <summary>
/// Moves its scene object over the navigation surface towards a destination, giving way to others by priority.
/// The game sets its values every frame and reads <see cref="Velocity"/>; it moves in the navigation step.
/// </summary>
public sealed class NavAgent : Component
{
    // Room for a long walk up front, so paths arriving in play do not grow the list.
    private const int InitialCorners = 48;

    private float speed = 3.5f;
    private float angularSpeed = 120f;
    private float radius = 0.5f;
    private int areaMask = NavAreas.AllAreas;
    private NavRadiusClass radiusClass;
    private bool radiusClassChosen;

    // ---- run-time state, owned by the crowd ----
    [NotCopied] internal List<Vector3>? Corners;
    internal int CrowdIndex = -1;
    internal int Id;
    internal Vector3 SimPosition;
    internal int WrittenTransformVersion = -1;
    internal bool NeedsPlacement;
    internal Vector2 Heading = new(0f, 1f);
    // The last move had to slide or stop: the plan's sight line no longer holds.
    internal bool Blocked;
    internal int CornerIndex;
    internal bool PathActive;
    internal Vector3 PathDestination;
    internal Vector3 RequestTarget;
    internal Vector3 DestinationValue;
    internal bool HasDestinationValue;
    internal bool DestinationDirty;
    internal bool RequestQueued;
    internal int RequestStamp;
    internal float ShortcutTimer;
    internal Vector3 VelocityValue;
    internal PathStatus LastStatus;
    [NotCopied] private List<Vector3>? cornerView;
    private long cornerViewFrame = -1;

    /// <summary>Units per second.</summary>
    public float Speed { get => speed; set { if (float.IsFinite(value)) speed = Math.Max(0f, value); } }

    /// <summary>Degrees per second.</summary>
    public float AngularSpeed { get => angularSpeed; set { if (float.IsFinite(value)) angularSpeed = Math.Max(0f, value); } }

    /// <summary>Room taken from others, times the object's horizontal scale. Paths keep the clearance of <see cref="RadiusClass"/>.</summary>
    public float Radius { get => radius; set { if (float.IsFinite(value)) radius = Math.Max(0f, value); } }

    /// <summary>A lower number wins: others give way to it.</summary>
    public int AvoidancePriority { get; set; } = 50;

    /// <summary>Bit (1 &lt;&lt; area) for each area the agent may walk.</summary>
    public int AreaMask
    {
        get => areaMask;
        set
        {
            if (value == areaMask) return;
            areaMask = value;
            // Boarding or landing: the old path may cross cells the new mask forbids.
            PathActive = false;
            Corners?.Clear();
            if (HasDestinationValue) DestinationDirty = true;
            NeedsPlacement = true;
        }
    }

    /// <summary>Clearance class of the agent's kind; fixed once the agent is made (chosen from the radius unless set before).</summary>
    public NavRadiusClass RadiusClass
    {
        get => radiusClass;
        set { if (!radiusClassChosen) { radiusClass = value; radiusClassChosen = true; } }
    }

    public bool IsStopped { get; set; }

    public void Stop() => IsStopped = true;
    public void Resume() => IsStopped = false;

    /// <summary>The point last asked for; the walk may end short of it when it cannot be reached.</summary>
    public Vector3 Destination
    {
        get => DestinationValue;
        set => SetDestination(value);
    }

    /// <summary>False for a point that is not a number; the agent then keeps its old destination.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        if (HasDestinationValue && target == DestinationValue) return true;
        DestinationValue = target;
        HasDestinationValue = true;
        DestinationDirty = true;
        return true;
    }

    /// <summary>The velocity of the last navigation step (zero while stopped).</summary>
    public Vector3 Velocity => VelocityValue;

    public bool HasPath => PathActive && Corners is { Count: > 0 };

    /// <summary>A path has been asked for and is not answered yet.</summary>
    public bool PathPending => RequestQueued;

    /// <summary>How the current path ends: at the destination, or retargeted to the nearest reachable point.</summary>
    public PathStatus PathStatus => LastStatus;

    /// <summary>Distance left along the path; 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            var c = Corners!;
            var from = SimPosition;
            float sum = 0f;
            for (int i = CornerIndex; i < c.Count; i++)
            {
                sum += Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(c[i].X, c[i].Z));
                from = c[i];
            }
            return sum;
        }
    }

    /// <summary>The agent's position, then the corners still ahead; empty without a path.</summary>
    public IReadOnlyList<Vector3> PathCorners
    {
        get
        {
            cornerView ??= new List<Vector3>();
            long frame = SceneObject?.Engine?.Time.FrameCount ?? -1;
            if (frame != cornerViewFrame || frame < 0)
            {
                cornerViewFrame = frame;
                cornerView.Clear();
                if (HasPath)
                {
                    cornerView.Add(SimPosition);
                    for (int i = CornerIndex; i < Corners!.Count; i++) cornerView.Add(Corners[i]);
                }
            }
            return cornerView;
        }
    }

    /// <summary>Puts the agent at a point now (the nearest allowed cell when its mask forbids the point) and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Z)) return false;
        var world = World;
        var surface = world?.Surface;
        var target = position;
        if (surface is not null && !surface.IsAllowed(target, areaMask))
        {
            if (!surface.TryNearestAllowed(target, areaMask, out target)) return false;
        }
        SceneObject.Position = target;
        SimPosition = target;
        WrittenTransformVersion = SceneObject.TransformVersion;
        NeedsPlacement = false;
        ClearPath();
        if (HasDestinationValue) DestinationDirty = true;
        return true;
    }

    [NotCopied] private NavLayer? layer;

    /// <summary>The layer of its mask and class on the surface, kept while both stay the same.</summary>
    internal NavLayer LayerOn(NavSurface surface)
    {
        var l = layer;
        if (l is not null && ReferenceEquals(l.Surface, surface) && l.Mask == surface.ReduceMask(areaMask) && l.RadiusClass == radiusClass) return l;
        return layer = surface.Layer(areaMask, radiusClass);
    }

    /// <summary>Takes the heading from the object's forward, when it has one on the ground plane.</summary>
    internal void TakeHeading(Vector3 forward)
    {
        var h = new Vector2(forward.X, forward.Z);
        float l = h.Length();
        if (l > 1e-4f) Heading = h / l;
    }

    internal NavigationWorld? World => SceneObject?.Engine?.Navigation;

    internal void ClearPath()
    {
        PathActive = false;
        Corners?.Clear();
        CornerIndex = 0;
        VelocityValue = Vector3.Zero;
    }

    protected internal override void OnCreated()
    {
        if (!radiusClassChosen)
        {
            radiusClass = NavRadiusClasses.ForRadius(radius);
            radiusClassChosen = true;
        }
        Corners ??= new List<Vector3>(InitialCorners);
    }

    protected internal override void OnEnabled()
    {
        Corners ??= new List<Vector3>(InitialCorners);
        ClearPath();
        // Placed anew: the old destination goes, and the position is checked in the next navigation step.
        HasDestinationValue = false;
        DestinationDirty = false;
        RequestQueued = false;
        NeedsPlacement = true;
        SimPosition = SceneObject.Position;
        TakeHeading(SceneObject.Forward);
        Blocked = false;
        WrittenTransformVersion = SceneObject.TransformVersion;
        World?.Crowd.Add(this);
    }

    protected internal override void OnDisabled()
    {
        SceneObject?.Engine?.Navigation.Crowd.Remove(this);
        RequestQueued = false;
        VelocityValue = Vector3.Zero;
    }

    protected internal override void OnCopied(Component original)
    {
        CrowdIndex = -1;
        Corners = new List<Vector3>(InitialCorners);
        cornerView = null;
        cornerViewFrame = -1;
        RequestQueued = false;
        PathActive = false;
    }
}
