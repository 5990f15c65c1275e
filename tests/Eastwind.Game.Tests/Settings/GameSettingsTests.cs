/*
 * Checks how settings travel between the file, the command line and the engine. The tests write
 * the file by hand or through Change, start a run with NewRun, and read the result from
 * GameSettings, the engine, the log or OnDisk. The runs of a test share one sandbox folder, so a
 * second NewRun acts as the next start of the game. GameSettings.Of loads the file and applies it
 * to the engine, so a hand-written file must be in place before that call.
 */
using Eastwind.Engine;
using Eastwind.Engine.Json;
using Eastwind.Engine.Storage;
using Eastwind.Game.World;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Game.Tests.Settings;

/// <summary>The settings file: kept across runs, damaged or odd files never stop the game, the command line stays out of it.</summary>
public class GameSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the folder starts without a
    /// settings file.
    /// </summary>
    private readonly TestSandbox sandbox = new();

    private string FilePath => DataFiles.Resolve(sandbox.Data.Persistent, GameSettings.FileName);

    private GameEngine NewRun() => sandbox.Engine();

    /// <summary>
    /// Reads the document straight from the file, past GameSettings, so values from the command
    /// line cannot hide what was really written.
    /// </summary>
    private SettingsDocument OnDisk() => JsonDocs.Read<SettingsDocument>(File.ReadAllText(FilePath));

    /// <summary>
    /// Counts warnings that mention the settings file by name, so other warnings of the engine do
    /// not disturb the tests.
    /// </summary>
    private static int SettingsWarnings(GameEngine e) =>
        e.Log.Recent.Count(l => l.Level == LogLevel.Warning && l.Text.Contains(GameSettings.FileName, StringComparison.Ordinal));

    [Fact]
    public void What_the_player_sets_is_there_at_the_next_start_and_reaches_the_engine()
    {
        var first = GameSettings.Of(NewRun());
        first.Change(d =>
        {
            d.uiScale = 1.5f;
            d.masterVolume = 0.5f;
            d.effectsVolume = 0.4f;
            d.frameCap = 60;
            d.vsync = false;
            d.edgePanning = SettingsDocument.EdgeOn;
            d.panSpeed = 2f;
            d.windowWidth = 1600;
            d.windowHeight = 900;
            d.windowMode = SettingsDocument.Fullscreen;
            d.lastLevel = "Guide";
            d.lastCountry = Countries.Sun;
        });
        // Binding a key has to write the file by itself: no Change follows, yet the next run must
        // find P.
        Assert.True(first.Keys.TryBind(KeyActions.Pause, "P", out _));

        var engine = NewRun();
        var again = GameSettings.Of(engine);
        Assert.Equal(1.5f, again.UiScale);
        Assert.Equal(1.5f, engine.Screen.UserScale);
        Assert.Equal(1.5f, engine.Screen.UiScale);
        // The engine receives the product of both volumes, 0.5 * 0.4 = 0.2, compared to five
        // decimals because of float rounding.
        Assert.Equal(0.2f, engine.Audio.MasterVolume, 5);
        Assert.Equal((60, false, 2f), (again.FrameCap, again.VSync, again.PanSpeed));
        Assert.Equal((1600, 900, true), (again.WindowWidth, again.WindowHeight, again.Fullscreen));
        // EdgeOn pans even in a window, where the default setting does not.
        Assert.True(again.EdgePans(fullscreen: false));
        Assert.Equal(("Guide", Countries.Sun), (again.LastLevel, again.LastCountry));
        Assert.Equal("P", again.Keys.Key(KeyActions.Pause));
        Assert.Equal("zh", again.Language);
        Assert.Equal(0, SettingsWarnings(engine));
    }

    [Fact]
    public void Out_of_the_box_edge_panning_is_off_in_a_window_and_on_in_fullscreen()
    {
        var s = GameSettings.Of(NewRun());
        Assert.False(s.EdgePans(fullscreen: false));
        Assert.True(s.EdgePans(fullscreen: true));
        // Reading the settings alone must not create the file.
        Assert.False(File.Exists(FilePath));
    }

    /// <summary>
    /// The cases cover cut-off text, valid JSON of the wrong shape, a word where a number belongs,
    /// a list where keys needs an object, and 1e40, which fits neither an int nor a float. Each
    /// must end in the defaults and exactly one warning.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("null")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"uiScale\": \"large\"}")]
    [InlineData("{\"keys\": [\"Q\"]}")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("{\"frameCap\": 1e40}")]
    public void A_damaged_file_gives_the_defaults_with_one_line_naming_it(string text)
    {
        File.WriteAllText(FilePath, text);
        var engine = NewRun();
        var s = GameSettings.Of(engine);
        var defaults = new SettingsDocument();
        Assert.Equal((defaults.uiScale, defaults.frameCap, defaults.vsync), (s.UiScale, s.FrameCap, s.VSync));
        Assert.Equal("Space", s.Keys.Key(KeyActions.Pause));
        Assert.Equal(1, SettingsWarnings(engine));
    }

    [Fact]
    public void A_file_too_large_for_settings_is_refused_unread()
    {
        // The text is plain ASCII, one byte a character, so the JSON around the filler puts the
        // file 15 bytes over MaxBytes.
        File.WriteAllText(FilePath, "{\"language\":\"" + new string('z', SettingsLimits.MaxBytes) + "\"}");
        var engine = NewRun();
        Assert.Equal("zh", GameSettings.Of(engine).Language);
        Assert.Equal(1, SettingsWarnings(engine));
    }

    /// <summary>
    /// The pairs at both ends pin the limits: uiScale 9 comes down to 2 and 0.1 goes up to 0.75,
    /// while threads stays within 0 to 16.
    /// </summary>
    [Theory]
    [InlineData("uiScale", "9", "UiScale", 2f)]
    [InlineData("uiScale", "0.1", "UiScale", 0.75f)]
    [InlineData("masterVolume", "-3", "MasterVolume", 0f)]
    [InlineData("effectsVolume", "7", "EffectsVolume", 1f)]
    [InlineData("frameCap", "5000", "FrameCap", 1000f)]
    [InlineData("frameCap", "-1", "FrameCap", 0f)]
    [InlineData("panSpeed", "100", "PanSpeed", 4f)]
    [InlineData("windowWidth", "10", "WindowWidth", 320f)]
    [InlineData("windowHeight", "99999", "WindowHeight", 16384f)]
    [InlineData("lastCountry", "3", "LastCountry", 9f)]
    [InlineData("threads", "64", "Threads", 16f)]
    [InlineData("threads", "-2", "Threads", 0f)]
    public void Values_out_of_range_are_brought_into_it(string field, string value, string property, float expected)
    {
        File.WriteAllText(FilePath, $"{{\"{field}\": {value}, \"lastLevel\": \"Guide\"}}");
        var engine = NewRun();
        var s = GameSettings.Of(engine);
        // The properties are of different types, so the value is fetched by name and converted to
        // float, which lets one test serve them all.
        var read = typeof(GameSettings).GetProperty(property)!.GetValue(s)!;
        Assert.Equal(expected, Convert.ToSingle(read, System.Globalization.CultureInfo.InvariantCulture));
        // The rest of the file still counts.
        Assert.Equal("Guide", s.LastLevel);
        Assert.Equal(1, SettingsWarnings(engine));
    }

    [Fact]
    public void Unknown_words_fall_back_to_their_defaults()
    {
        // A word has no nearest valid value as a number has, so an unknown one gives way to the
        // default of its own field.
        File.WriteAllText(FilePath, "{\"windowMode\": \"cinema\", \"edgePanning\": \"sometimes\", \"language\": \"xx\", \"lastLevel\": \"99\"}");
        var s = GameSettings.Of(NewRun());
        Assert.False(s.Fullscreen);
        Assert.Equal(SettingsDocument.EdgeAuto, s.EdgePanning);
        Assert.Equal("zh", s.Language);
        Assert.Equal("01", s.LastLevel);
    }

    [Fact]
    public void An_unknown_action_or_key_keeps_that_bindings_default_and_says_so()
    {
        // One file holds several faults: an unknown action, an unknown key, a key that cannot be
        // bound, and N given twice. Buildings stands before Generals in the text, yet Generals
        // keeps N, so the order in the file does not decide who comes first. SendHome is sound and
        // must survive its neighbours.
        File.WriteAllText(FilePath, """
            {"keys": {"Jump": "J", "Pause": "NoSuchKey", "Skill": "F11", "Buildings": "N", "Generals": "N", "SendHome": "X"}}
            """);
        var engine = NewRun();
        var keys = GameSettings.Of(engine).Keys;
        Assert.Equal("Space", keys.Key(KeyActions.Pause));
        Assert.Equal("Q", keys.Key(KeyActions.Skill));
        Assert.Equal("X", keys.Key(KeyActions.SendHome));
        // Two actions on one key: the first keeps it, the other goes back to its own.
        Assert.Equal("N", keys.Key(KeyActions.Generals));
        Assert.Equal("B", keys.Key(KeyActions.Buildings));
        // Single demands that the faults are gathered into one log line, not one line each.
        var line = Assert.Single(engine.Log.Recent, l => l.Text.Contains(GameSettings.FileName, StringComparison.Ordinal)).Text;
        Assert.Contains("Jump", line);
        Assert.Contains("NoSuchKey", line);
        Assert.Contains("F11", line);
    }

    [Fact]
    public void The_thread_count_reaches_the_engine_and_0_leaves_the_engines_own()
    {
        File.WriteAllText(FilePath, "{\"threads\": 3}");
        var engine = NewRun();
        var s = GameSettings.Of(engine);
        Assert.Equal(3, engine.Workers.Threads);

        s.Override(new SettingsOverrides { threads = 5 });
        Assert.Equal(5, engine.Workers.Threads);
        // This change of another setting forces a write. It shows that the file keeps its own 3
        // while the run uses 5.
        s.Change(d => d.masterVolume = 0.5f);
        Assert.Equal(3, OnDisk().threads);

        // Back to the machine's choice: the count the engine was made with returns.
        s.Change(d => d.threads = 0);
        Assert.Equal(0, OnDisk().threads);
        Assert.Equal(Eastwind.Engine.Threading.Workers.DefaultThreads, engine.Workers.Threads);

        // A file that leaves the choice to the machine does not undo a count set before the settings were read.
        var other = NewRun();
        // The count is set before Of runs, and no threads value was chosen in the file, so reading
        // it must leave the 1 alone.
        other.Workers.SetThreads(1);
        GameSettings.Of(other);
        Assert.Equal(1, other.Workers.Threads);
    }

    [Fact]
    public void A_command_line_value_wins_for_the_run_and_is_never_written()
    {
        var s = GameSettings.Of(NewRun());
        s.Override(new SettingsOverrides { frameCap = 30, vsync = false, windowWidth = 800, windowHeight = 600, fullscreen = true });
        Assert.Equal((30, false, 800, 600, true), (s.FrameCap, s.VSync, s.WindowWidth, s.WindowHeight, s.Fullscreen));

        // An unrelated change writes the whole document, which is the moment an overridden value
        // could leak into the file. The disk must still show 144, not 30.
        s.Change(d => d.masterVolume = 0.3f);
        var disk = OnDisk();
        Assert.Equal((144, true, 1280, 720, SettingsDocument.Windowed), (disk.frameCap, disk.vsync, disk.windowWidth, disk.windowHeight, disk.windowMode));
        Assert.Equal(0.3f, disk.masterVolume);
        Assert.Equal(30, s.FrameCap);

        // What the player then sets himself is his, and is kept.
        s.Change(d => d.frameCap = 60);
        Assert.Equal(60, s.FrameCap);
        Assert.Equal(60, OnDisk().frameCap);
        Assert.False(s.VSync);
        Assert.True(OnDisk().vsync);

        // Setting back the value the file had still takes the mode from the command line away.
        s.Change(d => d.windowMode = SettingsDocument.Windowed);
        Assert.False(s.Fullscreen);
        Assert.Equal(SettingsDocument.Windowed, OnDisk().windowMode);
    }

    [Fact]
    public void A_folder_that_takes_no_file_keeps_the_settings_for_the_run_and_says_so_once()
    {
        // A folder where the file should be: nothing can be written in its place.
        Directory.CreateDirectory(FilePath);
        var engine = NewRun();
        var s = GameSettings.Of(engine);
        // The write fails, but the new value must still hold in memory for the rest of the run.
        s.Change(d => d.uiScale = 1.25f);
        Assert.True(s.Unsaved);
        Assert.Equal(1.25f, s.UiScale);
        // Taking the notice uses it up. The two changes that follow cannot be written either, yet
        // they must not raise it again.
        Assert.Equal(GameSettings.UnsavedNotice, s.TakeNotice());
        s.Change(d => d.uiScale = 1.5f);
        Assert.True(s.Keys.TryBind(KeyActions.Skill, "E", out _));
        Assert.Null(s.TakeNotice());
        Assert.Equal((1.5f, "E"), (s.UiScale, s.Keys.Key(KeyActions.Skill)));
    }

    [Fact]
    public void Restoring_the_defaults_puts_back_every_setting_and_key_but_the_menus_choice()
    {
        var s = GameSettings.Of(NewRun());
        s.Change(d => { d.uiScale = 2f; d.lastLevel = "Guide"; d.panSpeed = 3f; });
        s.Keys.TryBind(KeyActions.Skill, "E", out _);
        // The level last chosen in the menu is kept, while scales, speeds and keys return to their
        // defaults, in memory and on disk.
        s.RestoreDefaults();
        Assert.Equal((1f, 1f, "Q", "Guide"), (s.UiScale, s.PanSpeed, s.Keys.Key(KeyActions.Skill), s.LastLevel));
        var disk = OnDisk();
        Assert.Equal("Q", disk.keys[KeyActions.Skill]);
        Assert.Equal(1f, disk.uiScale);
    }

    public void Dispose() => sandbox.Dispose();
}
