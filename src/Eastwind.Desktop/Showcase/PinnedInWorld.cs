using System.Numerics;
using Eastwind.Engine.Scenes;

namespace Eastwind.Desktop.Showcase;

/// <summary>Keeps an object at a world place while the UI node it hangs under is laid out (a building preview).</summary>
public sealed class PinnedInWorld : Component
{
    public Vector3 Place { get; set; }
    public Quaternion Turn { get; set; } = Quaternion.Identity;

    protected override void OnLateFrame()
    {
        if (SceneObject.Position != Place) SceneObject.Position = Place;
        if (SceneObject.Rotation != Turn) SceneObject.Rotation = Turn;
    }
}
