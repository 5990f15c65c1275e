using System.Numerics;
using Eastwind.Engine.Scenes;

namespace Eastwind.Game.Input;

/// <summary>One engine's selection as the taps leave it.</summary>
internal sealed class SelectState
{
    public SceneObject? firstSelected;
    public SceneObject? secondSelected;
    public Vector3 targetPosition;
    public bool selectedFlag = true;
    public bool isCameraOperation;
    public bool isUIOperation;
}
