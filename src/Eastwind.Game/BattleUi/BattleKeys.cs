using Eastwind.Engine.Input;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Economy;
using Eastwind.Game.World;

namespace Eastwind.Game.BattleUi;

/// <summary>
/// The battle's keys: Space pauses and resumes, + and − change the speed, Q fires the selected general's troop skill,
/// G opens or closes the generals' strip, B the building panel, Esc cancels a drag, else closes the open panel, else
/// opens or closes the settings.
/// </summary>
public sealed class BattleKeys : Component
{
    public UI? ui;
    public SpeedControl? speed;

    [NotCopied] private TouchInput? input;

    protected override void OnStart()
    {
        ui ??= UI.instance;
        speed ??= SceneObject.GetComponentInChildren<SpeedControl>(includeInactive: true);
        input = Engine.Input;
    }

    protected override void OnFrame()
    {
        var keys = input;
        // The help pages, open over the settings, have the keys to themselves.
        if (keys is null || keys.KeysPressed.Count == 0 || GameManager.instance is { isLoad: true } || KeyFocus.IsTaken) return;
        if (keys.WasKeyPressed("Space")) speed?.TogglePause();
        if (keys.WasKeyPressed("Equals") || keys.WasKeyPressed("Plus")) speed?.Step(+1);
        if (keys.WasKeyPressed("Minus")) speed?.Step(-1);
        if (keys.WasKeyPressed("Q")) ui?.FireSelectedSkill();
        if (keys.WasKeyPressed("G")) ToggleStrip();
        if (keys.WasKeyPressed("Escape")) Escape();
        if (keys.WasKeyPressed("B")) ToggleBuildingPanel();
    }

    // Not over the result, the settings or a drag under way: the panel is for placing while the battle is open.
    private void ToggleBuildingPanel()
    {
        if (ui is not { } screen || screen.IsResultShown || screen.IsSettingShown || screen.isBuildingDrag) return;
        screen.BuildingPanelButtonClick();
    }

    // Not over the result or the settings: the strip would open under them.
    private void ToggleStrip()
    {
        var screen = ui;
        if (screen is null || screen.IsResultShown || screen.IsSettingShown) return;
        screen.FightRolesPanelButtonClick();
        screen.PlayButtonAudio();
    }

    private void Escape()
    {
        var screen = ui;
        if (screen is null || screen.IsResultShown) return;
        if (screen.CancelBuildingDrag()) return;
        if (screen.CloseOpenPanel()) return;
        if (screen.CloseBuildingPanel()) return;
        if (BalanceResource.instance is { } exchange && exchange.CloseOperatePanel()) return;
        if (screen.IsSettingShown) screen.CloseSettingPanel();
        else screen.DisplaySettingPanel();
    }
}
