/*
 * Checks how a general and his soldiers behave in the field: marching, turning on a target,
 * waypoints, roads, fire, boats, striking and going home. Tests build a FieldWorld of their own,
 * place generals and teams in it, give an order by setting the general's fields or calling
 * LockAttack, then step frames and read the state back. Orders are acted on as frames run, so a
 * check made before Frame or RunUntil would see the old state. Volume makes the road and fire
 * areas, while the city test puts its trigger on the city's own node.
 */
using System.Numerics;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Movement;

public class RoleFightMovementTests
{
    /// <summary>
    /// The tag is what tells a road from a fire. The collider is handed back so that a test can
    /// move its node later, which is how the fire test makes the general leave a fire without
    /// walking.
    /// </summary>
    private static BoxCollider Volume(string tag, Vector3 at, Vector3 size)
    {
        var o = new SceneObject(tag) { Tag = tag };
        o.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    [Fact]
    public void A_team_stays_put_until_its_last_soldier_exists()
    {
        using var w = new FieldWorld();
        var general = w.General("曹操", Countries.Cao, Vector3.Zero);
        // With complete: false the team is left unfinished, so isSoldiersOk stays unset and holds
        // the order back.
        w.Team(general, 3, complete: false);
        general.targetPosition = new Vector3(20f, 0f, 0f);
        w.Frame(60);
        Assert.Equal(0f, general.SceneObject.Position.X, 3);
        Assert.Equal(RoleFight.State.idle, general.state);

        // No new order is given here: the target set earlier must have been kept while he waited,
        // and he sets off for it once the flag is raised.
        general.isSoldiersOk = true;
        w.Frame(60);
        Assert.True(general.SceneObject.Position.X > 1f);
        Assert.Equal(RoleFight.State.move, general.state);
        Assert.True(general.animator!.GetBool("move"));
        // Exact equality works because the animator gets the agent's own speed, with no scaling
        // between them.
        Assert.Equal(general.agent!.Speed, general.animator.GetFloat("moveSpeed"));
    }

    [Fact]
    public void A_move_order_while_attacking_drops_the_target_and_the_line_turns_to_walking()
    {
        using var w = new FieldWorld();
        var general = w.General("曹操", Countries.Cao, Vector3.Zero);
        var team = w.Team(general, 2);
        var enemy = w.General("刘备", Countries.Liu, new Vector3(15f, 0f, 0f));
        general.LockAttack(enemy.SceneObject);
        // Twenty frames are enough for the lock to set the path and its line, but not to cover the
        // 15 units, so the new order reaches him while he is still after his enemy.
        w.Frame(20);
        Assert.Same(w.AttackLine, general.lineRenderer!.Material);
        Assert.True(general.lineRenderer.PointCount >= 2, "the player's general draws his path");
        // The agent is sent to the enemy's own position, not to a point short of it.
        Assert.True(Vectors.FlatDistance(general.agent!.Destination, enemy.SceneObject.Position) < 0.01f);

        general.targetPosition = new Vector3(0f, 0f, 20f);
        w.Frame(1);
        Assert.Null(general.attackTarget);
        // The order is used up within one frame. Zero in targetPosition means no order is waiting,
        // and the point itself is now the agent's destination.
        Assert.Equal(Vector3.Zero, general.targetPosition);
        Assert.Same(w.WalkLine, general.lineRenderer.Material);
        Assert.Equal(new Vector3(0f, 0f, 20f), general.agent.Destination);
        // The soldiers must drop their target in the same frame as their general, or they would
        // fight on while he walks away.
        Assert.All(team, s => Assert.Null(s.attackTarget));
    }

    [Fact]
    public void The_computer_skips_a_waypoint_after_standing_two_seconds_before_it()
    {
        // Country 8's compound lies east of x = 10; a general of country 9 may not enter it.
        using var w = new FieldWorld(Countries.Cao, map =>
        {
            // A cell is marked by its centre. With an origin of -50 and cells 1 wide, column 59
            // has its centre at 9.5 and stays open, and column 60 at 10.5 is closed.
            for (int r = 0; r < map.Rows; r++)
            for (int c = 0; c < map.Columns; c++)
                if (map.OriginX + (c + 0.5f) * map.CellSize > 10f) map.SetCell(c, r, NavAreas.Country8, 0f);
        });
        // The player holds Cao, so this general is run by the computer. He has no team, so the
        // flag that lets him march is set by hand.
        var general = w.General("刘备", Countries.Liu, Vector3.Zero);
        general.isSoldiersOk = true;
        Assert.True(general.role!.isAI);
        var second = new Vector3(0f, 0f, 15f);
        // The first waypoint lies inside the closed ground and can't be reached; the second is on
        // open ground.
        general.ai_targetPositions.Add(new Vector3(20f, 0f, 0f));
        general.ai_targetPositions.Add(second);

        float standing = 0f;
        // If no waypoint is ever dropped, -1 remains and fails the range check below.
        float standingWhenSkipped = -1f;
        for (int i = 0; i < 60 * 20 && general.ai_targetPositions.Count == 2; i++)
        {
            w.Frame(1);
            // Read standing before it is updated. In the frame that drops the waypoint he may
            // already be moving again, which would reset the total to 0 and lose the time he had
            // waited.
            if (general.ai_targetPositions.Count == 1) standingWhenSkipped = standing;
            standing = general.agent!.Velocity.Length() < 0.1f ? standing + w.Engine.Time.DeltaTime : 0f;
        }
        Assert.Single(general.ai_targetPositions);
        // The border is at 10; the extra half unit allows for how close to it he comes to a halt.
        Assert.True(general.SceneObject.Position.X < 10.5f, "he never entered the forbidden area");
        Assert.InRange(standingWhenSkipped, 1.95f, 2.1f);

        w.Frame(60 * 12);
        Assert.Empty(general.ai_targetPositions);
        Assert.True(Vectors.FlatDistance(general.SceneObject.Position, second) < 0.6f);
    }

    [Fact]
    public void A_road_speeds_up_the_general_and_the_soldiers_with_him_and_leaving_it_gives_their_pace_back()
    {
        using var w = new FieldWorld();
        var general = w.General("曹操", Countries.Cao, Vector3.Zero);
        var team = w.Team(general, 4);
        float generalSpeed = general.agent!.Speed;
        var before = team.Select(s => s.agent!.Speed).ToArray();
        // The road is centred on z = 10 and 4 deep, so it covers 8 to 12. At 200 wide he can't
        // walk round it.
        Volume(Tags.Roal, new Vector3(0f, 0f, 10f), new Vector3(200f, 4f, 4f));

        general.targetPosition = new Vector3(0f, 0f, 30f);
        w.Host.RunUntil(() => general.SceneObject.Position.Z > 10f, 600);
        Assert.Equal(generalSpeed * 1.5f, general.agent.Speed, 4);
        // The soldiers' pace changes with their general's, wherever each of them stands at that
        // moment.
        for (int i = 0; i < team.Count; i++) Assert.Equal(before[i] * 1.5f, team[i].agent!.Speed, 4);
        // This soldier joins on the road and never had the raise. When the general leaves, his
        // speed must stay as it is: dividing the whole team by 1.5 would slow him below his own
        // pace.
        var late = w.Team(general, 1)[0];
        float lateSpeed = late.agent!.Speed;

        w.Host.RunUntil(() => general.SceneObject.Position.Z > 14f, 600);
        // By 14 he is clear of the road's far edge at 12, and the two frames let the exit take
        // effect.
        w.Frame(2);
        Assert.Equal(generalSpeed, general.agent.Speed, 4);
        for (int i = 0; i < team.Count; i++) Assert.Equal(before[i], team[i].agent!.Speed, 4);
        Assert.Equal(lateSpeed, late.agent.Speed, 4);
    }

    [Fact]
    public void Two_fires_entered_and_one_left_keep_him_burning()
    {
        using var w = new FieldWorld();
        var general = w.General("曹操", Countries.Cao, Vector3.Zero);
        // The boxes span -1.5 to 1.5 and -1 to 2 along X, so a general at the origin stands in
        // both. Two entries must count as 2, since a plain flag would be cleared by the first
        // exit.
        var a = Volume(Tags.Fire, Vector3.Zero, new Vector3(3f, 3f, 3f));
        var b = Volume(Tags.Fire, new Vector3(0.5f, 0f, 0f), new Vector3(3f, 3f, 3f));
        w.Frame(3);
        Assert.True(general.isburned);
        Assert.Equal(2, general.burnedCount);

        // The fire is moved, not the general. The count falls from 2 to 1 and he burns on; at 0
        // the flag goes out.
        a.SceneObject.Position = new Vector3(50f, 0f, 50f);
        w.Frame(3);
        Assert.True(general.isburned);
        Assert.Equal(1, general.burnedCount);

        b.SceneObject.Position = new Vector3(-50f, 0f, 50f);
        w.Frame(3);
        Assert.False(general.isburned);
        Assert.Equal(0, general.burnedCount);
    }

    [Theory]
    [InlineData(Role.RoleType.Infantry, false, 0)]
    [InlineData(Role.RoleType.Cavalry, false, 2)]
    [InlineData(Role.RoleType.Infantry, true, 1)]
    [InlineData(Role.RoleType.Archer, true, 1)]
    [InlineData(Role.RoleType.Cavalry, true, 3)]
    public void Aboard_a_boat_the_mounted_play_the_mounted_archer_and_the_rest_the_archer(Role.RoleType type, bool boat, int expected)
    {
        using var w = new FieldWorld();
        var general = w.General("周瑜", Countries.Cao, Vector3.Zero, type);
        var soldier = w.Team(general, 1)[0];
        // There is no water in this world, so the boat flags are set by hand, on the general and
        // on the soldier. One frame then carries the choice into both animators: 1 for those on
        // foot, 3 for the mounted.
        general.isBoat = boat;
        soldier.isBoat = boat;
        w.Frame(1);
        Assert.Equal(expected, general.animator!.GetInteger("roleType"));
        Assert.Equal(expected, soldier.animator!.GetInteger("soldierType"));
    }

    [Fact]
    public void Within_reach_each_strike_clip_is_one_strike()
    {
        using var w = new FieldWorld();
        var general = w.General("曹操", Countries.Cao, Vector3.Zero);
        general.isSoldiersOk = true;
        // At 1.5 units the enemy is already within reach, so the frames below are spent striking,
        // not walking.
        var enemy = w.General("刘备", Countries.Liu, new Vector3(0f, 0f, 1.5f));
        enemy.SceneObject.Rotation = Rotations.FromEuler(0f, 180f, 0f);
        int strikes = 0;
        // Blows are counted through the animator's TransmitHurt event, which stands for one strike
        // landing, rather than by watching clip names.
        general.animator!.On(general, "TransmitHurt", () => strikes++);
        general.LockAttack(enemy.SceneObject);

        // The flag may rise in the frame the clip starts, never for longer.
        int longestFlagDuringStrike = 0, run = 0;
        for (int i = 0; i < 60 * 4; i++)
        {
            w.Frame(1);
            bool flagged = RoleFight.IsStrikeClip(general.animator.CurrentClipName) && general.animator.GetBool("attack");
            // Counts frames in a row with the flag up during a strike clip and starts again at 0
            // on a gap: up, down, up, up gives a longest run of 2.
            run = flagged ? run + 1 : 0;
            longestFlagDuringStrike = Math.Max(longestFlagDuringStrike, run);
        }
        Assert.True(general.isClose);
        Assert.InRange(strikes, 3, 4);
        // Exactly 1 also rules out 0, so the flag must have been seen in the first frame of some
        // strike.
        Assert.Equal(1, longestFlagDuringStrike);
        // He faces his target.
        Assert.True(Vector3.Dot(general.SceneObject.Forward, Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void Walking_back_into_his_city_ends_his_time_in_the_field()
    {
        using var w = new FieldWorld();
        var cityNode = new SceneObject("许昌") { Tag = Tags.City, Layer = Countries.Cao };
        cityNode.Position = new Vector3(0f, 0f, 12f);
        var city = cityNode.AddComponent<City>();
        // The trigger is 6 deep round z = 12, so he meets it at about z = 9, before he reaches the
        // city's centre.
        var gate = cityNode.AddComponent<BoxCollider>();
        gate.Size = new Vector3(6f, 4f, 6f);
        gate.IsTrigger = true;

        var general = w.General("曹操", Countries.Cao, Vector3.Zero);
        var team = w.Team(general, 3);
        Assert.Contains(general, RoleManager.instance!.fightsRoles[0]);
        general.targetPosition = cityNode.Position;
        // The target alone is only a march to that point; this flag makes reaching the city count
        // as going home.
        general.isComeBack = true;
        // His component switching itself off is the sign that he is home, so the wait ends on that
        // and not on a position.
        w.Host.RunUntil(() => !general.Enabled, 60 * 10);

        Assert.False(general.Enabled);
        Assert.DoesNotContain(general, RoleManager.instance.fightsRoles[0]);
        Assert.Same(city, general.role!.city);
        Assert.Equal(Role.State.idle, general.role.state);
        Assert.Empty(general.Soldiers);
        Assert.False(general.lineRenderer!.Enabled);
        // The list taken at the start is needed here, because the general's own is now empty. The
        // soldiers aren't gone with it: each is marked as returning and given the city's position
        // to walk to.
        Assert.All(team, s => Assert.True(s.isComeBackCity));
        Assert.All(team, s => Assert.Equal(cityNode.Position, s.ownPos));
    }
}
