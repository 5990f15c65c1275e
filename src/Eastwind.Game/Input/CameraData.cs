using System.Numerics;

namespace Eastwind.Game.Input;

/// <summary>The camera's saved pose.</summary>
public sealed class CameraData
{
    public Vector3 pos;
    public Vector3 rotion;
}
