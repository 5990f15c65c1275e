using Eastwind.Engine;
using Eastwind.Engine.Scenes;
using Eastwind.Game.BattleUi;

namespace Eastwind.Content.Scenes;

/// <summary>
/// For developer runs and test fixtures: the battle about to open paused on its settings is resumed at once, as the
/// panel's resume control would, and only that once.
/// </summary>
public sealed class BattleResume : Component
{
    public const string ObjectName = "BattleResume";

    /// <summary>Asks for the next battle to run as it opens; one request serves however many ask.</summary>
    public static BattleResume Request(GameEngine engine)
    {
        engine.MakeCurrent();
        if (engine.Find("/" + ObjectName)?.GetComponent<BattleResume>() is { } asked && !asked.IsDestroyed) return asked;
        var o = new SceneObject(ObjectName);
        engine.Scenes.KeepAcrossScenes(o);
        return o.AddComponent<BattleResume>();
    }

    protected override void OnFrame()
    {
        if (UI.instance is not { IsSettingShown: true } screen) return;
        screen.CloseSettingPanel();
        SceneObject.Destroy(SceneObject);
    }
}
