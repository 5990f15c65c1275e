/*
 * Requests fourteen teams of three and checks that country, target and troop type follow from a
 * team's index in the leaders list. It then lets them walk for three seconds and compares the
 * navigation surface's layer count with the one read before the request.
 */
using Eastwind.Content.Scenes;
using Eastwind.Engine.Navigation;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Play;

public sealed class StressBattleTests
{
    [Fact]
    public void The_stress_roster_forms_paired_teams_of_every_country_and_their_first_steps_build_no_walking_layer()
    {
        using var level = new PlayLevel();
        var surface = level.World.Engine.GetSystem<NavigationWorld>().Surface!;
        int layers = surface.LayerCount;
        var stress = StressBattle.Request(level.World.Engine, teams: 14, soldiersPerTeam: 3);
        Assert.True(level.RunUntil(() => stress.isFormed, 20f), stress.failure ?? "the teams did not form");

        Assert.Equal(14, stress.leaders.Count);
        Assert.Equal(14, stress.leaders.Select(g => g.SceneObject.Name).Distinct().Count());
        Assert.Equal([Countries.Cao, Countries.Liu, Countries.Sun], stress.leaders.Select(g => g.role!.country).Distinct().Order());
        for (int t = 0; t < 14; t++)
        {
            var general = stress.leaders[t];
            Assert.Equal(3, general.Soldiers.Count);
            Assert.Equal(t % 2 == 0, general.role!.country == Countries.Cao);
            // Flipping the lowest bit gives the other team of the pair: 6 and 7 target each other.
            Assert.Same(stress.leaders[t ^ 1].SceneObject, general.attackTarget);
            // Pairs take the four types in turn: teams 6 and 7 are pair 3, type 3, and teams 8 and
            // 9 start again at type 0.
            Assert.All(general.Soldiers, s => Assert.Equal(t / 2 % 4, (int)s.soldierType));
        }
        level.RunSeconds(3f);
        // The soldiers' and generals' masks were all built with the level.
        Assert.Equal(layers, surface.LayerCount);
    }
}
