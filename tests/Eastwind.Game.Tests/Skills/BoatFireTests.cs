/*
 * Lights fires on generals afloat in a SkillWorld and follows them until they spread or go out.
 * Afloat puts a general on the water and waits for his boat; Burn then lights him through
 * Skill.Fire and waits for the burn to reach him. The tests next change the wind, his position or
 * his life, run the world on, and read the fire, the list of burning fires and his burn count.
 * Only the cone test calls FireWind directly and leaves the world alone.
 */
using System.Numerics;
using Eastwind.Game.Skills;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;
using static Eastwind.Game.Weather.WindManager;

namespace Eastwind.Game.Tests.Skills;

/// <summary>Fires riding on the generals' boats, and their leaps downwind.</summary>
public sealed class BoatFireTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the test of burning days swaps in a world with another exchange rate.
    /// </summary>
    private SkillWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The boat comes from running the world, not from the spawn, so a general returned from here
    /// has isBoat set.
    /// </summary>
    private RoleFight Afloat(string name, float x, float z)
    {
        var g = w.General(name, Countries.Cao, new Vector3(x, SkillWorld.WaterSurface, z), Role.RoleType.Infantry);
        // Stout enough to outlast the fires watched here.
        g.maxHp = g.Hp = 100000;
        Assert.True(w.RunUntil(() => g.isBoat, 1f), name + " never took his boat");
        return g;
    }

    /// <summary>
    /// The fire comes from five units to his west with a landing point at the origin; since the
    /// target is a general afloat, the fire sits on his boat.
    /// </summary>
    private Fire Burn(RoleFight general)
    {
        var fire = w.Skill.Fire(general.SceneObject.Position - new Vector3(5, 0, 0), general.SceneObject, Vector3.Zero)!;
        Assert.True(w.RunUntil(() => general.isburned, 0.5f));
        return fire;
    }

    /// <summary>
    /// Winds are named for where they blow from: W carries fire towards +x, S towards +z. Sideways
    /// offset over distance decides the cone: (4, 2.9) gives 2.9 / 4.94 = 0.587 and catches, (4, 3)
    /// gives exactly 0.6 and does not.
    /// </summary>
    [Theory]
    [InlineData(Wind.W, 4f, 0f, 7f, true)]
    [InlineData(Wind.W, 4f, 2.9f, 7f, true)]
    [InlineData(Wind.W, 4f, 3f, 7f, false)] // sideways 3 of 5: a ratio of 0.6 is outside the cone
    [InlineData(Wind.W, 0f, 4f, 7f, false)] // side by side across the wind
    [InlineData(Wind.W, -4f, 0f, 7f, false)] // upwind
    [InlineData(Wind.W, 8f, 0f, 7f, false)] // beyond his reach
    [InlineData(Wind.E, -4f, 0f, 7f, true)]
    [InlineData(Wind.S, 1f, 4f, 7f, true)]
    [InlineData(Wind.N, 0f, -4f, 7f, true)]
    [InlineData(Wind.N, 0f, 4f, 7f, false)]
    public void A_boat_catches_only_inside_the_cone_downwind_within_its_own_reach(Wind wind, float dx, float dz, float reach, bool catches)
    {
        var burning = new Vector3(50f, -1.5f, 50f);
        Assert.Equal(catches, FireWind.InLeapCone(wind, burning, burning + new Vector3(dx, 0f, dz), reach, out float d));
        // The flat distance must come out right even for a boat that does not catch.
        Assert.Equal(new Vector2(dx, dz).Length(), d, 4);
    }

    [Fact]
    public void A_burning_boat_rides_with_its_general_and_sets_the_boat_straight_downwind_alight_but_never_the_one_beside_it()
    {
        // With the wind towards +x, 张允 lies 2.5 along and 0.3 aside, well inside the cone, while
        // 文聘 lies four units straight across it.
        w.Blow(Wind.W);
        var burning = Afloat("蔡瑁", 0f, 40f);
        var downwind = Afloat("张允", 2.5f, 40.3f);
        var beside = Afloat("文聘", 0f, 44f);
        var fire = Burn(burning);
        Assert.Equal(Fire.BoatScale, fire.SceneObject.LocalScale);

        Assert.True(w.RunUntil(() => w.Skill.HasBoatFire(downwind), 30f), "the boat downwind never caught");
        Assert.True(w.RunUntil(() => downwind.isburned, 0.5f));
        Assert.False(w.Skill.HasBoatFire(beside));

        // It follows its general over the water.
        burning.SceneObject.Position = new Vector3(-6f, SkillWorld.WaterSurface, 38f);
        w.Frame(2);
        Assert.Equal(burning.SceneObject.Position, fire.SceneObject.Position);

        w.Seconds(20f);
        Assert.False(beside.isburned);
        Assert.False(w.Skill.HasBoatFire(beside));
        // One fire each for the first boat and the one downwind; a third would mean another leap.
        Assert.Equal(2, w.Skill.fires.Count);
    }

    [Fact]
    public void A_boat_fire_goes_out_at_once_when_its_general_lands_and_gives_back_its_count()
    {
        var general = Afloat("蔡瑁", 0f, 34f);
        var fire = Burn(general);
        Assert.Equal(1, general.burnedCount);

        general.SceneObject.Position = new Vector3(0f, 0f, 28f);
        Assert.True(w.RunUntil(() => !general.isBoat, 0.2f));
        w.Frame(2);
        Assert.False(fire.SceneObject.ActiveSelf);
        Assert.DoesNotContain(fire, w.Skill.fires);
        Assert.False(general.isburned);
        Assert.Equal(0, general.burnedCount);
        // His points are read after the fire is out, so two further seconds without loss show that
        // no burn outlives it.
        int hp = general.Hp;
        w.Seconds(2f);
        Assert.Equal(hp, general.Hp);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_boat_fire_whose_general_falls_or_is_carried_home_goes_out(bool falls)
    {
        var general = Afloat("蔡瑁", 0f, 34f);
        var fire = Burn(general);
        // The blow exceeds boat and general together, so he falls even if the boat takes the
        // damage first.
        if (falls) general.roleLife!.Hurt(general.boat_Hp + general.Hp + 1);
        else general.ComeBackCity(null);
        w.Frame(2);
        Assert.False(fire.SceneObject.ActiveSelf);
        Assert.Empty(w.Skill.fires);
        Assert.False(general.isburned);
        Assert.Equal(0, general.burnedCount);
    }

    [Fact]
    public void A_boat_fire_burns_its_days_and_the_whole_boat_takes_the_fire_meanwhile()
    {
        // The default world must go before its replacement is built, and Dispose later releases
        // the replacement.
        w.Dispose();
        w = new SkillWorld(exchangeRate: 2);
        var general = Afloat("蔡瑁", 0f, 34f);
        var team = w.Team(general, 2);
        double lit = w.Engine.Time.Time;
        var fire = Burn(general);
        int life = fire.life;
        Assert.InRange(life, 3, 5);
        int boat = general.boat_Hp;
        // Ticks come each half second, so 1.02 seconds holds two or three of them: 180 or 270
        // points lost.
        w.Seconds(1.02f);
        // Aboard, the whole boat burns: each half second 30 × (2 soldiers + 1).
        int lost = boat - general.boat_Hp;
        Assert.Equal(0, lost % 90);
        Assert.InRange(lost, 2 * 90, 3 * 90);
        Assert.True(w.RunUntil(() => !fire.SceneObject.ActiveSelf, life * 2f + 0.5f));
        // At two seconds a day a life of 3 to 5 days lasts 6 to 10 seconds, with 0.2 allowed for
        // frames.
        Assert.InRange(w.Engine.Time.Time - lit, life * 2f, life * 2f + 0.2f);
        Assert.False(general.isburned);
    }
}
