namespace Eastwind.Engine.Animation;

/// <summary>Scaled time stops with the game's time scale; unscaled keeps panels moving while the battle is paused.</summary>
public enum AnimatorUpdateMode { Scaled, Unscaled }
