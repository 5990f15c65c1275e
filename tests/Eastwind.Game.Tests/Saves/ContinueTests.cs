/*
 * Takes three battles through a save and back: each test plays a level, brings a general into some
 * state, saves, and plays again from the same SaveLevel with continued set. What the first battle
 * held is copied into locals before the second starts, because the static managers are read again
 * afterwards for the second battle's values.
 */
using System.Numerics;
using Eastwind.Game.Economy;
using Eastwind.Game.Persistence;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Saves;

public class ContinueTests
{
    [Fact]
    public void A_battle_saved_with_a_team_in_the_field_continues_paused_where_it_stood()
    {
        using var saves = new SaveLevel();
        var first = saves.Play();
        var guan = first.Form("夏口", "关羽", 2, 12);
        Assert.True(first.RunUntil(() => guan.isSoldiersOk, 5f));
        // Sends him to a point about 20.6 units away, so that the save is taken after he has been
        // given a walk, not while he stands at the gate.
        guan.targetPosition = guan.SceneObject.Position + new Vector3(-20f, 0f, 5f);
        first.RunSeconds(2f);
        Assert.True(first.Save());
        Assert.Equal(SaveAndLoad.SavedTip, first.Tip);
        // Read after Save returns, since Save can run frames of its own and the positions are
        // later compared exactly.
        var at = guan.SceneObject.Position;
        var soldiers = guan.Soldiers.ConvertAll(s => s.SceneObject.Position);
        int money = ResourceManager.instance!.resource_L[0];
        int day = Date.instance!.day;

        var second = saves.Play(continued: true);
        var again = second.General("关羽").roleFight!;
        Assert.True(again.Enabled);
        Assert.Equal(at, again.SceneObject.Position);
        // Lists compare element by element, so the soldiers must come back in the same order as
        // well as in the same places.
        Assert.Equal(soldiers, again.Soldiers.ConvertAll(s => s.SceneObject.Position));
        Assert.Equal(money, ResourceManager.instance!.resource_L[0]);
        Assert.Equal(day, Date.instance!.day);
        Assert.Equal(0f, second.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_team_standing_at_its_gate_stands_there_still_when_the_continued_battle_runs()
    {
        using var saves = new SaveLevel();
        var first = saves.Play();
        var zhang = first.Form("夏口", "张飞", 0, 6);
        Assert.True(first.RunUntil(() => zhang.isSoldiersOk, 5f));
        first.RunSeconds(2f);
        var at = zhang.SceneObject.Position;
        Assert.True(first.Save());

        var second = saves.Play(continued: true);
        var again = second.General("张飞").roleFight!;
        // A continued battle opens at time scale 0; without this the three seconds would pass with
        // the clock stopped and show nothing about walking.
        second.Resume();
        second.RunSeconds(3f);
        // He was given no walk: the point his idle stroll left on his mover is not one.
        Assert.True(Vector3.Distance(at, again.SceneObject.Position) < 0.5f, $"he walked from {at} to {again.SceneObject.Position}");
    }

    [Fact]
    public void A_general_saved_as_he_fell_comes_back_at_home_free_to_lead_again()
    {
        using var saves = new SaveLevel();
        var first = saves.Play();
        var zhang = first.Form("夏口", "张飞", 0, 6);
        Assert.True(first.RunUntil(() => zhang.isSoldiersOk, 5f));
        first.RunSeconds(1f);
        // No frame is run between this blow and the save, so the save starts while he has only
        // just fallen.
        zhang.roleLife!.Hurt(1_000_000);
        Assert.True(zhang.roleLife.IsFallen);
        Assert.True(first.Save());

        var second = saves.Play(continued: true);
        var again = second.General("张飞");
        var home = second.City("夏口");
        Assert.Equal(Role.State.idle, again.state);
        Assert.False(again.roleFight!.Enabled);
        Assert.Contains(again, home.theRolesInCity);
        Assert.Equal(home.SceneObject.Position, again.SceneObject.Position);
        second.Resume();
        home.makeSuerRole("张飞");
        home.makeSoldierType(0);
        // These are the calls Battle.Form makes, in the same order; 300 stands for three soldiers.
        // They show that the city accepts him as a leader again, beyond his merely being listed
        // there.
        home.makeSoldierCount(300);
        Assert.True(again.roleFight.Enabled, "he could not lead a team again");
    }
}
