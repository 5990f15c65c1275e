using Eastwind.Engine.Scenes;
using Eastwind.Game.World;

namespace Eastwind.Content.Scenes;

/// <summary>Stands in for the start-up gate until it exists: goes straight on to the main menu.</summary>
public sealed class MenuLoader : Component
{
    protected override void OnStart()
    {
        if (Engine.Scenes.IsRegistered(SceneNames.MainMenu)) Engine.Scenes.LoadScene(SceneNames.MainMenu);
        else Engine.Log.Error("There is no main menu to go on to.");
    }
}
