namespace Eastwind.Engine.Scenes;

/// <summary>Declares that this kind of component takes its steps before another kind, whatever their creation order.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class StepsBeforeAttribute(Type other) : Attribute
{
    public Type Other { get; } = other;
}
