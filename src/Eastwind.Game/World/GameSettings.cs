using Eastwind.Engine;
using Eastwind.Engine.Json;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Storage;

namespace Eastwind.Game.World;

/// <summary>
/// The player's settings for one engine: read from "/settings.json" once, written back whenever one changes, with
/// the command line's values laid over them for the run. The interface scale and the volume reach the engine here;
/// the platform follows <see cref="Changed"/> for the rest.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "/settings.json";
    public const string UnsavedNotice = "数据文件夹无法写入：设置只在本次运行中有效。";

    private static readonly EngineSlot<GameSettings> Slot = new();

    private readonly GameEngine engine;
    private SettingsDocument saved = new();
    private SettingsOverrides overrides = new();
    private bool noticePending;
    private readonly int engineThreads;
    private int appliedThreads;

    private GameSettings(GameEngine engine)
    {
        this.engine = engine;
        engineThreads = engine.Workers.Threads;
        Keys.Changed += OnKeysChanged;
    }

    /// <summary>The engine's settings, read from its data folder on first use.</summary>
    public static GameSettings Of(GameEngine engine)
    {
        if (Slot.In(engine) is { } settings) return settings;
        settings = new GameSettings(engine);
        Slot.Set(engine, settings);
        settings.Read();
        return settings;
    }

    public KeyBindings Keys { get; } = new();

    /// <summary>Raised after any setting changed, bindings included.</summary>
    public event Action<GameSettings>? Changed;

    /// <summary>The player's own choices, as the file has them (a copy: change them through <see cref="Change"/>).</summary>
    public SettingsDocument Saved => WithKeys(saved.Copy());

    /// <summary>The last write failed: the settings hold for this run only.</summary>
    public bool Unsaved { get; private set; }

    /// <summary>The command line sized the window for this run.</summary>
    public bool WindowSizeFromCommandLine => overrides.windowWidth is not null || overrides.windowHeight is not null;

    public int WindowWidth => overrides.windowWidth ?? saved.windowWidth;
    public int WindowHeight => overrides.windowHeight ?? saved.windowHeight;
    public bool Fullscreen => overrides.fullscreen ?? saved.windowMode == SettingsDocument.Fullscreen;
    public int FrameCap => overrides.frameCap ?? saved.frameCap;
    public bool VSync => overrides.vsync ?? saved.vsync;
    public bool AntiAliasing => overrides.antiAliasing ?? saved.antiAliasing;
    /// <summary>0: the machine's default.</summary>
    public int Threads => overrides.threads ?? saved.threads;
    public float UiScale => saved.uiScale;
    public float MasterVolume => saved.masterVolume;
    public float EffectsVolume => saved.effectsVolume;
    public float PanSpeed => saved.panSpeed;
    public string EdgePanning => saved.edgePanning;
    public string LastLevel => saved.lastLevel;
    public int LastCountry => saved.lastCountry;
    public string Language => saved.language;

    /// <summary>Whether the pointer at a screen edge pans, for a window that is or is not fullscreen.</summary>
    public bool EdgePans(bool fullscreen) => saved.edgePanning switch
    {
        SettingsDocument.EdgeOn => true,
        SettingsDocument.EdgeOff => false,
        _ => fullscreen,
    };

    /// <summary>Lays the command line's values over the file's for this run.</summary>
    public void Override(SettingsOverrides values)
    {
        overrides = values;
        ApplyToEngine();
        Changed?.Invoke(this);
    }

    /// <summary>
    /// Changes settings and writes the file. A value the player sets here is his from now on: it replaces the
    /// command line's for the rest of the run.
    /// </summary>
    public void Change(Action<SettingsDocument> edit)
    {
        // The edit sees the values in force, the command line's included, so a step goes on from what is shown.
        var next = Effective();
        var seen = next.Copy();
        edit(next);
        var problems = new List<string>();
        SettingsLimits.Clamp(next, problems);
        next.version = SettingsDocument.CurrentVersion;
        // A command-line value the edit left alone stays the run's only; the file keeps its own.
        if (overrides.windowWidth is not null || overrides.windowHeight is not null)
        {
            if (next.windowWidth == seen.windowWidth && next.windowHeight == seen.windowHeight) (next.windowWidth, next.windowHeight) = (saved.windowWidth, saved.windowHeight);
            else overrides.windowWidth = overrides.windowHeight = null;
        }
        if (overrides.fullscreen is not null)
        {
            if (next.windowMode == seen.windowMode) next.windowMode = saved.windowMode;
            else overrides.fullscreen = null;
        }
        if (overrides.frameCap is not null)
        {
            if (next.frameCap == seen.frameCap) next.frameCap = saved.frameCap;
            else overrides.frameCap = null;
        }
        if (overrides.vsync is not null)
        {
            if (next.vsync == seen.vsync) next.vsync = saved.vsync;
            else overrides.vsync = null;
        }
        if (overrides.antiAliasing is not null)
        {
            if (next.antiAliasing == seen.antiAliasing) next.antiAliasing = saved.antiAliasing;
            else overrides.antiAliasing = null;
        }
        if (overrides.threads is not null)
        {
            if (next.threads == seen.threads) next.threads = saved.threads;
            else overrides.threads = null;
        }
        saved = next;
        ApplyToEngine();
        Write();
        Changed?.Invoke(this);
    }

    /// <summary>The values in force: the file's with the command line's laid over them.</summary>
    public SettingsDocument Effective()
    {
        var d = Saved;
        d.windowWidth = WindowWidth;
        d.windowHeight = WindowHeight;
        d.windowMode = Fullscreen ? SettingsDocument.Fullscreen : SettingsDocument.Windowed;
        d.frameCap = FrameCap;
        d.vsync = VSync;
        d.antiAliasing = AntiAliasing;
        d.threads = Threads;
        return d;
    }

    /// <summary>Every setting and binding back to its default (the menu's last choices stay).</summary>
    public void RestoreDefaults()
    {
        var level = saved.lastLevel;
        int country = saved.lastCountry;
        Keys.Changed -= OnKeysChanged;
        Keys.Reset();
        Keys.Changed += OnKeysChanged;
        overrides = new SettingsOverrides();
        Change(d =>
        {
            var fresh = new SettingsDocument { lastLevel = level, lastCountry = country };
            CopyInto(fresh, d);
        });
    }

    /// <summary>The notice for the tip line that the settings cannot be saved, once a run; null otherwise.</summary>
    public string? TakeNotice()
    {
        if (!noticePending) return null;
        noticePending = false;
        return UnsavedNotice;
    }

    private void OnKeysChanged()
    {
        Write();
        Changed?.Invoke(this);
    }

    private void Read()
    {
        var log = engine.Log;
        var path = engine.Files.Persistent(FileName);
        var doc = new SettingsDocument();
        var problems = new List<string>();
        // The one line about the file is this class's own.
        switch (DataFiles.Read(path, out var text, SettingsLimits.MaxBytes))
        {
            case FileRead.Read:
                if (JsonDocs.TryRead<SettingsDocument>(text, out var read, out var error)) doc = read;
                else log.Warning($"The settings file {FileName} is damaged ({error}); the defaults are used.");
                break;
            case FileRead.Missing:
                break;
            case FileRead.Damaged:
                log.Warning($"The settings file {FileName} is no settings file (too large, or not a regular file); the defaults are used.");
                break;
            default:
                log.Warning($"The settings file {FileName} cannot be read; the defaults are used.");
                break;
        }
        SettingsLimits.Clamp(doc, problems);
        Keys.Changed -= OnKeysChanged;
        Keys.Load(doc.keys, problems);
        Keys.Changed += OnKeysChanged;
        if (problems.Count > 0) log.Warning($"The settings file {FileName}: {string.Join("; ", problems)}.");
        saved = doc;
        ApplyToEngine();
    }

    private void ApplyToEngine()
    {
        engine.Screen.UserScale = saved.uiScale;
        engine.Audio.MasterVolume = saved.masterVolume * saved.effectsVolume;
        // 0 leaves the engine's own count (its options', or what a test set), unless a count of ours is to be undone.
        if (Threads != 0) engine.Workers.SetThreads(Threads);
        else if (appliedThreads != 0) engine.Workers.SetThreads(engineThreads);
        appliedThreads = Threads;
    }

    private void Write()
    {
        try
        {
            DataFiles.WriteAllText(engine.Files.Persistent(FileName), JsonDocs.Write(Saved, indented: true, finalNewline: true));
            Unsaved = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!Unsaved) engine.Log.Warning($"The settings cannot be written to {FileName} ({e.Message}); they hold for this run only.");
            if (!Unsaved) noticePending = true;
            Unsaved = true;
        }
    }

    private SettingsDocument WithKeys(SettingsDocument d)
    {
        d.keys = Keys.ToRecord();
        return d;
    }

    private static void CopyInto(SettingsDocument from, SettingsDocument to)
    {
        to.windowWidth = from.windowWidth;
        to.windowHeight = from.windowHeight;
        to.windowMode = from.windowMode;
        to.uiScale = from.uiScale;
        to.masterVolume = from.masterVolume;
        to.effectsVolume = from.effectsVolume;
        to.frameCap = from.frameCap;
        to.vsync = from.vsync;
        to.antiAliasing = from.antiAliasing;
        to.edgePanning = from.edgePanning;
        to.panSpeed = from.panSpeed;
        to.lastLevel = from.lastLevel;
        to.lastCountry = from.lastCountry;
        to.language = from.language;
    }
}
