/*
 * Plays two whole sieges on a PlayLevel, one that the player wins and one that he loses. Both go
 * through the same chain: a team reaches a city, its Hp runs down until HasFallen, and the billing
 * panel then shows the result. The waits follow that order, each with its own time limit, so a
 * failure shows which stage was not reached.
 */
using Eastwind.Content.Scenes;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Input;
using Eastwind.Game.Units.Cities;

namespace Eastwind.Game.Tests.Play;

public class CityFallTests
{
    [Fact]
    public void Cavalry_from_Xiakou_sent_across_the_river_at_Wulin_takes_it_and_the_level_is_won()
    {
        // Wulin left to itself: with the computer playing, its generals would come out to defend it.
        using var level = new PlayLevel(computerPlayers: false);
        var home = level.City("夏口");
        var wulin = level.City("乌林");
        level.LookAt(home.SceneObject.Position);
        level.Tap(home.SceneObject.Position);
        level.Frame(1);
        home.makeSuerRole("关羽");
        home.makeSoldierType(2);
        // The count is the call that forms the team, so general and type must be chosen before it.
        // 3000 men make 30 soldiers, one for each hundred.
        home.makeSoldierCount(3000);
        var ours = home.cityRole!.roleFight!;
        Assert.True(level.RunUntil(() => ours.isSoldiersOk, 5f));
        level.Frame(2);
        Assert.Same(ours.SceneObject, Select.firstSelected);

        level.LookAt(wulin.SceneObject.Position);
        level.Tap(wulin.SceneObject.Position);
        Assert.Same(wulin.SceneObject, ours.attackCity);
        // The two waits can't be swapped or merged: isBoat is false before he reaches the river
        // too, so waiting only for false would pass at once.
        Assert.True(level.RunUntil(() => ours.isBoat, 40f), "he never took to the water");
        Assert.True(level.RunUntil(() => !ours.isBoat, 40f), "he never landed");
        Assert.True(level.RunUntil(() => wulin.HasFallen, 120f), $"乌林 stands at {wulin.Hp}");
        Assert.True(level.RunUntil(() => UI.instance!.billingPanel!.ActiveSelf, 5f), "no result after the fall");
        Assert.Equal("胜利", UI.instance!.resultsText!.Text);
        // The result stops the game's clock, so nothing that runs on scaled time moves on after
        // this.
        Assert.Equal(0f, level.World.Engine.Time.TimeScale);
        // An undefended city costs the attacker nobody: all 30 are still there.
        Assert.Equal(30, ours.Soldiers.Count);
    }

    [Fact]
    public void The_developers_enemy_team_left_alone_takes_Xiakou_and_the_level_is_lost()
    {
        // Filled in by the callback handed to PlayLevel, which needs the level's engine to make
        // the request.
        EnemyTeam enemy = null!;
        using var level = new PlayLevel(l => enemy = EnemyTeam.Request(l.World.Engine));
        Assert.True(level.RunUntil(() => enemy.isFormed, 10f));
        var home = level.City("夏口");
        Assert.True(level.RunUntil(() => home.Hp < home.maxHp, 20f), "the enemy never struck the walls");
        Assert.True(level.RunUntil(() => home.HasFallen, 180f), $"夏口 stands at {home.Hp}");
        Assert.True(level.RunUntil(() => UI.instance!.billingPanel!.ActiveSelf, 5f), "no result after the fall");
        Assert.Equal("失败", UI.instance!.resultsText!.Text);
        // Blows that land beyond the fall don't push Hp past this value.
        Assert.Equal(City.FallenHp, home.Hp);
    }
}
