using System.Numerics;
using Eastwind.Engine.Scenes;

namespace Eastwind.Game.Units.Generals;

/// <summary>
/// The level's selection as the taps leave it: what is selected, what the second tap named, and the ground point it
/// chose (zero for none). Generals read it every frame and clear or pass it on when they have acted.
/// </summary>
public interface ISelection
{
    SceneObject? FirstSelected { get; set; }
    SceneObject? SecondSelected { get; set; }
    Vector3 TargetPosition { get; set; }
}
