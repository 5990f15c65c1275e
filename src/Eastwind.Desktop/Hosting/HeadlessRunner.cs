using System.Diagnostics;
using Eastwind.Desktop.CommandLine;
using Eastwind.Engine.Hosting;
using Eastwind.Game.Diagnostics;
using Eastwind.Game.World;

namespace Eastwind.Desktop.Hosting;

/// <summary>
/// The same scenes and frame loop without a window, at a fixed 60 frames per game second. The frames asked for are
/// frames of play: they count from the moment the scene or level is up, so a seeded run repeats on any machine,
/// and it ends with a checksum of the state to compare runs by.
/// </summary>
public static class HeadlessRunner
{
    /// <summary>Frames a level may take to come up before the run gives up on it (a minute of game time).</summary>
    public const int MaxLoadingFrames = 3600;

    public static int Run(LaunchOptions options)
    {
        if (options.AutoPlay && (options.Days is not null || options.Soak is not null)) return BattleRunner.RunFromCommandLine(options);
        var engine = GameBoot.CreateEngine(options, 1280, 720);
        if (GameBoot.PrepareDataDirectory(engine) is { } dirError) return Fail(dirError);
        GameBoot.RegisterScenes(engine);
        if (GameBoot.OpenFirstScenes(engine, options) is { } sceneError) return Fail(sceneError);

        var host = new HeadlessHost(engine);
        // Before each frame is after the last one: the watch sees every frame's end.
        if (InvariantWatch.For(engine, options.CheckInvariantsEvery) is { } watch) host.BeforeFrame += _ => watch.AfterFrame();
        var clock = Stopwatch.StartNew();
        int loading = host.RunUntilLoaded(options.Level, MaxLoadingFrames);
        if (loading < 0)
        {
            if (engine.HasQuit) return Fail("Eastwind: the game quit before its first scene came up; see the log above.");
            return Fail($"Eastwind: '{options.Level ?? options.Scene ?? "the start scene"}' did not come up within {MaxLoadingFrames} frames; see the log above.");
        }
        // A continued level is up once its saved state is back in it.
        if (options.Continue && loading >= 0) loading += Restored(host);
        // An autoplay run lasts until the level ends, unless the frames asked for run out first.
        int frames = options.AutoPlay ? RunToTheEnd(host, options.Frames ?? int.MaxValue) : host.Run(options.Frames ?? int.MaxValue);
        var scenes = new List<string>();
        for (int i = 0; i < engine.Scenes.SceneCount; i++) scenes.Add(engine.Scenes.GetSceneAt(i).Name);
        string shown = scenes.Count == 0 ? "no scene" : string.Join(" + ", scenes);
        Console.WriteLine($"Eastwind (headless): {frames} frames of {shown} after {loading} frames of loading, in {clock.Elapsed.TotalSeconds:0.00} s.");
        Console.WriteLine(StateChecksum.Of(engine).Describe());
        if (options.AutoPlay) Console.WriteLine(AutoplayEnd.Describe());
        return 0;
    }

    private static int RunToTheEnd(HeadlessHost host, int maxFrames)
    {
        int n = 0;
        for (; n < maxFrames && !host.Engine.HasQuit && !AutoplayEnd.Over(); n++) host.Frame();
        return n;
    }

    private static int Restored(HeadlessHost host)
    {
        int n = 0;
        host.Engine.MakeCurrent();
        while (n < MaxLoadingFrames && GameManager.instance is { isLoad: true })
        {
            host.Frame();
            n++;
            host.Engine.MakeCurrent();
        }
        return n;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return ExitCodes.StartFailed;
    }
}
