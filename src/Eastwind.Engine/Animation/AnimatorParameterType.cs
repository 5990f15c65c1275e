namespace Eastwind.Engine.Animation;

/// <summary>A trigger is a bool that a transition using it switches off again.</summary>
public enum AnimatorParameterType { Bool, Int, Float, Trigger }
