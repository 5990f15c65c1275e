using Eastwind.Engine.Scenes;
using Eastwind.Game.Input;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.BattleUi;

/// <summary>
/// The keys that reach the player's generals: a number picks the field general at that place in the strip (again,
/// and the camera goes to him), the next-general key steps through them, the home key brings the camera to the first
/// city and the send-home key orders the selected general home. Each goes through the selection a tap would make.
/// </summary>
public sealed class GeneralKeys : Component
{
    public UI? ui;

    protected override void OnStart() => ui ??= UI.instance;

    protected override void OnFrame()
    {
        var keys = Engine.Input;
        if (keys.KeysPressed.Count == 0 || KeyFocus.IsTaken || GameManager.instance is not { isLoad: false } gm) return;
        if (ui is not { } screen || screen.IsResultShown || screen.IsSettingShown) return;
        var bound = GameSettings.Of(Engine).Keys;
        for (int i = 0; i < KeyActions.GeneralKeys; i++)
            if (BattleKeys.Open(bound, keys, KeyActions.General(i))) Pick(screen, i);
        if (BattleKeys.Open(bound, keys, KeyActions.NextGeneral)) Next(screen);
        if (BattleKeys.Open(bound, keys, KeyActions.HomeCity) && FirstCity(gm.playerCountry) is { } home) CameraFellow.instance?.GlideTo(home.SceneObject.Position);
        if (BattleKeys.Open(bound, keys, KeyActions.SendHome)) SendHome();
    }

    /// <summary>The field general at <paramref name="index"/>: picked, or, when he is picked already, looked at.</summary>
    public void Pick(UI screen, int index)
    {
        var list = screen.FieldGenerals;
        if (index < 0 || index >= list.Count || RoleOf(list[index]) is not { } role) return;
        if (ReferenceEquals(Live(Select.firstSelected), role.SceneObject))
        {
            CameraFellow.instance?.GlideTo(role.SceneObject.Position);
            return;
        }
        screen.PickFieldGeneral(role);
    }

    /// <summary>The field general after the selected one (the first when none is), picked and looked at.</summary>
    public void Next(UI screen)
    {
        var list = screen.FieldGenerals;
        if (list.Count == 0) return;
        var selected = Live(Select.firstSelected);
        int at = -1;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].SceneObject, selected)) at = i;
        var role = RoleOf(list[(at + 1) % list.Count]);
        if (role is null) return;
        if (!ReferenceEquals(selected, role.SceneObject)) screen.PickFieldGeneral(role);
        CameraFellow.instance?.GlideTo(role.SceneObject.Position);
    }

    /// <summary>The selected general of the player's, out in the field, goes home: his city becomes the second selection, as a tap on it makes it.</summary>
    public static bool SendHome()
    {
        if (Live(Select.firstSelected) is not { Tag: Tags.Role } first) return false;
        var role = first.GetComponent<Role>();
        if (role is null || !role.IsPlayers || role.isInTheCity || role.city is not { } city || !Component.Exists(city)) return false;
        if (Live(Select.secondSelected) is not null) return false;
        Select.secondSelected = city.SceneObject;
        Select.selectedFlag = true;
        return true;
    }

    /// <summary>The player's first city still standing, in the level's order.</summary>
    public static City? FirstCity(int country)
    {
        if (CityManager.instance is not { } cities) return null;
        foreach (var c in cities.citys)
            if (Component.Exists(c) && c.country == country) return c;
        return null;
    }

    private static Role? RoleOf(RoleFight fight) => Component.Exists(fight) ? fight.role ?? fight.GetComponent<Role>() : null;

    private static SceneObject? Live(SceneObject? o) => SceneObject.Exists(o) ? o : null;
}
