using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Animation;

/// <summary>A curve bound to a property of the controller's object or of a child at a relative path ("" is the object itself).</summary>
public sealed class PropertyCurve
{
    public PropertyCurve(string path, AnimatedProperty property, Curve curve)
    {
        Path = path ?? "";
        Property = property;
        Curve = curve;
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public Curve Curve { get; }

    // A rotation that never changes, turned into a quaternion once rather than every frame (idle clips hold one).
    internal Quaternion? ConstantRotation { get; private set; }

    internal void Freeze() =>
        ConstantRotation = Property.IsEulerAngles && Curve.TryConstant(out var euler) ? Rotations.FromEuler(euler) : null;

    internal object? Bind(SceneObject root)
    {
        var target = Path.Length == 0 ? root : root.Find(Path);
        return target is null ? null : Property.Resolve(target);
    }
}
