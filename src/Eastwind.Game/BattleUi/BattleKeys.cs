using Eastwind.Engine.Input;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Economy;
using Eastwind.Game.World;

namespace Eastwind.Game.BattleUi;

/// <summary>
/// The battle's keys, by action through the player's bindings (out of the box: Space pauses and resumes, = and −
/// change the speed, Q fires the selected general's troop skill, G opens or closes the generals' strip, B the building
/// panel, Esc cancels a drag, else closes the open panel, else opens or closes the settings).
/// </summary>
public sealed class BattleKeys : Component
{
    public UI? ui;
    public SpeedControl? speed;

    /// <summary>Set by a level that masks controls; a shut action's key does nothing.</summary>
    public static IKeyMasks? Masks { get => MasksSlot.Value; set => MasksSlot.Value = value; }
    private static readonly EngineSlot<IKeyMasks> MasksSlot = new();

    /// <summary>Whether <paramref name="action"/> was pressed and is not shut.</summary>
    public static bool Open(KeyBindings bound, TouchInput keys, string action) =>
        bound.WasPressed(keys, action) && Masks?.Shuts(action) != true;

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
        var bound = GameSettings.Of(Engine).Keys;
        if (bound.WasPressed(keys, KeyActions.Pause)) speed?.TogglePause();
        // The keypad's + and − always change the speed too.
        if (bound.WasPressed(keys, KeyActions.SpeedUp) || keys.WasKeyPressed("Plus")) speed?.Step(+1);
        if (bound.WasPressed(keys, KeyActions.SpeedDown) || keys.WasKeyPressed("KpMinus")) speed?.Step(-1);
        if (Open(bound, keys, KeyActions.Skill)) ui?.FireSelectedSkill();
        if (Open(bound, keys, KeyActions.Generals)) ToggleStrip();
        if (bound.WasPressed(keys, KeyActions.Back)) Escape();
        if (Open(bound, keys, KeyActions.Buildings)) ToggleBuildingPanel();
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
