using System.Diagnostics;
using Eastwind.Desktop.CommandLine;
using Eastwind.Engine.Hosting;

namespace Eastwind.Desktop.Hosting;

/// <summary>The same scenes and frame loop without a window, at a fixed 60 frames per game second.</summary>
public static class HeadlessRunner
{
    public static int Run(LaunchOptions options)
    {
        var engine = GameBoot.CreateEngine(options, 1280, 720);
        if (GameBoot.PrepareDataDirectory(engine) is { } dirError) return Fail(dirError);
        GameBoot.RegisterScenes(engine);
        if (GameBoot.OpenFirstScenes(engine, options) is { } sceneError) return Fail(sceneError);

        var host = new HeadlessHost(engine);
        var clock = Stopwatch.StartNew();
        int frames = options.Frames is { } n ? host.Run(n) : RunUntilQuit(host);
        string scene = engine.Scenes.ActiveScene?.Name ?? "no scene";
        Console.WriteLine($"Eastwind (headless): {frames} frames of {scene} in {clock.Elapsed.TotalSeconds:0.00} s.");
        return 0;
    }

    private static int RunUntilQuit(HeadlessHost host)
    {
        int frames = 0;
        while (!host.Engine.HasQuit) { host.Frame(); frames++; }
        return frames;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return ExitCodes.StartFailed;
    }
}
