/*
 * Plays headless battles through BattleRunner and checks its exit code, its collected results and
 * the text it prints. A test describes its battle with Options and hands it to Run, which attaches
 * any callbacks, plays to the end and returns code, runner and output together. xUnit builds a new
 * instance of the class for each test case, so no two share a data folder, and Dispose gives it up
 * afterwards.
 */
using Eastwind.Desktop.CommandLine;
using Eastwind.Desktop.Hosting;
using Eastwind.Engine;
using Eastwind.Engine.Scenes;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Desktop.Tests.Hosting;

/// <summary>Whole computer-against-computer battles as the headless runner plays them, and how they end.</summary>
public sealed class BattleRunnerTests : IDisposable
{
    private readonly TempDataFolder data = new();

    /// <summary>
    /// Level and country are fixed so that tests differ by seed and length; soak and invariant
    /// checks stay null unless a test asks for them.
    /// </summary>
    private LaunchOptions Options(int seed, int days, int? soak = null, int? checkEvery = null) => new()
    {
        Level = "01",
        Country = 9,
        AutoPlay = true,
        Headless = true,
        Seed = seed,
        Days = days,
        Soak = soak,
        CheckInvariantsEvery = checkEvery,
        DataDirectory = data.Persistent,
    };

    private static (int Code, BattleRunner Runner, string Output) Run(LaunchOptions options, Action<BattleRunner>? arrange = null)
    {
        var output = new StringWriter();
        var runner = new BattleRunner(options, output);
        // Callbacks must be attached before Run, which returns only when the battle is over.
        arrange?.Invoke(runner);
        int code = runner.Run();
        return (code, runner, output.ToString());
    }

    [Fact]
    public void A_month_of_battle_checked_every_frame_and_saved_and_continued_on_the_way_breaks_nothing()
    {
        var (code, runner, output) = Run(Options(seed: 21, days: 30, soak: 1, checkEvery: 1));
        // The captured output is the failure message, so a broken run shows its log.
        Assert.True(code == ExitCodes.Ok, output);
        var battle = Assert.Single(runner.Results);
        Assert.Equal(30, battle.Days);
        Assert.NotNull(battle.SavedOnDay);
        Assert.StartsWith("alike", battle.Restore);
        Assert.NotNull(battle.ChecksumAtDay30);
        Assert.Equal(30, battle.MemoryPerDayMb.Count);
        Assert.Contains("day  30", output);
        Assert.Contains("result: ok", output);
    }

    [Fact]
    public void Two_runs_of_one_seed_end_with_one_checksum()
    {
        var first = Run(Options(seed: 8, days: 10));
        var second = Run(Options(seed: 8, days: 10));
        Assert.Equal(ExitCodes.Ok, first.Code);
        Assert.Equal(ExitCodes.Ok, second.Code);
        var a = Assert.Single(first.Runner.Results);
        var b = Assert.Single(second.Runner.Results);
        // Frames are compared along with the checksum, so runs that reach the same state in a
        // different number of frames still fail.
        Assert.Equal((a.Outcome, a.Days, a.Frames, a.Checksum), (b.Outcome, b.Days, b.Frames, b.Checksum));
    }

    [Fact]
    public void An_exception_in_a_frame_hook_ends_the_run_with_the_summary_so_far_and_its_own_code()
    {
        var (code, _, output) = Run(Options(seed: 2, days: 5), runner => runner.BattleUp = engine =>
        {
            // SceneObject's constructor is given no engine here, so the runner's engine is made
            // current first.
            engine.MakeCurrent();
            new SceneObject("Fault").AddComponent<ThrowsOnItsTenthFrame>();
        });
        Assert.Equal(ExitCodes.ErrorLogged, code);
        Assert.Contains("summary:", output);
        Assert.Contains("errors 1", output);
        Assert.Contains(nameof(ThrowsOnItsTenthFrame), output);
        Assert.Contains("on day 0", output);
    }

    [Fact]
    public void A_stop_ends_the_run_with_the_summary_so_far_and_its_own_code()
    {
        var (code, _, output) = Run(Options(seed: 2, days: 20), runner => runner.DayPassed = day =>
        {
            // Stop is called from inside the run, on day 1 of 20, so the battle cannot have
            // reached its day limit by itself.
            if (day == 1) runner.Stop();
        });
        Assert.Equal(ExitCodes.Interrupted, code);
        Assert.Contains("stopped by a signal on day 1", output);
        Assert.Contains("result: FAILED (exit 11)", output);
    }

    public void Dispose() => data.Dispose();

    private sealed class ThrowsOnItsTenthFrame : Component
    {
        private int frames;

        protected override void OnFrame()
        {
            // The equality test makes it throw once: the eleventh frame counts 11 and passes,
            // which keeps the summary at one error.
            if (++frames == 10) throw new InvalidOperationException(nameof(ThrowsOnItsTenthFrame) + " fails on purpose");
        }
    }
}
