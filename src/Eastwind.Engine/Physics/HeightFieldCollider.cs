using System.Numerics;
using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Physics;

/// <summary>
/// Ground or water: a <see cref="HeightGrid"/> in its object's frame, solid below the surface.
/// Against other shapes it tests their bounds, which is all a surface the size of the map needs.
/// Its bounds reach down without end.
/// </summary>
public sealed class HeightFieldCollider : Collider
{
    private HeightGrid? grid;
    private Vector3 position;
    private Quaternion rotation = Quaternion.Identity;
    private Quaternion inverse = Quaternion.Identity;
    private Vector3 scale = Vector3.One;
    private bool usable;

    public HeightGrid? Grid
    {
        get => grid;
        set { grid = value; ShapeChanged(); }
    }

    /// <summary>World height of the surface under a world point (x, z); off the grid, the height at its nearest edge. NaN without a grid.</summary>
    public float SampleHeight(float x, float z)
    {
        Refresh();
        if (grid is null || !usable) return float.NaN;
        var local = ToLocal(new Vector3(x, position.Y, z));
        float h = grid.Sample(local.X, local.Z);
        return ToWorld(new Vector3(local.X, h, local.Z)).Y;
    }

    private Vector3 ToLocal(Vector3 world) => Vector3.Transform(world - position, inverse) / scale;
    private Vector3 ToWorld(Vector3 local) => position + Vector3.Transform(local * scale, rotation);

    private protected override Bounds ComputeWorldShape(SceneObject owner)
    {
        position = owner.Position;
        rotation = owner.Rotation;
        inverse = Quaternion.Conjugate(rotation);
        scale = owner.LossyScale;
        usable = grid is not null && scale.X != 0f && scale.Y != 0f && scale.Z != 0f;
        if (!usable) return new Bounds(position, position);
        var lo = new Vector3(grid!.OriginX, grid.MinHeight, grid.OriginZ);
        var hi = new Vector3(grid.OriginX + grid.Width, grid.MaxHeight, grid.OriginZ + grid.Depth);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var w = ToWorld(corner);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        // The ground is solid all the way down.
        return new Bounds(new Vector3(min.X, float.NegativeInfinity, min.Z), max);
    }

    internal override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = -direction;
        if (grid is null || !usable) return false;
        // A linear map keeps the ray parameter, so distances found in the grid's frame are world distances.
        var lo = ToLocal(origin);
        var ld = Vector3.Transform(direction, inverse) / scale;
        if (!grid.Raycast(lo, ld, maxDistance, out distance, out var n)) return false;
        if (distance > 0f)
        {
            var w = Vector3.Transform(n / scale, rotation);
            normal = w.LengthSquared() > 0f ? Vector3.Normalize(w) : -direction;
        }
        return true;
    }

    /// <summary>Whether a world box reaches down to the surface (or below it) somewhere over the grid.</summary>
    internal bool ReachesSurface(in Bounds b)
    {
        if (grid is null || !usable || !bounds.Intersects(b)) return false;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            var l = ToLocal(corner);
            min = Vector3.Min(min, l);
            max = Vector3.Max(max, l);
        }
        return min.Y <= grid.MaxOver(min.X, min.Z, max.X, max.Z);
    }
}
