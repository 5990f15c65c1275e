namespace Eastwind.Engine.Animation;

/// <summary>A named call at a normalised time of one cycle of a clip (0 is its start, 1 its end).</summary>
public readonly record struct AnimationEvent(float Time, string Name);
