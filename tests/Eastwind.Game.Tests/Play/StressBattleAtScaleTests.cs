using Eastwind.Content.Data;
using Eastwind.Content.Scenes;
using Eastwind.Engine.Threading;
using Eastwind.Game.Diagnostics;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;
using Eastwind.TestSupport.Loading;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Game.Tests.Play;

/// <summary>
/// The battle --level 01 --autoplay --stress N plays, shortened: the stress roster's 300 generals leading 1,500
/// soldiers, the computer playing every country, the invariants checked all along.
/// </summary>
public sealed class StressBattleAtScaleTests
{
    private const int Soldiers = 1500;
    private const int FramesOfFight = 600;
    private const int CheckEvery = 10;

    [Fact]
    public void The_battle_at_scale_forms_every_stress_general_fights_sound_and_ends_alike_on_one_thread_and_on_many()
    {
        var one = Play(threads: 1);
        // At least four, so the parts really run apart on a machine with few cores.
        var many = Play(threads: Math.Max(Workers.DefaultThreads, 4));
        Assert.Equal(one, many);
    }

    private static string Play(int threads)
    {
        using var sandbox = new TestSandbox();
        var host = sandbox.Host(seed: 11);
        var engine = host.Engine;
        engine.Workers.SetThreads(threads);
        SceneCatalog.RegisterAll(engine);
        Assert.True(LevelStarter.Start(engine, SceneNames.Level01, Countries.Liu, computerPlayers: true, autoPlay: true));
        var stress = StressBattle.RequestScale(engine, Soldiers);
        host.RunFramesUntil(() => stress.isFormed || stress.failure is not null, 60 * 60, "the battle at scale never formed");
        Assert.Null(stress.failure);
        engine.MakeCurrent();
        AssertFormed(stress);

        var checker = new InvariantChecker(engine);
        int striking = 0;
        for (int f = 1; f <= FramesOfFight; f++)
        {
            host.Frame();
            if (f % CheckEvery != 0) continue;
            engine.MakeCurrent();
            Assert.Null(checker.FirstBreak()?.ToString());
            foreach (var g in stress.leaders)
                foreach (var s in g.Soldiers)
                    if (s.state == Soldier.State.attack) striking++;
        }
        engine.MakeCurrent();
        int led = stress.leaders.Sum(g => g.Soldiers.Count);
        Assert.True(striking > 0, "no soldier struck");
        Assert.True(led < Soldiers, "no soldier fell");
        return StateChecksum.Of(engine).Describe();
    }

    private static void AssertFormed(StressBattle stress)
    {
        var leaders = stress.leaders;
        Assert.Equal(StressBattle.ScaleGenerals, leaders.Count);
        var names = leaders.Select(g => g.SceneObject.Name).ToHashSet();
        Assert.Equal(leaders.Count, names.Count);
        // The stress roster is its own: none of the level's generals leads, none of them is renamed.
        Assert.Empty(names.Intersect(Level01Tables.Generals.Select(g => g.Name)));
        foreach (var country in new[] { Countries.Cao, Countries.Liu, Countries.Sun })
            Assert.Equal(StressRoster.PerCountry, leaders.Count(g => g.role!.country == country));
        Assert.Equal(Soldiers, leaders.Sum(g => g.Soldiers.Count));
        Assert.All(leaders, g =>
        {
            Assert.Equal(Soldiers / StressBattle.ScaleGenerals, g.Soldiers.Count);
            Assert.Equal(g.role!.country, g.role.city!.country);
            // Each goes at an enemy: Cao's at an ally's team, the allies' at Cao's.
            var target = g.attackTarget?.GetComponent<RoleFight>();
            Assert.NotNull(target);
            Assert.NotEqual(g.role.country == Countries.Cao, target.role!.country == Countries.Cao);
        });
    }
}
