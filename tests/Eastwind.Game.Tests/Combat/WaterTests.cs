/*
 * Sends a general and his team over a painted river in a CombatWorld and checks boarding, landing
 * and damage while afloat. River is passed to the world as its paint callback, and setting
 * targetPosition then starts the crossing. Frames run until the boat flags change, with a limit on
 * the wait so a stuck crossing fails instead of hanging.
 */
using System.Numerics;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Mounts;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Combat;

public class WaterTests
{
    // Water east of x = 6, its surface at −1.5.
    private static void River(NavMapDescription map)
    {
        map.WaterSurfaceHeight = -1.5f;
        for (int r = 0; r < map.Rows; r++)
            for (int c = 0; c < map.Columns; c++)
            {
                // The test uses the cell's centre: with an origin of 0 and cells of size 1, column
                // 6 has its centre at 6.5 and is the first to become water.
                float x = map.OriginX + (c + 0.5f) * map.CellSize;
                if (x > 6f) map.SetCell(c, r, NavAreas.Water, -3f);
            }
    }

    [Fact]
    public void A_general_with_ten_soldiers_waits_on_the_water_until_all_are_aboard()
    {
        using var w = new CombatWorld(paint: River);
        var cao = w.General("曹操", Countries.Cao, Vector3.Zero, command: 85);
        cao.AttackDistance = 1.5f;
        var team = w.Team(cao, 10);
        w.Frame(5);
        cao.targetPosition = new Vector3(20, 0, 0);
        Assert.True(w.Field.Host.RunUntil(() => cao.isBoat, 2000));
        Assert.True(cao.isEmbarkation);
        Assert.Equal(7f, cao.AttackDistance);
        // With command 85 this is 285 / 300 * 2 = 1.9, compared to four decimals.
        Assert.Equal((85 + 200) / 300f * 2f, cao.agent!.Speed, 4);

        // He stands while any soldier is still on its way aboard.
        bool movedEarly = false;
        while (team.Any(s => !s.isBoat))
        {
            w.Frame();
            if (team.Any(s => s.isEmbarkation) && !cao.agent.IsStopped) movedEarly = true;
            Assert.True(w.Engine.Time.FrameCount < 5000);
        }
        Assert.False(movedEarly);
        // The loop ends in the frame the last soldier boards, so one more frame runs before the
        // general's own flags are read.
        w.Frame();
        Assert.False(cao.isEmbarkation);
        Assert.False(cao.agent.IsStopped);
        Assert.Equal(cao.maxHp + team.Sum(s => s.maxHp), cao.boat_maxHp);
        // Soldiers aboard are shrunk to nothing, not deactivated; landing must restore the 0.75
        // scale checked below.
        Assert.All(team, s => Assert.Equal(Vector3.Zero, s.SceneObject.LocalScale));
        Assert.All(team, s => Assert.Equal(7f, s.AttackDistance));

        // Back to land: the reach he had before boarding comes back, and his soldiers take it.
        cao.targetPosition = new Vector3(-10, 0, 0);
        Assert.True(w.Field.Host.RunUntil(() => !cao.isBoat && !cao.isAshore && team.All(s => !s.isBoat), 4000));
        Assert.Equal(1.5f, cao.AttackDistance);
        Assert.All(team, s => Assert.Equal(1.5f, s.AttackDistance));
        Assert.All(team, s => Assert.Equal(new Vector3(0.75f), s.SceneObject.LocalScale));
    }

    [Fact]
    public void Damage_to_a_boat_goes_to_the_first_living_soldier_aboard_and_the_boat_sinks_once_with_one_wreck()
    {
        using var w = new CombatWorld(paint: River);
        // The Boat goes on the template before w.General is called, so the general made from it
        // has one with a wreck to leave.
        var boatNode = w.Field.GeneralTemplate.GetChild(RoleFight.BoatChild);
        var boat = boatNode.AddComponent<Boat>();
        boat.boom = SceneObject.CreateTemplate("Boom");
        var cao = w.General("曹操", Countries.Cao, new Vector3(2, 0, 0));
        var team = w.Team(cao, 2);
        w.Frame(3);
        cao.targetPosition = new Vector3(14, 0, 0);
        Assert.True(w.Field.Host.RunUntil(() => cao.isBoat && team.All(s => s.isBoat), 2000));
        int hp = cao.Hp;
        // The two soldiers add 1000 each to the general's own points.
        Assert.Equal(hp + 2000, cao.boat_Hp);

        cao.roleLife!.Hurt(200);
        Assert.Equal(hp, cao.Hp);
        Assert.Equal(800, team[0].Hp);
        Assert.Equal(1000, team[1].Hp);

        // A blow bigger than what is left costs the boat only what the soldier had.
        int boatBefore = cao.boat_Hp;
        // The first soldier has 800 left, so the other 100 is lost and does not pass to the
        // second. The 1500 blow then takes only the second's 1000, making 1800 in all.
        cao.roleLife.Hurt(900);
        Assert.Equal(boatBefore - 800, cao.boat_Hp);
        Assert.DoesNotContain(team[0], cao.Soldiers);
        cao.roleLife.Hurt(1500);
        Assert.Equal(boatBefore - 1800, cao.boat_Hp);
        Assert.Empty(cao.Soldiers);
        Assert.Equal(hp, cao.Hp);

        // With no soldiers left, the boat's points equal the general's own, so this blow is
        // exactly enough to sink it.
        cao.roleLife.Hurt(cao.boat_Hp);
        Assert.True(cao.roleLife.IsFallen);
        Assert.Equal(RoleFight.State.die, cao.state);
        // Extra frames give a repeated sinking time to leave a second wreck, which the count would
        // catch.
        w.Frame(10);
        Assert.Equal(1, CountCopies(w, "Boom"));
    }

    private static int CountCopies(CombatWorld w, string name)
    {
        int n = 0;
        var scene = w.Engine.Scenes.ActiveScene!;
        foreach (var root in scene.Roots) if (root.Name == name) n++;
        return n;
    }
}
