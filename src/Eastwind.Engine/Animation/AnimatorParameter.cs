namespace Eastwind.Engine.Animation;

/// <summary>A named parameter and the value a controller starts (and restarts) with; bools are 0 or 1.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);
