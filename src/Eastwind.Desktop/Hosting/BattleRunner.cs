using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Eastwind.Content.Scenes;
using Eastwind.Desktop.CommandLine;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Storage;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Diagnostics;
using Eastwind.Game.Persistence;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Desktop.Hosting;

/// <summary>
/// Plays whole battles with the computer on every side, headless: a line per in-game day, then a summary. With a
/// soak, battle after battle in one engine, each saved, left for the menu, continued and checked on a day of its
/// own, and the menu between battles watched for what the last battle left behind. The exit code names the first
/// fault: an error line, a broken invariant, a continued battle unlike its save, a leak, a signal.
/// </summary>
public sealed partial class BattleRunner
{
    /// <summary>Days of a soak's battles when --days is not given.</summary>
    public const int DefaultSoakDays = 30;

    /// <summary>Frames the level, the menu, a save or a restore may take before the run calls it a fault.</summary>
    public const int MaxWaitFrames = 60 * 120;

    /// <summary>Frames the menu runs after a return before its counts are taken, so every return is read alike.</summary>
    public const int MenuSettleFrames = 120;

    /// <summary>Growth of the collected memory over the first return to the menu that counts as a leak.</summary>
    public const long LeakBytes = 8L << 20;

    private readonly LaunchOptions options;
    private readonly TextWriter output;
    private readonly RunVerdict verdict = new();
    private readonly List<BattleResult> results = new();
    private readonly List<double> menuMemoryMb = new();
    private readonly object logGate = new();
    private GameEngine engine = null!;
    private HeadlessHost host = null!;
    private InvariantChecker checker = null!;
    private volatile bool stopRequested;
    private int warnings, errors;
    private string? firstError;
    private LeakCounts? menuBaseline;
    private long menuBaselineBytes;

    public BattleRunner(LaunchOptions options, TextWriter output)
    {
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        this.output = output ?? throw new ArgumentNullException(nameof(output));
    }

    /// <summary>Called once each battle is up, before its first frame of play: tests add their faults here.</summary>
    public Action<GameEngine>? BattleUp { get; set; }

    /// <summary>Told after each in-game day of each battle, with the days played; tests stop a run from here.</summary>
    public Action<int>? DayPassed { get; set; }

    public IReadOnlyList<BattleResult> Results => results;
    public RunVerdict Verdict => verdict;

    /// <summary>Ends the run at the end of the current frame, with the summary so far (a signal does this).</summary>
    public void Stop() => stopRequested = true;

    private int Days => options.Days ?? DefaultSoakDays;
    private int Battles => options.Soak ?? 1;
    private int FirstSeed => options.Seed ?? 1;
    private string Level => options.Level ?? SceneNames.Level01;
    private int Country => options.Country ?? Countries.Liu;

    /// <summary>The program's entry: runs with Ctrl+C and SIGTERM turned into a stop with a summary.</summary>
    public static int RunFromCommandLine(LaunchOptions options)
    {
        var runner = new BattleRunner(options, Console.Out);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; runner.Stop(); });
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; runner.Stop(); });
        return runner.Run();
    }

    public int Run()
    {
        engine = GameBoot.CreateEngine(options, 1280, 720);
        if (GameBoot.PrepareDataDirectory(engine) is { } dirError)
        {
            Console.Error.WriteLine(dirError);
            return ExitCodes.StartFailed;
        }
        GameBoot.RegisterScenes(engine);
        engine.Log.LineWritten += OnLogLine;
        host = new HeadlessHost(engine);
        checker = new InvariantChecker(engine);
        long startBytes = CollectedBytes();
        output.WriteLine(Inv($"battles: {Battles} of level {Level}, seeds {FirstSeed} to {FirstSeed + Battles - 1}, at most {Days} days each, invariants checked {(options.CheckInvariantsEvery is { } n ? $"every {n} frames" : "at each day's end")}; memory after a full collection {Mb(startBytes):0.0} MB"));
        try
        {
            for (int k = 0; k < Battles && !verdict.Failed; k++)
            {
                PlayBattle(FirstSeed + k);
                if (Battles > 1 && !verdict.Failed) ReturnAndWatch();
            }
        }
        catch (Exception e)
        {
            verdict.Fail(ExitCodes.Fault, $"the runner stopped on {e.GetType().Name}: {e.Message}");
            Console.Error.WriteLine(e);
        }
        engine.Log.LineWritten -= OnLogLine;
        PrintSummary(startBytes, CollectedBytes());
        return verdict.Code;
    }

    private void OnLogLine(LogLevel level, string text)
    {
        lock (logGate)
        {
            if (level == LogLevel.Warning) warnings++;
            if (level != LogLevel.Error) return;
            errors++;
            firstError ??= FirstLine(text);
        }
        verdict.Fail(ExitCodes.ErrorLogged, "an error line was logged: " + FirstLine(text));
    }

    private void PrintSummary(long startBytes, long endBytes)
    {
        output.WriteLine("summary:");
        foreach (var r in results) output.WriteLine("  " + r);
        if (menuMemoryMb.Count > 0)
            output.WriteLine(Inv($"  memory after a full collection at the menu after each battle: {string.Join(" ", menuMemoryMb.Select(m => m.ToString("0.0", CultureInfo.InvariantCulture)))} MB"));
        output.WriteLine(Inv($"  memory after a full collection: {Mb(startBytes):0.0} MB before the first battle, {results.FirstOrDefault()?.StartMb ?? 0:0.0} MB once it was up, {Mb(endBytes):0.0} MB at the end"));
        lock (logGate) output.WriteLine($"  warnings {warnings}, errors {errors}{(firstError is null ? "" : $" (first: {firstError})")}");
        output.WriteLine("result: " + verdict);
    }

    private static long CollectedBytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static double Mb(long bytes) => bytes / (1024.0 * 1024.0);

    private static string FirstLine(string text)
    {
        int end = text.IndexOf('\n');
        return end < 0 ? text : text[..end];
    }

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    // The level is up: its cities hold their generals, the menu is gone and any restore has ended.
    private bool LevelUp()
    {
        engine.MakeCurrent();
        var scenes = engine.Scenes;
        return !scenes.IsLoading && scenes.GetSceneByName(Level) is { IsActivated: true } && scenes.GetSceneByName(SceneNames.MainMenu) is null
            && CityManager.instance is { citys.Count: > 0 } && Date.instance is not null && GameManager.instance is { isLoad: false };
    }

    private bool MenuUp()
    {
        engine.MakeCurrent();
        var scenes = engine.Scenes;
        return !scenes.IsLoading && scenes.SceneCount == 1 && scenes.ActiveScene?.Name == SceneNames.MainMenu;
    }

    /// <summary>Runs frames until the condition holds; false, with the run failed, when it does not in time.</summary>
    private bool Await(Func<bool> condition, string what)
    {
        for (int n = 0; n < MaxWaitFrames; n++)
        {
            if (condition()) return true;
            if (verdict.Failed) return false;
            if (stopRequested)
            {
                verdict.Fail(ExitCodes.Interrupted, "stopped by a signal");
                return false;
            }
            host.Frame();
            if (engine.HasQuit) break;
        }
        if (condition()) return true;
        verdict.Fail(ExitCodes.Fault, $"{what} did not happen within {MaxWaitFrames} frames");
        return false;
    }
}
