/*
 * Pins down which command lines CommandLineParser.Parse accepts, the LaunchOptions it builds from
 * them and the message it gives when it refuses. Accepted lines go through the Ok helper, so those
 * tests state only the resulting options. Refused lines are rows of one large theory that calls
 * Parse directly and looks for a telling fragment of the error. One test goes through Program.Main
 * instead, to tie a refusal to the exit code. The tests share no state and can run in any order.
 */
using Eastwind.Desktop.CommandLine;

namespace Eastwind.Desktop.Tests.CommandLine;

public class CommandLineParserTests
{
    /// <summary>
    /// Parses arguments that must be accepted and returns their options. The parser's own error is
    /// passed as the assertion message, so an unexpected refusal shows its reason in the test
    /// output; Options is read only after that check.
    /// </summary>
    private static LaunchOptions Ok(params string[] args)
    {
        var r = CommandLineParser.Parse(args);
        Assert.True(r.Ok, r.Error);
        return r.Options!;
    }

    [Fact]
    public void Every_option_is_read_in_either_spelling()
    {
        // Mixes "--name value" with "--name=value" in one line. The "-7" shows that a leading
        // minus does not stop a word from being a value, whereas a following option such as
        // "--headless" is not taken as one (see the rows for mistakes).
        var o = Ok("--scene", "Showcase", "--frames=600", "--screenshot", "out/shot.png", "--seed", "-7",
            "--window", "1600x900", "--fullscreen", "--data-dir=saves", "--fps", "0", "--no-vsync", "--threads", "3");
        Assert.Equal("Showcase", o.Scene);
        Assert.Equal(600, o.Frames);
        // Paths come back absolute. The expected value is resolved the same way, so the test does
        // not depend on the directory it runs in.
        Assert.Equal(Path.GetFullPath("out/shot.png"), o.ScreenshotPath);
        Assert.Equal(-7, o.Seed);
        Assert.Equal((1600, 900), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.Fullscreen);
        Assert.Equal(Path.GetFullPath("saves"), o.DataDirectory);
        // Zero is a real choice here and must stay distinct from null, which means the option was
        // not given.
        Assert.Equal(0, o.FrameCap);
        Assert.False(o.VSync);
        Assert.Equal(3, o.Threads);
    }

    /// <summary>
    /// Without --country the result is 9, for both levels. Short or lower-case spellings are turned
    /// into the scene names, "1" into "01" and "guide" into "Guide", and the order of the two
    /// options does not matter.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "01" }, "01", 9)]
    [InlineData(new[] { "--level", "1", "--country", "8" }, "01", 8)]
    [InlineData(new[] { "--country", "10", "--level", "01" }, "01", 10)]
    [InlineData(new[] { "--level", "guide" }, "Guide", 9)]
    [InlineData(new[] { "--level", "Guide", "--country", "9" }, "Guide", 9)]
    public void Levels_take_a_country_the_way_the_menu_does(string[] args, string level, int country)
    {
        var o = Ok(args);
        Assert.Equal(level, o.Level);
        Assert.Equal(country, o.Country);
    }

    /// <summary>
    /// The text gives X, Z and then the height, but the height is the vector's Y: "-4,20,30"
    /// becomes (-4, 30, 20). Without a third number Y is 0. An explicit height of 0 is refused
    /// among the mistakes below, so 0 in the result can only mean that no height was given.
    /// </summary>
    [Theory]
    [InlineData("345,135.5", 345f, 135.5f, 0f)]
    [InlineData("-4,20,30", -4f, 20f, 30f)]
    public void A_look_is_a_map_point_and_an_optional_height(string value, float x, float z, float height)
    {
        var o = Ok("--level", "01", "--look", value, "--no-shadows");
        Assert.Equal(new System.Numerics.Vector3(x, height, z), o.Look);
        Assert.True(o.NoShadows);
    }

    [Fact]
    public void The_developers_scaffolding_comes_with_a_level()
    {
        // These three switches may be combined, unlike --stress-battle and --stress-march, which
        // exclude each other.
        var o = Ok("--level", "01", "--test-team", "--enemy-team", "--enemy-farmland");
        Assert.True(o.TestTeam && o.EnemyTeam && o.EnemyFarmland);
        Assert.False(Ok("--level", "01").EnemyFarmland);
        Assert.True(Ok("--level", "01", "--stress-battle").StressBattle);
        Assert.True(Ok("--level", "01", "--skill-duel").SkillDuel);
        var march = Ok("--stress-march", "--level", "01");
        Assert.True(march.StressMarch && !march.StressBattle);
        // --stress-march is a switch of its own and leaves the soldier count of --stress unset.
        Assert.Null(march.Stress);
    }

    /// <summary>
    /// The first and last rows are the inclusive bounds; 299 and 18001, one step outside, are
    /// refused in the rows for mistakes. Change both places together if the range moves.
    /// </summary>
    [Theory]
    [InlineData("300", 300)]
    [InlineData("10000", 10000)]
    [InlineData("18000", 18000)]
    public void A_battle_at_scale_takes_from_one_soldier_a_general_to_a_full_count_picker_each(string value, int soldiers)
    {
        var o = Ok("--level", "01", "--autoplay", "--headless", "--check-invariants", "--stress", value);
        Assert.Equal(soldiers, o.Stress);
        Assert.True(o.AutoPlay);
    }

    [Fact]
    public void A_refused_battle_at_scale_ends_the_program_with_the_arguments_exit_code()
    {
        // Main is called in the test's own process, so the refusal has to return an exit code and
        // not end the process. The first line is one soldier over the limit; the second has an
        // allowed count but lacks --autoplay.
        Assert.Equal(Eastwind.Desktop.Hosting.ExitCodes.BadArguments, Eastwind.Desktop.Program.Main(["--level", "01", "--autoplay", "--headless", "--stress", "18001"]));
        Assert.Equal(Eastwind.Desktop.Hosting.ExitCodes.BadArguments, Eastwind.Desktop.Program.Main(["--level", "01", "--headless", "--stress", "10000"]));
    }

    [Fact]
    public void A_level_is_continued_as_a_country_the_way_the_menu_continues_it()
    {
        var o = Ok("--continue", "--level", "01", "--country", "10");
        Assert.True(o.Continue);
        Assert.Equal(("01", 10), (o.Level, o.Country));
        // Continuing does not change the default country: it is 9 here as for a new game.
        Assert.Equal(9, Ok("--level", "01", "--continue").Country);
        Assert.False(Ok("--level", "01").Continue);
    }

    [Fact]
    public void Autoplay_and_a_quiet_map_come_with_a_level_and_not_together()
    {
        var auto = Ok("--level", "01", "--autoplay", "--headless");
        Assert.True(auto.AutoPlay);
        Assert.False(auto.NoAi);
        var quiet = Ok("--level", "01", "--no-ai");
        Assert.True(quiet.NoAi);
        Assert.False(quiet.AutoPlay);
        // A plain level sets neither flag, so computer opponents are on and the player's country
        // is left to the player.
        Assert.False(Ok("--level", "01").AutoPlay || Ok("--level", "01").NoAi);
    }

    [Fact]
    public void Battle_runs_take_days_a_soak_and_how_often_to_check()
    {
        var o = Ok("--level", "01", "--autoplay", "--headless", "--days=45", "--soak", "10", "--check-invariants=30");
        Assert.Equal((45, 10, 30), (o.Days, o.Soak, o.CheckInvariantsEvery));
        // Given bare, --check-invariants means 1; with "=30" it means 30, and when absent it is
        // null. That keeps "not asked for" apart from any interval.
        Assert.Equal(1, Ok("--level", "01", "--autoplay", "--check-invariants").CheckInvariantsEvery);
        Assert.Null(Ok("--level", "01", "--autoplay").CheckInvariantsEvery);
    }

    [Fact]
    public void No_arguments_mean_the_defaults()
    {
        // Options that carry a value report absence as null, and a plain switch reports it as
        // false. VSync is null too, because it has three states: on, off and not given.
        var o = Ok();
        Assert.Null(o.Scene);
        Assert.Null(o.Level);
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        // Unset: the settings file decides.
        Assert.Null(o.VSync);
        Assert.Null(o.FrameCap);
    }

    /// <summary>
    /// Each row pairs a refused command line with a fragment its message must contain, usually the
    /// rejected value or the option that is missing. Rows just outside a limit fix the bounds:
    /// 320x239, 17 threads, 299 and 18001 soldiers. 99999999999 does not fit an int and must still
    /// end in a message. Where a line has several mistakes, the row also fixes what is reported:
    /// "--stress 10000 --headless" must ask for --level and --autoplay together. A thread count of
    /// 0 is refused here, although the settings document allows it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "--headless" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "above 0, not '0'")]
    [InlineData(new[] { "--frames", "ten" }, "not 'ten'")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames wants")]
    [InlineData(new[] { "--level", "02" }, "01 or Guide, not '02'")]
    [InlineData(new[] { "--level", "01", "--country", "11" }, "8, 9 or 10, not '11'")]
    [InlineData(new[] { "--level", "Guide", "--country", "8" }, "country 9 only")]
    [InlineData(new[] { "--country", "8" }, "--country goes with --level")]
    [InlineData(new[] { "--enemy-team" }, "--enemy-team goes with --level")]
    [InlineData(new[] { "--look", "1,2" }, "--look goes with --level")]
    [InlineData(new[] { "--level", "01", "--look", "1" }, "X,Z or X,Z,HEIGHT such as")]
    [InlineData(new[] { "--level", "01", "--look", "1,2,3,4" }, "X,Z or X,Z,HEIGHT such as")]
    [InlineData(new[] { "--level", "01", "--look", "1,NaN" }, "X,Z or X,Z,HEIGHT such as")]
    [InlineData(new[] { "--level", "01", "--look", "1,2,0" }, "height must be above 0")]
    [InlineData(new[] { "--enemy-farmland" }, "--enemy-farmland goes with --level")]
    [InlineData(new[] { "--autoplay" }, "--autoplay goes with --level")]
    [InlineData(new[] { "--no-ai", "--headless" }, "--no-ai goes with --level")]
    [InlineData(new[] { "--level", "01", "--autoplay", "--no-ai" }, "contradict")]
    [InlineData(new[] { "--level", "Guide", "--autoplay" }, "no computer players")]
    [InlineData(new[] { "--level", "Guide", "--skill-duel" }, "--skill-duel goes with --level 01")]
    [InlineData(new[] { "--stress-battle" }, "go with --level")]
    [InlineData(new[] { "--level", "01", "--stress-battle", "--stress-march" }, "not both")]
    [InlineData(new[] { "--scene", "Showcase", "--level", "01" }, "not both")]
    [InlineData(new[] { "--stress" }, "--stress needs a value")]
    [InlineData(new[] { "--stress", "10000", "--headless" }, "give --level 01 --autoplay too")]
    [InlineData(new[] { "--level", "01", "--stress", "10000" }, "give --autoplay too")]
    [InlineData(new[] { "--level", "01", "--autoplay", "--stress", "18001" }, "18000 at most, not 18001")]
    [InlineData(new[] { "--level", "01", "--autoplay", "--stress", "299" }, "300 soldiers at least, not 299")]
    [InlineData(new[] { "--level", "01", "--autoplay", "--stress", "1e4" }, "--stress wants a whole number of soldiers")]
    [InlineData(new[] { "--level", "01", "--autoplay", "--stress", "99999999999" }, "--stress wants a whole number of soldiers")]
    [InlineData(new[] { "--level", "01", "--autoplay", "--stress", "1000", "--stress-battle" }, "not both")]
    [InlineData(new[] { "--level", "01", "--autoplay", "--stress", "1000", "--continue" }, "cannot go with the developers'")]
    [InlineData(new[] { "--level", "01", "--autoplay", "--headless", "--soak", "2", "--stress", "1000" }, "goes with --days, not --soak")]
    [InlineData(new[] { "--continue" }, "--continue goes with --level")]
    [InlineData(new[] { "--level", "Guide", "--continue" }, "cannot be continued")]
    [InlineData(new[] { "--level", "01", "--continue", "--test-team" }, "cannot go with the developers'")]
    [InlineData(new[] { "--continue=yes", "--level", "01" }, "--continue takes no value")]
    [InlineData(new[] { "--window", "1280" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "x720" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "1280x-5" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "100x100" }, "at least 320x240 pixels, not 100x100")]
    [InlineData(new[] { "--window", "320x239" }, "at least 320x240 pixels, not 320x239")]
    [InlineData(new[] { "--window", "20000x720" }, "over 16384 pixels")]
    [InlineData(new[] { "--screenshot", "shot.png" }, "give --frames N too")]
    [InlineData(new[] { "--screenshot", "shot.jpg", "--frames", "5" }, "ending in .png")]
    [InlineData(new[] { "--headless", "--frames", "5", "--screenshot", "a.png" }, "cannot go with --headless")]
    [InlineData(new[] { "--headless", "--fullscreen" }, "cannot go with --headless")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed wants a whole number")]
    [InlineData(new[] { "--fps", "5000" }, "--fps wants")]
    [InlineData(new[] { "--threads", "0" }, "--threads wants a thread count from 1 to 16, not '0'")]
    [InlineData(new[] { "--threads", "17" }, "--threads wants a thread count from 1 to 16, not '17'")]
    [InlineData(new[] { "--threads", "two" }, "--threads wants")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--frames", "5", "--frames", "6" }, "given twice")]
    [InlineData(new[] { "--bogus" }, "Unknown option '--bogus'")]
    [InlineData(new[] { "Showcase" }, "Unexpected argument 'Showcase'")]
    [InlineData(new[] { "--scene", " " }, "--scene needs a value")]
    [InlineData(new[] { "--level", "01", "--autoplay", "--headless", "--days", "0" }, "--days wants a whole number of in-game days above 0, not '0'")]
    [InlineData(new[] { "--level", "01", "--autoplay", "--headless", "--soak", "0" }, "--soak wants a whole number of battles above 0, not '0'")]
    [InlineData(new[] { "--level", "01", "--headless", "--soak", "3" }, "goes with --autoplay")]
    [InlineData(new[] { "--level", "01", "--headless", "--days", "3" }, "goes with --autoplay")]
    [InlineData(new[] { "--level", "01", "--autoplay", "--days", "3" }, "give --headless too")]
    [InlineData(new[] { "--level", "01", "--autoplay", "--headless", "--soak", "2", "--continue" }, "cannot go with --continue")]
    [InlineData(new[] { "--autoplay", "--check-invariants" }, "--autoplay goes with --level")]
    [InlineData(new[] { "--headless", "--check-invariants" }, "give --level too")]
    [InlineData(new[] { "--level", "01", "--check-invariants=0" }, "--check-invariants=N wants a whole number of frames above 0")]
    public void Mistakes_get_one_message_that_names_them(string[] args, string fragment)
    {
        // Parse is called directly, since Ok would fail on the refusal that is expected here.
        var r = CommandLineParser.Parse(args);
        Assert.False(r.Ok);
        Assert.Contains(fragment, r.Error);
        // The message must stay on one line, even where it quotes the user's argument or lists
        // what is missing.
        Assert.DoesNotContain('\n', r.Error!);
    }

    [Fact]
    public void Help_wins_over_everything_else_and_lists_every_option()
    {
        // --scene together with --level is refused as "not both" without --help, so this shows
        // that help is honoured before the conflict counts.
        Assert.True(Ok("--scene", "X", "--level", "01", "--help").ShowHelp);
        // The list is written by hand: a new option is looked for in the usage text only once it
        // is added here.
        foreach (var option in new[] { "--scene", "--level", "--country", "--headless", "--frames", "--screenshot", "--data-dir", "--seed", "--window", "--fullscreen", "--look", "--no-shadows", "--continue", "--autoplay", "--no-ai", "--days", "--soak", "--check-invariants", "--stress" })
            Assert.Contains(option, HelpText.Usage);
    }
}
