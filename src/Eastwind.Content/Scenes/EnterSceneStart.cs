using Eastwind.Engine.Scenes;
using Eastwind.Game.Menus;

namespace Eastwind.Content.Scenes;

/// <summary>What the start-up scene does as it opens: it starts the anti-addiction service and the gate.</summary>
public sealed class EnterSceneStart : Component
{
    protected override void OnStart()
    {
        AntiAddiction.instance?.InitAnti();
        GetComponent<EnterScene>()?.EnterGame();
    }
}
