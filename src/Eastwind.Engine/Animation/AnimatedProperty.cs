using System.Numerics;
using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Animation;

/// <summary>
/// What a curve drives on the object it is bound to: a transform value, the active flag, or a value of one of its
/// components through a setter (a rectangle node's position or scale, a fading group's alpha).
/// </summary>
public abstract class AnimatedProperty
{
    public static readonly AnimatedProperty LocalPosition = new TransformProperty(TransformProperty.Kind.Position);
    public static readonly AnimatedProperty LocalScale = new TransformProperty(TransformProperty.Kind.Scale);
    public static readonly AnimatedProperty LocalEulerAngles = new TransformProperty(TransformProperty.Kind.Euler);

    /// <summary>The active flag: on while the curve's value is 0.5 or more.</summary>
    public static readonly AnimatedProperty Active = new ActiveProperty();

    /// <summary>A value of the first component of kind <typeparamref name="T"/> on the bound object.</summary>
    public static AnimatedProperty Of<T>(Action<T, Vector3> setter) where T : class => new ComponentProperty<T>(setter);

    /// <summary>One number of the first component of kind <typeparamref name="T"/> (the curve's first channel).</summary>
    public static AnimatedProperty Of<T>(Action<T, float> setter) where T : class =>
        new ComponentProperty<T>((c, v) => setter(c, v.X));

    /// <summary>What to hand to <see cref="Apply"/> for this object: the object or one of its components; null when missing.</summary>
    public abstract object? Resolve(SceneObject target);

    public abstract void Apply(object resolved, Vector3 value);

    /// <summary>Writes only the bound object's own transform, so parts on other threads may apply it.</summary>
    internal virtual bool MovesTransformOnly => false;

    internal bool IsEulerAngles => ReferenceEquals(this, LocalEulerAngles);

    private sealed class TransformProperty(TransformProperty.Kind kind) : AnimatedProperty
    {
        public enum Kind { Position, Scale, Euler }

        public override object? Resolve(SceneObject target) => target;

        internal override bool MovesTransformOnly => true;

        public override void Apply(object resolved, Vector3 value)
        {
            var o = (SceneObject)resolved;
            switch (kind)
            {
                case Kind.Position: if (o.LocalPosition != value) o.LocalPosition = value; break;
                case Kind.Scale: if (o.LocalScale != value) o.LocalScale = value; break;
                default: o.LocalEulerAngles = value; break;
            }
        }
    }

    private sealed class ActiveProperty : AnimatedProperty
    {
        public override object? Resolve(SceneObject target) => target;

        public override void Apply(object resolved, Vector3 value) => ((SceneObject)resolved).SetActive(value.X >= 0.5f);
    }

    private sealed class ComponentProperty<T>(Action<T, Vector3> setter) : AnimatedProperty where T : class
    {
        public override object? Resolve(SceneObject target) => target.GetComponent<T>();

        public override void Apply(object resolved, Vector3 value) => setter((T)resolved, value);
    }
}
