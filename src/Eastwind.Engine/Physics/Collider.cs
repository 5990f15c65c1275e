using Eastwind.Engine.Scenes;
using System.Numerics;

namespace Eastwind.Engine.Physics;

/// <summary>
/// A shape on a scene object, seen by ray casts, overlap tests and trigger volumes while it is enabled and its
/// object is active. Its layer is its object's current layer. Shapes follow the object's full world transform.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private int shapeVersion;
    private int seenShapeVersion = -1;
    private int seenTransformVersion = -1;
    internal Bounds bounds;

    [NotCopied] internal PhysicsWorld? world;
    // Registration number: gives queries their stable order; 0 while not registered.
    internal int id;
    internal int slot = -1;
    internal int stamp;
    // The physics step in which the shape last changed: pairs of two unchanged colliders keep their answer.
    internal int changedStep;
    // Broad-phase placement: a cell range, or an entry in the list of colliders too big for cells.
    internal bool inGrid;
    internal int largeIndex = -1;
    internal int cellX0, cellZ0, cellX1, cellZ1;

    /// <summary>A trigger volume reports what enters and leaves it; ray casts and overlap tests still see it.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set => isTrigger = value;
    }

    /// <summary>The world-aligned box around the shape as it stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            Refresh();
            return bounds;
        }
    }

    /// <summary>Registered with the physics world (enabled on an active object).</summary>
    public bool IsRegistered => id != 0;

    /// <summary>Call from every setter that changes the shape, so the next query sees it.</summary>
    protected void ShapeChanged()
    {
        shapeVersion++;
        world?.MarkShapesDirty();
    }

    /// <summary>Recomputes the world shape if the object moved or the shape changed. True when it did.</summary>
    internal bool Refresh()
    {
        var o = SceneObject;
        if (o is null) return false;
        int version = o.TransformVersion;
        if (version == seenTransformVersion && shapeVersion == seenShapeVersion) return false;
        bounds = ComputeWorldShape(o);
        seenTransformVersion = version;
        seenShapeVersion = shapeVersion;
        if (world is not null && id != 0)
        {
            changedStep = world.StepNumber;
            world.Grid.Update(this);
        }
        return true;
    }

    internal void Invalidate() => seenTransformVersion = seenShapeVersion = -1;

    /// <summary>Caches the shape in world space and returns its bounds.</summary>
    private protected abstract Bounds ComputeWorldShape(SceneObject owner);

    /// <summary>Ray against the cached world shape; <paramref name="direction"/> is unit length. A ray from inside hits at 0.</summary>
    internal abstract bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    protected internal override void OnEnabled()
    {
        world = Engine.Physics;
        world.Register(this);
    }

    protected internal override void OnDisabled() => world?.Unregister(this);

    protected internal override void OnCopied(Component original)
    {
        world = null;
        id = 0;
        slot = -1;
        stamp = 0;
        inGrid = false;
        largeIndex = -1;
        Invalidate();
    }
}
