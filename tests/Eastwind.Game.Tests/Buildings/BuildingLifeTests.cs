/*
 * Follows a placed building through damage, recovery, fire and its fall. Most tests start from
 * OnePlaced, which gives a world with one city and one building of 5000 health, then set the date
 * or move fires and run the world. The last test joins a combat world, territory, the HUD and a
 * selection to check that a fallen building is released by everything that referred to it. Fire
 * strength, the overhead display and the selection are static, so what a test sets there outlasts
 * its world.
 */
using System.Numerics;
using Eastwind.Content.Scenes;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Buildings;
using Eastwind.Game.Tests.Combat;
using Eastwind.Game.Tests.Units;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Buildings;

public class BuildingLifeTests
{
    private const int Liu = Countries.Liu;

    /// <summary>
    /// Places the building 25 units from its city. The caller owns the returned world and must
    /// dispose of it, which the tests do with a using on the discard name.
    /// </summary>
    private static (TerritoryWorld, Building) OnePlaced()
    {
        var w = new TerritoryWorld();
        w.City(Liu, Vector3.Zero);
        var b = w.Place(Liu, new Vector3(25, 0, 0))[0];
        return (w, b);
    }

    // Days of the month: the distance ignores the month, so day 1 after day 29 is 28 days on.
    [Theory]
    [InlineData(29, 1, false, false)]
    [InlineData(30, 1, true, false)]
    [InlineData(30, 2, false, false)]
    [InlineData(3, 4, true, false)]
    [InlineData(3, 5, false, false)]
    [InlineData(3, 8, false, false)]
    [InlineData(3, 9, false, true)]
    [InlineData(3, 27, false, true)]
    [InlineData(3, 28, false, false)]
    public void A_hurt_building_leaves_combat_and_recovers_by_the_days_since_its_last_hit(int hurtOn, int today, bool stillInCombat, bool recovering)
    {
        var (w, b) = OnePlaced();
        using var _ = w;
        b.Hurt(1000);
        // The day is written after the hit, so the row's value is the one the daily check reads.
        b.lastHurtDay = hurtOn;
        w.Date.day = today;
        w.Frame();
        Assert.Equal(stillInCombat, b.isColse);
        // The rows put distances of 1 and 29 in combat, 6 and 24 in recovery, and 2, 5, 25 and 28
        // in neither. Going from day 30 to day 2 gives 28, so the long distances stand for a short
        // gap across the month's end.
        Assert.Equal(recovering, b.isRHp);
        Assert.Equal(recovering ? 4250 : 4000, b.Hp);
    }

    [Fact]
    public void A_building_at_full_health_never_recovers_nor_leaves_combat_by_the_daily_check()
    {
        var (w, b) = OnePlaced();
        using var _ = w;
        // The flag is set by hand with no damage done. Six days on, a hurt building would have
        // left combat and begun to heal, so full health is what holds it back.
        b.isColse = true;
        b.lastHurtDay = 3;
        w.Date.day = 9;
        w.Frame();
        Assert.True(b.isColse);
        Assert.False(b.isRHp);
        Assert.Equal(b.maxHp, b.Hp);
    }

    [Fact]
    public void Recovery_heals_a_share_a_day_shows_the_gain_and_stops_at_full_health()
    {
        var (w, b) = OnePlaced();
        using var _ = w;
        var numbers = new NumberLog();
        Building.Overhead = numbers;
        w.Date.exchangeRate = 2;
        b.Hurt(400);
        b.lastHurtDay = w.Date.day = 10;
        w.Date.day = 16;
        w.Frame();
        // The hit leaves 4600, and six days later the first share of 250 comes at once: 4850.
        Assert.Equal(4850, b.Hp);
        // With the rate at 2 a share falls every two seconds, so 2.05 seconds takes in just one
        // more pass.
        w.World.Host.RunSeconds(2.05f);
        // The second day's share passes the maximum; the next pass brings it back and ends.
        Assert.Equal(5100, b.Hp);
        w.World.Host.RunSeconds(2.05f);
        Assert.Equal(5000, b.Hp);
        Assert.False(b.displayHealthBars);
        // Two gains are shown for three passes: the one that trims 5100 to 5000 shows no number.
        Assert.Equal([250, 250], numbers.Gains);
        Assert.All(numbers.At, p => Assert.Equal(b.SceneObject.Position + Building.NumberOffset, p));
    }

    [Fact]
    public void Two_fires_in_and_one_out_keep_it_burning_and_the_second_out_puts_it_out()
    {
        var (w, b) = OnePlaced();
        using var _ = w;
        City.FireStrength = static () => 50;
        var first = Fire(new Vector3(24, 0, 1));
        var second = Fire(new Vector3(26, 0, -1));
        w.World.Host.RunSeconds(0.1f);
        Assert.Equal(2, b.burnedCount);
        Assert.True(b.isburned);

        // Moving a fire far away ends its overlap with the building, which is how these tests put
        // one out.
        first.Position = new Vector3(200, 0, 0);
        w.World.Host.RunSeconds(1.1f);
        Assert.Equal(1, b.burnedCount);
        Assert.True(b.isburned);
        int hp = b.Hp;
        // At strength 50 a half-second tick takes 100, and about 1.2 seconds holds three ticks, so
        // health is at most 4700.
        Assert.True(hp <= 5000 - 3 * 100, $"it burned for two fire strengths a half second: {hp}");

        // Flashing red on its own copy of the material, never the shared one.
        var renderer = b.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.NotEqual("shared building", renderer.Materials[0].Name);
        Assert.Equal(Colour.White, w.Kit.Farmland.GetComponent<MeshRenderer>()!.SharedMaterial!.Colour);

        second.Position = new Vector3(200, 0, 0);
        w.World.Host.RunSeconds(0.1f);
        Assert.False(b.isburned);
        Assert.Equal(0, b.burnedCount);
        // Health is read once the fire is out; two more seconds would hold four ticks if the
        // burning had not stopped.
        int afterFire = b.Hp;
        w.World.Host.RunSeconds(2f);
        Assert.Equal(afterFire, b.Hp);
        Assert.Equal(Colour.White, renderer.Materials[0].Colour);
        // The strength is static and would carry over into later tests, so it is put back to zero.
        City.FireStrength = static () => 0;
    }

    /// <summary>
    /// Makes a fire as the building sees it: an object with the fire tag and a trigger box two
    /// units wide.
    /// </summary>
    private static SceneObject Fire(Vector3 at)
    {
        var fire = new SceneObject("Fire") { Tag = Tags.Fire, Position = at };
        var box = fire.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 2, 2);
        return fire;
    }

    [Fact]
    public void Hits_after_the_fall_are_ignored()
    {
        var (w, b) = OnePlaced();
        using var _ = w;
        int hits = 0, falls = 0;
        b.WasHurt.Add((_, _) => hits++);
        b.Fell.Add(_ => falls++);
        // This hit takes exactly the health left, and the next two come before any frame has run.
        // The building must therefore refuse them by its own state, while its component is still
        // there.
        b.Hurt(b.Hp);
        b.Hurt(100);
        b.Hurt(100);
        w.Frame();
        Assert.Equal((1, 1), (hits, falls));
        Assert.False(Component.Exists(b));
        Assert.Single(w.Kit.DestroyPool.Children);
    }

    [Fact]
    public void A_building_that_falls_while_selected_burning_and_attacked_leaves_nothing_pointing_at_it()
    {
        using var combat = new CombatWorld(playerCountry: Countries.Cao);
        // The combat engine is made current first, so that the territory, HUD and city built next
        // belong to the same world.
        combat.Engine.MakeCurrent();
        var kit = new TerritoryKit();
        var hud = HudBuilder.Build(new SceneObject("HUD"));
        var selection = new FakeSelection();
        Role.Selection = selection;
        var city = kit.City(Liu, new Vector3(0, 0, 0));
        combat.Frame();
        var b = kit.Place(Liu, new Vector3(25, 0, 0));
        combat.Frame();

        var general = combat.General("张辽", Countries.Cao, new Vector3(30, 0, 0));
        var soldiers = combat.Team(general, 3);
        combat.Frame(2);
        general.LockAttack(b.SceneObject);
        foreach (var s in soldiers) s.LockAttack(b.SceneObject);
        // A selection has two sides, the selection's reference and the building's own flag; both
        // are set to match the state in play.
        selection.FirstSelected = b.SceneObject;
        b.isSelected = true;
        City.FireStrength = static () => 10;
        Fire(new Vector3(25, 0, 0));
        combat.Seconds(0.6f);
        Assert.True(b.isburned);
        var bar = FindBar(hud, b);
        Assert.NotNull(bar);
        Assert.Equal(new Vector3(HealthBars.BuildingScale), bar!.SceneObject.LocalScale);
        Assert.Equal(b.SceneObject.Position + HealthBars.BuildingOffset, bar.SceneObject.Position);
        // The disc is fetched before the fall, since it could not be looked up through the
        // building afterwards.
        var disc = b.mask!;
        Assert.Contains(general, b.attackMyEnemies);

        b.Hurt(b.Hp);
        combat.Frame(2);

        Assert.False(Component.Exists(b));
        Assert.Null(selection.FirstSelected);
        Assert.Null(general.attackTarget);
        // The general's hit event must have no handlers left, or his next blow would still reach
        // the fallen building.
        Assert.Equal(0, general.MakeAttackTargetHurt.Count);
        Assert.All(soldiers, s => Assert.Null(s.attackTarget));
        Assert.False(SceneObject.Exists(disc));
        Assert.Null(FindBar(hud, b));
        // The city's own building alone remains in the country's list.
        Assert.Equal([city], kit.All(Liu));
        City.FireStrength = static () => 0;
    }

    /// <summary>
    /// Searches the HUD's bars for the live one that follows the given building and returns null if
    /// there is none. Destroyed bars are skipped, so a bar on its way out does not count as found.
    /// </summary>
    private static HealthBars? FindBar(HUD hud, Building b)
    {
        var bars = hud.SceneObject.GetChild(HUD.BarsChild);
        for (int i = 0; i < bars.ChildCount; i++)
            if (bars.GetChild(i).GetComponent<HealthBars>() is { } bar && SceneObject.Exists(bar.SceneObject) && bar.followBuilding == b)
                return bar;
        return null;
    }

    /// <summary>
    /// Stands in for the overhead display and records the numbers shown. The two lists grow
    /// together, so entry i of one belongs to entry i of the other.
    /// </summary>
    private sealed class NumberLog : IBuildingOverhead
    {
        public readonly List<int> Gains = new();
        public readonly List<Vector3> At = new();

        public void NewHealthBars(SceneObject t) { }

        public void Swpan(int content, Vector3 pos)
        {
            Gains.Add(content);
            At.Add(pos);
        }
    }
}
