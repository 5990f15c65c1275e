/*
 * Runs whole levels rather than a small test field. The first test lets the computer lead all
 * three countries, samples the generals in the field as the days pass and compares building counts
 * at the end with those at the start. The second plays as country 9 and checks which components
 * each general was given and which of them are switched on.
 */
using Eastwind.Game.Ai;
using Eastwind.Game.Buildings;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Ai;

/// <summary>Level 01 under autoplay for a month at a coarse frame step, the cities made to hold out.</summary>
public class AutoplayLevelTests
{
    [Fact]
    public void Every_country_builds_out_from_its_cities_and_its_generals_play_on_their_own()
    {
        using var level = new AiLevel(autoPlay: true, frameStep: 1f / 20f, seed: 3);
        foreach (var city in CityManager.instance!.citys) city.maxHp = city.Hp = 100_000_000;
        var manager = BuildingManger.instance!;
        int[] before = new int[3];
        for (int c = 0; c < 3; c++) before[c] = manager.BuildingCount(8 + c);
        bool everyonePlays = true;
        while (level.Day <= 30)
        {
            level.Frame(40);
            // Sampled every 40 frames, two seconds at a step of 1/20. The flag never returns to
            // true, and a missing RoleAI counts against it just as an idle one does.
            foreach (var list in RoleManager.instance!.fightsRoles)
                foreach (var rf in list)
                    if (rf.Enabled && rf.GetComponent<RoleAI>() is not { IsPlaying: true }) everyonePlays = false;
        }
        Assert.True(everyonePlays, "a general in the field stood without his own will");
        // The computer leads the player's generals too: none of them fends for himself.
        Assert.All(RoleManager.instance!.roles, r => Assert.False(r.GetComponent<AutoAttack>()!.Enabled, r.SceneObject.Name));
        for (int c = 0; c < 3; c++)
        {
            int country = 8 + c;
            // Index c stands for country 8 + c, and each country is measured against its own
            // starting count.
            Assert.True(manager.BuildingCount(country) >= before[c] + 3, $"country {country} built {manager.BuildingCount(country) - before[c]}");
        }
    }

    [Fact]
    public void Played_as_9_every_general_has_his_own_will_and_only_the_players_fend_for_themselves()
    {
        using var level = new AiLevel();
        level.RunSeconds(1f);
        var roles = RoleManager.instance!.roles;
        Assert.NotEmpty(roles);
        foreach (var role in roles)
        {
            Assert.NotNull(role.GetComponent<RoleAI>());
            // The comparison works both ways: on for country 9, off for the others.
            Assert.True(role.GetComponent<AutoAttack>()!.Enabled == (role.country == Countries.Liu), role.SceneObject.Name);
        }
        Assert.NotNull(level.Engine.Find("/" + AIEvenSystem.NodeName)?.GetComponent<AIEvenSystem>());
    }
}
