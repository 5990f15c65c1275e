using System.Numerics;
using Eastwind.Content.Scenes;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Tests.Combat;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Hud;

/// <summary>
/// The open field played as country 9, with 关羽 (9) and 孙权 (10, an ally) out with their teams and the real overhead
/// display over them.
/// </summary>
public sealed class HudField : IDisposable
{
    public HudField(Role.RoleType type = Role.RoleType.Infantry)
    {
        Combat = new CombatWorld(Countries.Liu);
        Own = Combat.General("关羽", Countries.Liu, new Vector3(0, 0, 0), type);
        Ally = Combat.General("孙权", Countries.Sun, new Vector3(30, 0, 0), type);
        Hud = HudBuilder.Build(new SceneObject("HUD"));
        Frame(2);
    }

    public CombatWorld Combat { get; }
    public RoleFight Own { get; }
    public RoleFight Ally { get; }
    public HUD Hud { get; }

    public SceneObject Bars => Hud.SceneObject.GetChild(HUD.BarsChild);
    public SceneObject Names => Hud.SceneObject.GetChild(HUD.NamesChild);

    public void Frame(int n = 1) => Combat.Frame(n);

    public void Seconds(float s) => Combat.Seconds(s);

    /// <summary>Soldiers joined to the general's team, each given its bar as a city gives it.</summary>
    public List<Soldier> Team(RoleFight general, int count)
    {
        var team = Combat.Team(general, count);
        foreach (var s in team) Hud.NewHealthBars(s.SceneObject);
        Frame();
        return team;
    }

    /// <summary>The live bars that follow this soldier.</summary>
    public List<HealthBars> BarsOf(Soldier soldier)
    {
        var found = new List<HealthBars>();
        for (int i = 0; i < Bars.ChildCount; i++)
            if (Bars.GetChild(i).GetComponent<HealthBars>() is { } bar && !bar.SceneObject.IsDestroyed && bar.followSoldier == soldier) found.Add(bar);
        return found;
    }

    public static Vector4 FillColour(HealthBars bar) => bar.hpImage!.Color;

    public void Dispose() => Combat.Dispose();
}
