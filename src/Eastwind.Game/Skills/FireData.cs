using System.Numerics;

namespace Eastwind.Game.Skills;

/// <summary>One burning fire as a save keeps it.</summary>
public sealed class FireData
{
    /// <summary>The name of the general whose boat burns; empty for a fire on land.</summary>
    public string boatTargetName = "";
    public int life;
    public float time;
    public Vector3 pos;
    public Vector3 shapeScale;
}
