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
        int frames = Run(host, options.Frames ?? int.MaxValue);
        var scenes = new List<string>();
        for (int i = 0; i < engine.Scenes.SceneCount; i++) scenes.Add(engine.Scenes.GetSceneAt(i).Name);
        string shown = scenes.Count == 0 ? "no scene" : string.Join(" + ", scenes);
        Console.WriteLine($"Eastwind (headless): {frames} frames of {shown} in {clock.Elapsed.TotalSeconds:0.00} s.");
        return 0;
    }

    private static int Run(HeadlessHost host, int maxFrames)
    {
        int frames = 0;
        while (frames < maxFrames && !host.Engine.HasQuit)
        {
            host.Frame();
            frames++;
            // A level's navigation surface is built on a worker thread in real time: without a window nothing paces
            // the frames, so give the worker the time a window's frame would have taken, or the load never lands.
            if (host.Engine.Scenes.IsLoading) Thread.Sleep(2);
        }
        return frames;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return ExitCodes.StartFailed;
    }
}
