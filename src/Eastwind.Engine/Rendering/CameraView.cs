using System.Numerics;

namespace Eastwind.Engine.Rendering;

/// <summary>What a camera sees, frozen for one frame: a cheap test of spheres against its view.</summary>
public readonly struct CameraView
{
    private readonly Vector3 position;
    private readonly Quaternion inverseRotation;
    private readonly float tanX, tanY, secX, secY, near, far;

    public CameraView(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var o = camera.SceneObject;
        position = o.Position;
        inverseRotation = Quaternion.Conjugate(o.Rotation);
        tanY = MathF.Tan(camera.EffectiveFieldOfView * (MathF.PI / 360f));
        tanX = tanY * camera.Aspect;
        // A sphere touches a side plane when its centre is within radius × sec(angle) of the plane's edge ray.
        secX = MathF.Sqrt(1f + tanX * tanX);
        secY = MathF.Sqrt(1f + tanY * tanY);
        near = camera.NearClip;
        far = camera.FarClip;
        IsSet = true;
    }

    /// <summary>False for the default value, which sees everything.</summary>
    public bool IsSet { get; }

    /// <summary>Whether any part of the sphere may be on screen.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        if (!IsSet) return true;
        var v = Vector3.Transform(centre - position, inverseRotation);
        if (v.Z < near - radius || v.Z > far + radius) return false;
        if (MathF.Abs(v.X) > v.Z * tanX + radius * secX) return false;
        return MathF.Abs(v.Y) <= v.Z * tanY + radius * secY;
    }
}
