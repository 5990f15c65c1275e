using System.Diagnostics;
using Eastwind.Desktop.Audio;
using Eastwind.Desktop.Capture;
using Eastwind.Desktop.CommandLine;
using Eastwind.Desktop.Input;
using Eastwind.Desktop.Platform;
using Eastwind.Desktop.Rendering;
using Eastwind.Desktop.Settings;
using Eastwind.Desktop.Text;
using Eastwind.Desktop.Ui;
using Eastwind.Desktop.Window;
using Eastwind.Engine;
using Eastwind.Engine.Input;
using Eastwind.Engine.Ui;
using Eastwind.Game.Menus;
using Eastwind.Game.World;
using Raylib_cs;

namespace Eastwind.Desktop.Hosting;

/// <summary>The game in its window: input in, one engine frame, the world and the interface drawn, repeat.</summary>
public sealed class DesktopRunner : IDisposable
{
    private readonly LaunchOptions options;
    private readonly GameWindow window = new();
    private readonly DesktopInput input = new();
    private readonly ScreenshotKey screenshotKeys = new();
    private readonly SoundBank sounds = new();
    private SoundPlayer soundPlayer = null!;
    private readonly Stopwatch sinceStart;
    private GameEngine engine = null!;
    private TextureCache textures = null!;
    private SceneRenderer renderer = null!;
    private UiRenderer uiRenderer = null!;
    private GameFont font = null!;
    private FrameRateMeter meter = new();
    private readonly WorldTimes worldTime = new();
    private readonly ProfileMeter profiles = new();
    private GameSettings settings = null!;
    private readonly List<KeyboardKey> queuedKeys = new();
    private bool settingsChanged;

    private DesktopRunner(LaunchOptions options, Stopwatch sinceStart)
    {
        this.options = options;
        this.sinceStart = sinceStart;
    }

    public static int Run(LaunchOptions options, Stopwatch? sinceStart = null)
    {
        using var runner = new DesktopRunner(options, sinceStart ?? Stopwatch.StartNew());
        return runner.Loop();
    }

    private int Loop()
    {
        // What the command line asks for is checked before looking for a display, so a mistake is told as one
        // wherever the program runs, and never flashes a window.
        engine = GameBoot.CreateEngine(options, options.WindowWidth ?? WindowSize.DefaultWidth, options.WindowHeight ?? WindowSize.DefaultHeight);
        if (GameBoot.PrepareDataDirectory(engine) is { } dirError) return Fail(dirError);
        // Read before the window opens, which takes its size, mode and rates from them.
        settings = GameSettings.Of(engine);
        settings.Override(LaunchOverrides.From(options));
        settings.Changed += _ => settingsChanged = true;
        GameBoot.RegisterScenes(engine);
        if (GameBoot.OpenFirstScenes(engine, options) is { } sceneError) return Fail(sceneError);
        if (DisplayProbe.Check(out var screen) is { } noDisplay)
        {
            Console.Error.WriteLine(DisplayProbe.Message(noDisplay));
            return ExitCodes.NoDisplay;
        }
        if (WindowSize.TooLarge(options.WindowWidth, options.WindowHeight, screen.Width, screen.Height) is { } tooLarge)
            return Fail("Eastwind: " + tooLarge);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        window.Open(settings);
        if (input.Latch() is { } unlatched) engine.Log.Info($"The mouse is read once a frame ({unlatched}): very short clicks may be missed.");
        engine.Screen.SetSize(window.Width, window.Height);
        font = new GameFont(GameFont.DefaultPath, engine.Log);
        font.EnsureFor(TextHeight());
        textures = new TextureCache();
        renderer = new SceneRenderer(textures) { ShadowsWanted = !options.NoShadows };
        if (options.ShadowMapSize is { } shadowSize) renderer.ShadowMapSize = shadowSize;
        uiRenderer = new UiRenderer(font, textures);
        renderer.Ui = uiRenderer;
        var ui = engine.GetSystem<UiSystem>();
        ui.Font = font.Metrics;
        if (!renderer.ShaderValid) engine.Log.Error("The mesh shader did not compile; the world will not be drawn.");
        sounds.Open(engine.Log);
        soundPlayer = new SoundPlayer(sounds);

        var touches = engine.GetSystem<TouchInput>();
        int frame = 0, drawn = 0, statFrames = 0;
        bool counting = false;
        long updateTicks = 0;
        bool screenshotWritten = true;
        var watch = InvariantWatch.For(engine, options.CheckInvariantsEvery);
        if (options.ShowStats) engine.Profile = profiles.Profile;
        while (!window.CloseRequested)
        {
            bool screenshotKey = screenshotKeys.TakePress(queuedKeys);
            if (GameWindow.FullscreenKeyPressed(queuedKeys))
            {
                bool full = !window.IsFullscreen;
                settings.Change(d => d.windowMode = full ? SettingsDocument.Fullscreen : SettingsDocument.Windowed);
            }
            if (settingsChanged)
            {
                settingsChanged = false;
                window.Follow(settings);
            }
            engine.Screen.SetSize(window.Width, window.Height);
            font.EnsureFor(TextHeight());
            input.EdgePanning = settings.EdgePans(window.IsFullscreen);
            input.Update(touches, ui, queuedKeys);
            long updateStart = Stopwatch.GetTimestamp();
            engine.Frame(Raylib.GetFrameTime());
            updateTicks += Stopwatch.GetTimestamp() - updateStart;
            if (options.ShowStats) profiles.Add();
            watch?.AfterFrame();
            soundPlayer.Update(engine);

            renderer.Stats.Reset();
            Raylib.BeginDrawing();
            renderer.DrawWorld(engine);
            uiRenderer.DrawScreen(engine, ref renderer.Stats);
            drawn++;
            // A level's frames are counted once the menu has faded off it, so a screenshot shows the battle; a level
            // that never shows still ends, a loading's worth of frames late.
            if (options.Level is null || counting || (counting = BattleShows(engine, options.Level))) frame++;
            if (drawn == 1)
                engine.Log.Info($"First frame drawn {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds:0.00} s after the process started ({sinceStart.Elapsed.TotalSeconds:0.00} s after Main).");
            // Quitting still draws and keeps this frame, so a scene that ends itself leaves its screenshot.
            bool last = engine.HasQuit || (options.Frames is { } n && (frame >= n || drawn >= n + HeadlessRunner.MaxLoadingFrames));
            if (screenshotKey)
                ScreenCapture.Save(ScreenCapture.NextPath(engine.Files.PersistentDirectory, DateTime.Now), engine.Log);
            if (last && options.ScreenshotPath is { } shot) screenshotWritten = ScreenCapture.Save(shot, engine.Log);
            screenshotKeys.HideFromRaylib();
            Raylib.EndDrawing();

            statFrames++;
            if (options.ShowStats) worldTime.Add(renderer.Stats.WorldMilliseconds, renderer.Stats.ShadowMilliseconds, renderer.Stats.GatherMilliseconds);
            if (options.ShowStats && meter.Tick(Raylib.GetTime(), out double fps))
            {
                // The game's own share of a frame (everything but drawing), averaged over the second.
                double update = updateTicks * 1000.0 / Stopwatch.Frequency / Math.Max(1, statFrames);
                ref var s = ref renderer.Stats;
                Console.WriteLine($"fps {fps:0.0}, draw calls {s.DrawCalls} ({s.UiDrawCalls} for the interface, {s.SilhouetteDrawCalls} for hidden units, {s.ShadowDrawCalls} for shadows), triangles {s.Triangles}, instances {s.Instances}, culled {s.Culled} (and {s.OverheadsCulled} bars and names), game update {update:0.0} ms, "
                    + $"world drawn in {worldTime.World:0.00} ms ({worldTime.Gather:0.00} ms choosing what to draw, {worldTime.Shadow:0.00} ms drawing shadows{(renderer.ShadowsOn ? "" : ", which are off")})");
                Console.WriteLine($"game update by system: {profiles.Report()}");
                worldTime.Reset();
                updateTicks = 0;
                statFrames = 0;
            }
            if (last) break;
        }
        // However the run ends (the menu's exit, the window closed), the player's session at the service ends too.
        engine.MakeCurrent();
        AntiAddiction.instance?.LogOut();
        KeepResizedWindow();
        return screenshotWritten ? ExitCodes.Ok : ExitCodes.ScreenshotFailed;
    }

    // A window the player dragged to another size opens at that size next time, unless the command line sized this one.
    private void KeepResizedWindow()
    {
        if (window.IsFullscreen || settings.WindowSizeFromCommandLine || !window.WasResizedByPlayer) return;
        int w = window.Width, h = window.Height;
        settings.Change(d => { d.windowWidth = w; d.windowHeight = h; });
    }

    // The text's atlas is sized for the height the interface is drawn as, the player's scale included.
    private int TextHeight() => (int)MathF.Round(window.Height * engine.Screen.UserScale);

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return ExitCodes.StartFailed;
    }

    public void Dispose()
    {
        renderer?.Dispose();
        textures?.Dispose();
        font?.Dispose();
        sounds.Dispose();
        window.Dispose();
    }

    private static bool BattleShows(GameEngine engine, string level)
    {
        var scenes = engine.Scenes;
        return !scenes.IsLoading && scenes.GetSceneByName(level)?.IsActivated == true && scenes.GetSceneByName(SceneNames.MainMenu) is null;
    }
}
