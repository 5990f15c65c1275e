using Eastwind.Engine.Scenes;
using Eastwind.Game.World;

namespace Eastwind.Content.Scenes;

/// <summary>The start-up scene: the game manager that lives for the whole run, and the way on to the menu.</summary>
public static class EnterSceneBuilder
{
    public const string GameManagerObject = "GameManager";

    public static void Build(Scene scene)
    {
        new SceneObject(GameManagerObject).AddComponent<GameManager>();
        new SceneObject("Gate").AddComponent<MenuLoader>();
    }
}
