using System.Diagnostics;
using Eastwind.Content.Scenes;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Timing;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.Units.Statistics;
using Eastwind.Game.World;

namespace Eastwind.Bench.Scale;

/// <summary>
/// Level "01" played by the computer with the stress roster's 300 generals leading the given soldiers at their
/// nearest enemies, as --level 01 --autoplay --stress N plays it headless, on a fixed seed: brought up to the
/// moment the fight is general, then stepped frame by frame.
/// </summary>
internal sealed class ScaleBattle : IDisposable
{
    public const int Seed = 7;

    /// <summary>The fight counts as met once this share of the soldiers strikes.</summary>
    public const float MetShare = 0.25f;

    /// <summary>Frames after forming within which the fight must become general.</summary>
    public const int MaxFramesToMeet = 1800;

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public StressBattle Stress { get; }

    /// <summary>Frames from the battle's forming to the fight being general.</summary>
    public int FramesToMeet { get; }

    private ScaleBattle(HeadlessHost host, StressBattle stress, int framesToMeet)
    {
        Host = host;
        Stress = stress;
        FramesToMeet = framesToMeet;
    }

    /// <summary>A battle of <paramref name="soldiers"/> that has met; <paramref name="threads"/> null for the engine's default.</summary>
    public static ScaleBattle Start(int soldiers, int? threads)
    {
        ClearSingletons();
        var host = new HeadlessHost(new EngineOptions
        {
            Seed = Seed,
            Threads = threads,
            PersistentDirectory = Path.Combine(Path.GetTempPath(), "eastwind-bench"),
        });
        var engine = host.Engine;
        engine.Log.WriteToConsole = false;
        SceneCatalog.RegisterAll(engine);
        if (!LevelStarter.Start(engine, "01", Countries.Liu, computerPlayers: true, autoPlay: true))
            throw new InvalidOperationException("Level 01 did not start.");
        var stress = StressBattle.RequestScale(engine, soldiers);
        var clock = Stopwatch.StartNew();
        while (!stress.isFormed)
        {
            if (stress.failure is not null) throw new InvalidOperationException("Stress battle: " + stress.failure);
            if (clock.Elapsed > TimeSpan.FromMinutes(5)) throw new InvalidOperationException("The stress battle did not form.");
            host.Frame();
            // The level's surface is built on a worker in real time: give it the time a window's frame would.
            if (engine.Scenes.IsLoading) Thread.Sleep(2);
        }
        int frames = 0;
        while (Striking(stress) < MetShare * Math.Max(1, Soldiers(stress)))
        {
            if (++frames > MaxFramesToMeet) throw new InvalidOperationException($"The stress battle had not met {MaxFramesToMeet} frames after forming.");
            host.Frame();
        }
        return new ScaleBattle(host, stress, frames);
    }

    /// <summary>Soldiers still with their generals.</summary>
    public static int Soldiers(StressBattle stress)
    {
        int n = 0;
        foreach (var g in stress.leaders) n += g.Soldiers.Count;
        return n;
    }

    public static int Striking(StressBattle stress)
    {
        int n = 0;
        foreach (var g in stress.leaders)
            foreach (var s in g.Soldiers)
                if (s.state == Soldier.State.attack) n++;
        return n;
    }

    /// <summary>Generals of every country on the field, the stress roster's and the level's own.</summary>
    public static int GeneralsOnField()
    {
        int n = 0;
        if (RoleManager.instance is not { } roles) return 0;
        foreach (var list in roles.fightsRoles) n += list.Count;
        return n;
    }

    public void Dispose() => ClearSingletons();

    private static void ClearSingletons()
    {
        GameManager.instance = null;
        Date.instance = null;
        RoleManager.instance = null;
        PropEditor.instance = null;
    }
}
