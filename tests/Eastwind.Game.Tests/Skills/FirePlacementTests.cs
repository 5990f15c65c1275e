/*
 * Calls Skill.Fire with a source, an optional target and a landing point, and checks where the
 * fire ends up. A general's own position counts before the landing point, and a general afloat
 * takes the fire onto his boat; otherwise it is pushed a unit away from the source. Fires live in
 * a pool: one that burns out leaves the burning list, sinks for some seconds, turns inactive and
 * can then be taken again. The last test reaches the same placement through a real arrow in
 * flight.
 */
using System.Numerics;
using Eastwind.Game.Skills;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Skills;

/// <summary>Where a successful fire attack puts its fire, and the pool of fires.</summary>
public sealed class FirePlacementTests : IDisposable
{
    private readonly SkillWorld w = new();

    public void Dispose() => w.Dispose();

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    [Fact]
    public void On_the_ground_the_fire_lies_a_unit_beyond_the_landing_point_and_in_the_water_there_is_none()
    {
        var fire = w.Skill.Fire(new Vector3(0, 0, 0), null, new Vector3(4, 0.3f, -6))!;
        // The push is one unit per axis, by the sign of landing point minus source: (4, -6) from
        // the origin becomes (5, -7), and the height is set to 0.
        Assert.Equal(new Vector3(5, 0, -7), fire.SceneObject.Position);
        Assert.Null(fire.boatTarget);
        Assert.Equal(Fire.LandShape, fire.ShapeScale);

        // Level with the source in one axis: no push along it.
        Assert.Equal(new Vector3(0, 0, 11), w.Skill.Fire(new Vector3(0, 0, 0), null, new Vector3(0, 0, 10))!.SceneObject.Position);

        // With no target and a landing point below the ground's level there is nothing to burn, so
        // null comes back and the count stays at two.
        Assert.Null(w.Skill.Fire(Vector3.Zero, null, new Vector3(2, -1.5f, 40)));
        Assert.Equal(2, w.Skill.fires.Count);
    }

    [Fact]
    public void A_soldier_struck_in_the_water_burns_where_the_arrow_fell()
    {
        var foe = w.General("曹仁", Countries.Cao, new Vector3(0, 0, 36), Role.RoleType.Infantry);
        var soldier = w.Team(foe, 1)[0];
        // The landing point is as low as the one that gave no fire above, but a struck soldier
        // makes the difference: the fire is lit at height 0, one unit further on.
        var fire = w.Skill.Fire(new Vector3(0, 0, 20), soldier.SceneObject, new Vector3(0, -1.5f, 36))!;
        Assert.Equal(new Vector3(0, 0, 37), fire.SceneObject.Position);
        Assert.Null(fire.boatTarget);
    }

    [Fact]
    public void A_general_on_foot_burns_a_unit_beyond_him_and_a_general_afloat_burns_on_his_boat()
    {
        var foot = w.General("曹仁", Countries.Cao, new Vector3(10, 0, 10), Role.RoleType.Infantry);
        w.Frame();
        // The landing point (3, 0, 3) is a decoy: the general's position must win. He stands at
        // greater x and smaller z than the source, so the push is +1 and -1.
        var fire = w.Skill.Fire(new Vector3(0, 0, 20), foot.SceneObject, new Vector3(3, 0, 3))!;
        var at = foot.SceneObject.Position;
        Assert.Equal(new Vector3(at.X + 1, 0, at.Z - 1), fire.SceneObject.Position);

        var afloat = w.General("蔡瑁", Countries.Cao, new Vector3(20, SkillWorld.WaterSurface, 40), Role.RoleType.Infantry);
        Assert.True(w.RunUntil(() => afloat.isBoat, 2f));
        // The landing point is ignored here too, and there is no push: the fire takes his exact
        // position.
        var boatFire = w.Skill.Fire(new Vector3(20, 0, 20), afloat.SceneObject, Vector3.Zero)!;
        Assert.Same(afloat.SceneObject, boatFire.boatTarget);
        Assert.Equal(afloat.SceneObject.Position, boatFire.SceneObject.Position);
        Assert.Equal(Fire.BoatScale, boatFire.SceneObject.LocalScale);
        Assert.True(boatFire.SceneObject.GetChild(Fire.BoatFlameChild).ActiveSelf);
        // The land fire is the counter-check: the boat's flame child may be lit only for a fire
        // that rides on a boat.
        Assert.False(fire.SceneObject.GetChild(Fire.BoatFlameChild).ActiveSelf);
        Assert.False(boatFire.particle!.EmissionEnabled);
        Assert.InRange(boatFire.life, 3, 5);
        w.Frame();
        Assert.True(afloat.isburned);
    }

    [Fact]
    public void The_pool_grows_only_when_every_fire_burns_and_keeps_them_all_once_they_are_out()
    {
        var a = w.LandFire(new Vector3(0, 0, 0));
        var b = w.LandFire(new Vector3(10, 0, 0));
        Assert.Equal(2, w.Pool.ChildCount);
        Assert.Equal(new[] { a, b }, w.Skill.fires);

        // Ending its life by hand starts the sinking now, while b keeps its own days and goes on
        // burning.
        a.life = 0;
        w.Seconds(0.3f);
        // Sinking: off the burning list, still in the pool and still active.
        Assert.Equal(new[] { b }, w.Skill.fires);
        Assert.True(a.SceneObject.ActiveSelf);
        // A sinking fire is still active and so not free, hence a third one is built.
        var c = w.LandFire(new Vector3(20, 0, 0));
        Assert.Equal(3, w.Pool.ChildCount);

        // By about 5.8 seconds after its end a has sunk and is inactive, ready for the next call.
        w.Seconds(5.5f);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Equal(3, w.Pool.ChildCount);
        Assert.Equal(new[] { b, c }, w.Skill.fires);

        // The first waiting fire is taken again, at the new spot and afresh.
        var again = w.LandFire(new Vector3(-5, 0, 5));
        Assert.Same(a, again);
        Assert.Equal(3, w.Pool.ChildCount);
        Assert.Equal(new Vector3(-5, 0, 5), again.SceneObject.Position);
        Assert.Equal(Fire.LandShape, again.ShapeScale);
        Assert.Equal(Fire.StartEmission, again.lastEmission);
        // A reused fire joins the end of the burning list, so the list follows the order of
        // lighting, not that of the pool.
        Assert.Equal(new[] { b, c, a }, w.Skill.fires);
    }

    [Fact]
    public void A_reused_fire_for_a_boat_moves_onto_it_at_once()
    {
        var land = w.LandFire(new Vector3(0, 0, 0));
        land.life = 0;
        // Long enough to sink and turn inactive; otherwise the boat's fire would be a new one and
        // the test would prove nothing.
        w.Seconds(6f);
        Assert.False(land.SceneObject.ActiveSelf);
        var afloat = w.General("蔡瑁", Countries.Cao, new Vector3(20, SkillWorld.WaterSurface, 40), Role.RoleType.Infantry);
        Assert.True(w.RunUntil(() => afloat.isBoat, 2f));
        var fire = w.Skill.Fire(Vector3.Zero, afloat.SceneObject, Vector3.Zero);
        Assert.Same(land, fire);
        Assert.Equal(afloat.SceneObject.Position, fire!.SceneObject.Position);
    }

    [Fact]
    public void The_burning_arrow_of_a_general_lights_his_target_and_one_whose_target_fell_in_flight_lands_in_the_water_as_nothing()
    {
        // An iq of 100 makes the attack succeed on any draw, so only the target's fate can stop a
        // fire.
        var archer = w.General("黄忠", Countries.Liu, new Vector3(0, 0, 27), iq: 100);
        var boat = w.General("蔡瑁", Countries.Cao, new Vector3(0, SkillWorld.WaterSurface, 33), Role.RoleType.Infantry);
        Assert.True(w.RunUntil(() => boat.isBoat, 2f));

        archer.LockAttack(boat.SceneObject);
        // Setting the flag by hand skips the button and its cooldown; the burning arrow then flies
        // from Archery.
        archer.isArcherSkill = true;
        archer.Archery();
        // The word rises when the arrow lands, so its count tells that the flight is over.
        Assert.True(w.RunUntil(() => w.Screen.Risen.Count == 1, 3f));
        var fire = Assert.Single(w.Skill.fires);
        Assert.Same(boat.SceneObject, fire.boatTarget);
        Assert.Equal(Skill.FireSucceededText, w.Screen.Risen[0].Text);

        var second = w.General("张允", Countries.Cao, new Vector3(6, SkillWorld.WaterSurface, 34), Role.RoleType.Infantry);
        Assert.True(w.RunUntil(() => second.isBoat, 2f));
        archer.LockAttack(second.SceneObject);
        archer.isArcherSkill = true;
        archer.Archery();
        // He falls after the shot and before the arrow arrives, which leaves the arrow a landing
        // point but no target.
        second.roleLife!.Hurt(second.Hp + 1);
        Assert.True(w.RunUntil(() => w.Screen.Risen.Count == 2, 3f));
        // The word still rises, from below the water line, while the burning list keeps only the
        // first boat's fire.
        Assert.True(w.Screen.Risen[1].At.Y < 0f);
        Assert.Single(w.Skill.fires);
    }
}
