/*
 * Drives level 01 through taps and checks what they do to a building's selection and to a team's
 * attack target. The first test places a farmland through the building manager and follows it
 * through a selecting tap, a second tap and a tap on the ground. The second has a player's team
 * and a Cao farmland requested as the level is built, aims the team by taps and waits for the
 * farmland to fall. Both move the camera with LookAt before the first tap, since a tap goes
 * through the screen.
 */
using System.Numerics;
using Eastwind.Content.Scenes;
using Eastwind.Engine.Scenes;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Buildings;
using Eastwind.Game.Input;
using Eastwind.Game.Tests.Play;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Buildings;

/// <summary>Level 01 as country 9: buildings picked by taps, and an enemy farmland razed by the player's team.</summary>
public class BuildingSelectionTests
{
    [Fact]
    public void A_tapped_building_shows_its_circle_and_bar_until_the_next_tap()
    {
        using var level = new PlayLevel();
        var hand = new PanelHand(level);
        var spot = hand.FitSpot(level.City("夏口").SceneObject.Position, 16, 24);
        Assert.True(hand.Manager.PutBilding(spot, 0, Countries.Liu));
        level.Frame();
        // Buildings come ordered by layer and then by list position, so Last is the new one as
        // long as no deeper layer is in use.
        var b = hand.Buildings(Countries.Liu).Last();
        level.LookAt(b.SceneObject.Position);
        Assert.False(b.mask!.ActiveSelf);

        level.Tap(b.SceneObject.Position + new Vector3(0, 1, 0));
        Assert.True(b.isSelected);
        Assert.True(b.mask.ActiveSelf);
        Assert.Same(b.SceneObject, Select.firstSelected);
        var bar = BarOf(b);
        Assert.True(bar.IsShown);

        // The same building again drops the selection; so does a tap on the ground.
        level.Tap(b.SceneObject.Position + new Vector3(0, 1, 0));
        Assert.False(b.isSelected);
        Assert.False(b.mask.ActiveSelf);
        Assert.Null(Select.firstSelected);
        level.Tap(b.SceneObject.Position + new Vector3(0, 1, 0));
        Assert.True(b.isSelected);
        // The offset is about 17 units along the ground, which puts the tap beside the building
        // and not on it.
        level.Tap(b.SceneObject.Position + new Vector3(12, 0, 12));
        Assert.False(b.isSelected);
        Assert.Null(Select.firstSelected);
        Assert.Equal(Vector3.Zero, Select.targetPosition);
    }

    [Fact]
    public void The_players_team_razes_an_enemy_farmland_put_down_by_the_developers_placement()
    {
        TestTeam? team = null;
        EnemyFarmland? target = null;
        using var level = new PlayLevel(l =>
        {
            team = TestTeam.Request(l.World.Engine, troopType: 0, soldierCount: 10);
            target = EnemyFarmland.Request(l.World.Engine);
        });
        // Team and farmland both take some frames to appear; leader and farmland are null until
        // then.
        Assert.True(level.RunUntil(() => team!.isFormed && target!.farmland is { IsRegistered: true }, 30));
        var leader = team!.leader!;
        var farmland = target!.farmland!;
        Assert.Equal(Countries.Cao, farmland.country);
        Assert.False(farmland.connect);
        var manager = BuildingManger.instance!;
        Assert.Equal((Countries.Cao, farmland.SceneObject.Position), (manager.buildingCountry, manager.buildingPos));

        // The midpoint brings both into view, so the two taps need no camera move between them.
        level.LookAt((leader.SceneObject.Position + farmland.SceneObject.Position) / 2);
        level.Tap(leader.SceneObject.Position + new Vector3(0, 1, 0));
        Assert.True(leader.isSelected);
        level.Tap(farmland.SceneObject.Position + new Vector3(0, 1, 0));
        // With a leader selected, the tap on an enemy building sets his target.
        Assert.Same(farmland.SceneObject, leader.roleFight!.attackTarget);

        Assert.True(level.RunUntil(() => !Component.Exists(farmland), 120), $"the farmland still has {farmland.Hp} health");
        level.Frame();
        Assert.Null(leader.roleFight.attackTarget);
        Assert.Single(level.World.Engine.Find("/对象池/DestroyPool")!.Children);
    }

    private static HealthBars BarOf(Building b)
    {
        var bars = HUD.instance!.SceneObject.GetChild(HUD.BarsChild);
        // Bars are matched by the building they follow, because their position among the children
        // does not tell whose they are.
        for (int i = 0; i < bars.ChildCount; i++)
            if (bars.GetChild(i).GetComponent<HealthBars>() is { } bar && bar.followBuilding == b) return bar;
        throw new Xunit.Sdk.XunitException("the building has no bar");
    }
}
