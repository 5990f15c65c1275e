namespace Eastwind.Engine.Animation;

/// <summary>The current state of layer 0 as the game reads it.</summary>
public readonly record struct AnimatorStateInfo(string Name, string ClipName, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
