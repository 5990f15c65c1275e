using Eastwind.Game.BattleUi;
using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Scenes;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Tests.World;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Statistics;
using Eastwind.Game.World;
using Eastwind.TestSupport.Loading;

namespace Eastwind.Game.Tests.Wiring;

/// <summary>The shipped scenes started the way the player starts them.</summary>
public class LevelStartTests
{
    private static GameWorld Shipped()
    {
        var w = new GameWorld();
        SceneCatalog.RegisterAll(w.Engine);
        return w;
    }

    private static Scene StartLevel(GameWorld w, string level, int country, bool resume = true)
    {
        Assert.True(LevelStarter.Start(w.Engine, level, country));
        // The battle opens paused on its settings; these tests watch it run, as after the panel's resume control.
        if (resume) BattleResume.Request(w.Engine);
        // The surface is built on a worker thread while frames go on: each frame waits for what that work owes it.
        w.Host.RunFramesUntil(() => w.Engine.Scenes.GetSceneByName(level)?.IsActivated == true, 60 * 60, $"level {level} never came up");
        return w.Engine.Scenes.GetSceneByName(level)!;
    }

    [Theory]
    [InlineData("01", true)]
    [InlineData("Guide", false)]
    public void Every_battle_but_the_tutorial_opens_paused_on_its_settings(string level, bool paused)
    {
        using var w = Shipped();
        StartLevel(w, level, Countries.Liu, resume: false);
        w.Frame(3);
        Assert.Equal(paused, UI.instance!.IsSettingShown);
        Assert.Equal(paused ? 0f : 1f, w.Engine.Time.TimeScale);
        if (!paused) return;
        // Its resume control runs the battle at normal speed.
        UI.instance.CloseSettingPanel();
        w.Frame();
        Assert.Equal(1f, w.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_start_scene_keeps_its_game_manager_and_goes_on_to_the_menu_with_the_rosters_table()
    {
        using var w = Shipped();
        w.Engine.Scenes.LoadScene(SceneNames.EnterScene);
        Assert.True(w.Host.RunUntil(() => w.Engine.Scenes.ActiveScene?.Name == SceneNames.MainMenu, 10));
        w.Frame(2);

        var gm = GameManager.instance;
        Assert.True(Component.Exists(gm));
        Assert.Same(w.Engine.Scenes.Survivors, gm!.SceneObject.Scene);
        Assert.Equal(1, w.Engine.Scenes.SceneCount);

        var editor = PropEditor.instance!;
        Assert.Equal(LevelCatalog.Roster.Select(g => g.Name), editor.roleFights.Select(f => f.SceneObject.Name));
        // Without an edited file the live table is the roster, row for row.
        Assert.Equal(
            LevelCatalog.Roster.Select(g => (g.Name, g.Hp, g.Command, g.Strength, g.Iq)),
            editor.roleUnitPropList.roleUnitDatas.Select(r => (r.name, r.maxHp, r.command, r.strength, r.iq)));
    }

    [Fact]
    public void A_general_who_appears_in_two_levels_has_the_same_statistics_in_both()
    {
        // The statistics table is keyed by name alone.
        var byName = LevelCatalog.All.SelectMany(l => l.Generals).GroupBy(g => g.Name);
        foreach (var same in byName)
            Assert.Single(same.Select(g => (g.Hp, g.Command, g.Strength, g.Iq, g.Morale, g.AttackDistance, g.ImpulseValue, g.PreferredType)).Distinct());
    }

    [Theory]
    [InlineData("01", 9)]
    [InlineData("Guide", 9)]
    public void A_level_started_as_the_menu_does_holds_every_citys_generals_registered_with_the_rosters_statistics(string level, int country)
    {
        using var w = Shipped();
        var scene = StartLevel(w, level, country);
        // The surface was built while the level loaded, not after it came up.
        var navigation = w.Engine.GetSystem<NavigationWorld>();
        Assert.NotNull(navigation.Surface);
        w.Frame(3);

        var record = LevelCatalog.Find(level)!;
        var manager = RoleManager.instance!;
        Assert.Same(scene, manager.SceneObject.Scene);
        Assert.Equal(record.Generals.Length, manager.roles.Count);
        Assert.Equal(record.Generals.Length, manager.roleDataList.roleDatas.Count);
        Assert.All(manager.fightsRoles, Assert.Empty);

        foreach (var g in record.Generals)
        {
            var o = scene.FindRoot(ScenePaths.Map)!.Find($"{ScenePaths.Citys}/{g.City}/{ScenePaths.GeneralPool}/{g.Holder}/{g.Name}")!;
            var role = o.GetComponent<Role>()!;
            var fight = o.GetComponent<RoleFight>()!;
            Assert.Contains(role, manager.roles);
            Assert.Equal((g.Name, g.Country, (int)g.PreferredType), (role.roleData.name, role.country, role.preferredType));
            Assert.Equal(g.Country != country, role.isAI);
            Assert.Same(o.Parent!.Parent!.Parent!.GetComponent<City>(), role.city);

            Assert.False(fight.Enabled);
            // Current values from the roster; base values from the menu's table, which also fixes the morale.
            Assert.Equal((g.Hp, g.Command, g.Strength, g.Iq), (fight.Hp, fight.Command, fight.Strength, fight.Iq));
            Assert.Equal((g.Hp, g.Command, g.Strength, g.Iq), (fight.maxHp, fight.command, fight.strength, fight.iq));
            Assert.Equal((99, 101), (fight.morale, fight.Morale));
            Assert.Equal((g.AttackDistance, g.ImpulseValue), (fight.AttackDistance, fight.impulseValue));

            // Idle: he walks his own compound only, and stands on it.
            var agent = o.GetComponent<NavAgent>()!;
            Assert.Same(agent, role.agent);
            Assert.Equal((NavAreas.Bit(g.Country), NavRadiusClass.Large), (agent.AreaMask, agent.RadiusClass));
            Assert.Equal(agent.AreaMask, role.AreaMask);
            Assert.True(navigation.IsAllowed(o.Position, agent.AreaMask), $"{g.Name} stands off his compound at {o.Position}");
        }
    }

    [Fact]
    public void The_level_calendar_starts_at_the_levels_date_and_runs()
    {
        using var w = Shipped();
        StartLevel(w, "01", 8);
        var date = Date.instance!;
        var calendar = Level01Tables.Calendar;
        Assert.Equal((calendar.BeginYear, calendar.BeginMonth, calendar.BeginDay, calendar.ExchangeRate), (date.year, date.month, date.day, date.exchangeRate));
        Assert.Equal((calendar.BeginYear, calendar.BeginMonth), (date.beginYear, date.beginMonth));
        w.Host.RunSeconds(calendar.ExchangeRate + 0.5f);
        Assert.Equal(calendar.BeginDay + 1, date.day);
    }

    [Fact]
    public void A_general_who_is_given_another_mask_passes_it_to_his_agent_and_walks_by_it()
    {
        using var w = Shipped();
        StartLevel(w, "01", 8);
        w.Frame();
        var role = RoleManager.instance!.roles[0];
        Assert.Equal(8, role.country);
        // No longer strolling at home, where his walks would override the order below.
        role.GetComponent<RoleIdle>()!.Enabled = false;
        role.FightAreaMask();
        Assert.Equal(NavAreas.AllAreas & ~NavAreas.Bit(9) & ~NavAreas.Bit(10), role.agent!.AreaMask);

        // Sent out of the gate: the field mask lets him through, where the idle one held him in.
        var compound = Level01Tables.Level.Map.Compounds.First(c => c.City == role.city!.SceneObject.Name);
        var target = compound.GateOutside + compound.GateDirection * 8;
        role.agent.SetDestination(new Vector3(target.X, 0, target.Y));
        w.Host.RunSeconds(12);
        Assert.True(Vector2.Distance(new Vector2(role.SceneObject.Position.X, role.SceneObject.Position.Z), target) < 1.5f, $"he stopped at {role.SceneObject.Position}");
    }
}
