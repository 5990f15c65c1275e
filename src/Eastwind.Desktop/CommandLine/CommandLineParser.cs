/*
 * Turns the argument list into one LaunchOptions object, or into a failure message for the first
 * mistake met. Parse splits each argument into name and inline value, refuses repeats and picks a
 * switch arm. Flag and Value decide whether a value is forbidden or required, and the Set methods
 * check its text and write it into the shared options object. These helpers return null for
 * success and a message for failure. Check runs last, because its rules compare options with each
 * other, and it also fills in the default country.
 */
using System.Globalization;
using Eastwind.Content.Scenes;
using Eastwind.Desktop.Window;

namespace Eastwind.Desktop.CommandLine;

/// <summary>
/// Reads the program's arguments. Accepts "--name value" and "--name=value"; every mistake ends in one message that
/// names the option and says what it wants, never in an exception.
/// </summary>
public static class CommandLineParser
{
    /// <summary>
    /// A constant so that the switch in Parse can use it as a pattern. The usage text does not list
    /// this option.
    /// </summary>
    public const string ProbeArgument = "--probe-display";
    /// <summary>
    /// Inclusive limit for width and height alike; SetWindow refuses 16385 on either side.
    /// </summary>
    public const int MaxWindowSide = 16384;
    /// <summary>
    /// Inclusive. The lower end is 0, which means no cap and so must stay accepted.
    /// </summary>
    public const int MaxFrameCap = 1000;
    /// <summary>
    /// Taken from the engine's worker code so the two limits cannot drift apart. The usage text
    /// writes its range out by hand and does not follow a change here.
    /// </summary>
    public const int MaxThreads = Eastwind.Engine.Threading.Workers.MaxThreads;
    /// <summary>
    /// Both ends are accepted values. The usage text repeats them as plain digits, so change the
    /// two together.
    /// </summary>
    public const int MinShadowMap = 256, MaxShadowMap = 32768;

    /// <summary>
    /// Starts with a space because it is appended directly to a finished sentence.
    /// </summary>
    private const string HelpHint = " Run with --help to see the options.";

    /// <summary>
    /// Stops at the first bad argument, so later ones are not looked at. Options are written as
    /// they are read, but a failure returns only its message and the half-filled object is dropped.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        // Holds names without their values, so "--seed 1 --seed=2" counts as a repeat. Comparison
        // is ordinal, and the switch is case-sensitive too: "--Seed" is an unknown option.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // The index is also moved inside the loop: Value receives it by reference and steps over
        // the argument it consumes.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            // Only the first equals sign splits, so "--data-dir=a=b" gives the value "a=b".
            int eq = arg.IndexOf('=');
            // An index above 2 leaves at least one character between the dashes and the sign.
            // "--seed=42" has it at 6 and splits into "--seed" and "42"; "--=5" has it at 2, stays
            // whole and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            // A stray word lands here, including one typed after an option that takes no value, as
            // in "--headless yes".
            if (!name.StartsWith('-'))
                return ParseResult.Failure($"Unexpected argument '{arg}': options start with --." + HelpHint);
            // Renamed before the repeat check, so "-h --help" is refused as the same option given
            // twice.
            if (name is "-h" or "-?" or "/?") name = "--help";
            if (!seen.Add(name)) return ParseResult.Failure($"{name} is given twice.");

            // Each arm applies its option at once and yields null, or yields a message. Lambdas
            // cannot capture a ref parameter, but the index here is a plain local passed by ref to
            // Value, outside the lambdas.
            string? error = name switch
            {
                "--help" => Flag(inlineValue, name, () => o.ShowHelp = true),
                ProbeArgument => Flag(inlineValue, name, () => o.ProbeDisplay = true),
                "--headless" => Flag(inlineValue, name, () => o.Headless = true),
                "--test-team" => Flag(inlineValue, name, () => o.TestTeam = true),
                "--enemy-team" => Flag(inlineValue, name, () => o.EnemyTeam = true),
                "--enemy-farmland" => Flag(inlineValue, name, () => o.EnemyFarmland = true),
                "--autoplay" => Flag(inlineValue, name, () => o.AutoPlay = true),
                "--no-ai" => Flag(inlineValue, name, () => o.NoAi = true),
                "--continue" => Flag(inlineValue, name, () => o.Continue = true),
                "--skill-duel" => Flag(inlineValue, name, () => o.SkillDuel = true),
                "--stress-battle" => Flag(inlineValue, name, () => o.StressBattle = true),
                "--stress-march" => Flag(inlineValue, name, () => o.StressMarch = true),
                "--fullscreen" => Flag(inlineValue, name, () => o.Fullscreen = true),
                "--no-vsync" => Flag(inlineValue, name, () => o.VSync = false),
                "--msaa" => Flag(inlineValue, name, () => o.Msaa = true),
                "--stats" => Flag(inlineValue, name, () => o.ShowStats = true),
                "--no-shadows" => Flag(inlineValue, name, () => o.NoShadows = true),
                "--shadow-size" => Value(args, ref i, inlineValue, name, $"texels of a side of the shadow map, {MinShadowMap} to {MaxShadowMap}", v => SetShadowSize(o, v)),
                "--look" => Value(args, ref i, inlineValue, name, "a map point X,Z or X,Z,HEIGHT, e.g. --look 345,135,30", v => SetLook(o, v)),
                "--scene" => Value(args, ref i, inlineValue, name, "a scene name, e.g. --scene Showcase", v => SetScene(o, v)),
                "--level" => Value(args, ref i, inlineValue, name, "01 or Guide", v => SetLevel(o, v)),
                "--country" => Value(args, ref i, inlineValue, name, "8, 9 or 10", v => SetCountry(o, v)),
                "--frames" => Value(args, ref i, inlineValue, name, "a number of frames, e.g. --frames 600", v => SetFrames(o, v)),
                "--screenshot" => Value(args, ref i, inlineValue, name, "a PNG file path, e.g. --screenshot shot.png", v => SetScreenshot(o, v)),
                "--data-dir" => Value(args, ref i, inlineValue, name, "a folder path", v => SetDataDirectory(o, v)),
                "--seed" => Value(args, ref i, inlineValue, name, "a whole number, e.g. --seed 42", v => SetSeed(o, v)),
                "--window" => Value(args, ref i, inlineValue, name, "a size WIDTHxHEIGHT, e.g. --window 1280x720", v => SetWindow(o, v)),
                "--days" => Value(args, ref i, inlineValue, name, "a number of in-game days above 0, e.g. --days 30", v => SetDays(o, v)),
                "--stress" => Value(args, ref i, inlineValue, name, $"a number of soldiers from {StressBattle.MinScaleSoldiers} to {StressBattle.MaxScaleSoldiers}, e.g. --stress 10000", v => SetStress(o, v)),
                "--soak" => Value(args, ref i, inlineValue, name, "a number of battles above 0, e.g. --soak 10", v => SetSoak(o, v)),
                "--check-invariants" => SetCheckInvariants(o, inlineValue),
                "--threads" => Value(args, ref i, inlineValue, name, $"a thread count from 1 to {MaxThreads}", v => SetThreads(o, v)),
                "--fps" => Value(args, ref i, inlineValue, name, $"a frame-rate cap from 0 (none) to {MaxFrameCap}", v => SetFrameCap(o, v)),
                _ => $"Unknown option '{name}'." + HelpHint,
            };
            if (error is not null) return ParseResult.Failure(error);
        }
        return Check(o);
    }

    /// <summary>
    /// Runs the setter only when no inline value came. "--headless=" is refused as well, since an
    /// empty inline value is not null.
    /// </summary>
    private static string? Flag(string? inlineValue, string name, Action set)
    {
        if (inlineValue is not null) return $"{name} takes no value.";
        set();
        return null;
    }

    /// <summary>
    /// Takes the inline value if there is one, otherwise the next argument, and hands the trimmed
    /// text to the setter. The wants text serves only the missing-value message; a setter words its
    /// own complaint about a bad value.
    /// </summary>
    private static string? Value(IReadOnlyList<string> args, ref int i, string? inlineValue, string name, string wants, Func<string, string?> set)
    {
        string? value = inlineValue;
        if (value is null)
        {
            // A following "--" means the next option, so "--seed --headless" reports a missing
            // value. A single dash passes, which lets "--seed -5" work; a value that itself begins
            // with "--" has to be given inline.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                return $"{name} needs a value: {wants}.";
            // Steps the caller's index onto the value, so the loop does not read it again as an
            // argument.
            value = args[++i];
        }
        // Treats "--seed=" and a quoted blank like a missing value, so setters called from here
        // get at least one visible character.
        if (value.Trim().Length == 0) return $"{name} needs a value: {wants}.";
        return set(value.Trim());
    }

    /// <summary>
    /// Accepts any name; whether such a scene exists is not tested here.
    /// </summary>
    private static string? SetScene(LaunchOptions o, string v)
    {
        o.Scene = v;
        return null;
    }

    /// <summary>
    /// Stores one fixed spelling, "1" as "01" and "guide" as "Guide", because Check compares the
    /// level by exact text.
    /// </summary>
    private static string? SetLevel(LaunchOptions o, string v)
    {
        if (v is "01" or "1") o.Level = "01";
        else if (v.Equals("Guide", StringComparison.OrdinalIgnoreCase)) o.Level = "Guide";
        else return $"--level wants 01 or Guide, not '{v}'.";
        return null;
    }

    private static string? SetCountry(LaunchOptions o, string v)
    {
        // The exact match comes first, so the parse cannot fail; "08" is refused.
        if (v is "8" or "9" or "10") o.Country = int.Parse(v, CultureInfo.InvariantCulture);
        else return $"--country wants 8, 9 or 10, not '{v}'.";
        return null;
    }

    private static string? SetFrames(LaunchOptions o, string v)
    {
        // NumberStyles.None allows digits alone: signs, spaces, separators and decimals fail, as
        // does a number too large for an int. The second test then removes 0. The other counting
        // options parse the same way.
        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
            return $"--frames wants a whole number of frames above 0, not '{v}'.";
        o.Frames = n;
        return null;
    }

    private static string? SetDays(LaunchOptions o, string v)
    {
        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
            return $"--days wants a whole number of in-game days above 0, not '{v}'.";
        o.Days = n;
        return null;
    }

    /// <summary>
    /// Splits the failure into three messages, so a well-formed number outside the range is told
    /// which limit it broke and why that limit exists.
    /// </summary>
    private static string? SetStress(LaunchOptions o, string v)
    {
        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            return $"--stress wants a whole number of soldiers from {StressBattle.MinScaleSoldiers} to {StressBattle.MaxScaleSoldiers}, not '{v}'.";
        if (n < StressBattle.MinScaleSoldiers)
            return $"--stress: {StressBattle.ScaleGenerals} generals lead at least one soldier each, so {StressBattle.MinScaleSoldiers} soldiers at least, not {n}.";
        if (n > StressBattle.MaxScaleSoldiers)
            return $"--stress: the cities field {BattleScreenBuilder.MaxSoldierCount} soldiers a team for {StressBattle.ScaleGenerals} generals, {StressBattle.MaxScaleSoldiers} at most, not {n}.";
        o.Stress = n;
        return null;
    }

    private static string? SetSoak(LaunchOptions o, string v)
    {
        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
            return $"--soak wants a whole number of battles above 0, not '{v}'.";
        o.Soak = n;
        return null;
    }

    // Alone it checks every frame; --check-invariants=N every N frames.
    private static string? SetCheckInvariants(LaunchOptions o, string? inlineValue)
    {
        // The value is optional, so it is read only from the inline form. In "--check-invariants
        // 5" the 5 is left for the loop, which refuses it as an unexpected argument.
        if (inlineValue is null)
        {
            o.CheckInvariantsEvery = 1;
            return null;
        }
        // Trims here because this option does not go through Value. "--check-invariants=" fails
        // the parse rather than falling back to 1.
        if (!int.TryParse(inlineValue.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
            return $"--check-invariants=N wants a whole number of frames above 0, not '{inlineValue}'.";
        o.CheckInvariantsEvery = n;
        return null;
    }

    private static string? SetScreenshot(LaunchOptions o, string v)
    {
        if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return $"--screenshot writes a PNG: give a path ending in .png, not '{v}'.";
        // Must come before GetFullPath, which throws on a null character; that character is among
        // the invalid ones tested here.
        if (v.IndexOfAny(Path.GetInvalidPathChars()) >= 0) return $"--screenshot: '{v}' is not a valid path.";
        // Made absolute now, so a later change of working folder does not move the file.
        o.ScreenshotPath = Path.GetFullPath(v);
        return null;
    }

    private static string? SetDataDirectory(LaunchOptions o, string v)
    {
        if (v.IndexOfAny(Path.GetInvalidPathChars()) >= 0) return $"--data-dir: '{v}' is not a valid path.";
        // Only an existing file is refused; a folder that does not exist yet is accepted and is
        // not created here.
        if (File.Exists(v)) return $"--data-dir wants a folder, but '{v}' is a file.";
        o.DataDirectory = Path.GetFullPath(v);
        return null;
    }

    private static string? SetSeed(LaunchOptions o, string v)
    {
        // The one whole-number option that allows a sign, so the full int range is valid, 0 and
        // negatives included.
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            return $"--seed wants a whole number from {int.MinValue} to {int.MaxValue}, not '{v}'.";
        o.Seed = n;
        return null;
    }

    private static string? SetWindow(LaunchOptions o, string v)
    {
        int x = v.IndexOfAny(['x', 'X', '×']);
        // An index of -1 means no separator, 0 an empty width, and the last position an empty
        // height. For "1280x720" the index is 4, giving 1280 and 720; "800x600x2" fails because
        // "600x2" is not a number.
        if (x <= 0 || x == v.Length - 1
            || !int.TryParse(v.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(v.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            return $"--window wants a size WIDTHxHEIGHT such as 1280x720, not '{v}'.";
        if (w < WindowSize.MinWidth || h < WindowSize.MinHeight)
            return $"--window: a window is at least {WindowSize.MinWidth}x{WindowSize.MinHeight} pixels, not {w}x{h}.";
        if (w > MaxWindowSide || h > MaxWindowSide)
            return $"--window: no side can be over {MaxWindowSide} pixels, not {w}x{h}.";
        // Both sides are set together, which is why Check can test the width alone.
        o.WindowWidth = w;
        o.WindowHeight = h;
        return null;
    }

    private static string? SetShadowSize(LaunchOptions o, string v)
    {
        // Any whole number in the range passes; it need not be a power of two.
        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < MinShadowMap || n > MaxShadowMap)
            return $"--shadow-size wants the texels of a side of the shadow map, {MinShadowMap} to {MaxShadowMap}, not '{v}'.";
        o.ShadowMapSize = n;
        return null;
    }

    private static string? SetLook(LaunchOptions o, string v)
    {
        var parts = v.Split(',');
        // Starts as zeros, so when only X,Z is given the height stays 0, which stands for keeping
        // the level's own.
        var numbers = new float[3];
        bool ok = parts.Length is 2 or 3;
        // A wrong number of parts skips the loop, which also keeps the index within the three
        // slots. The finite test is needed because float parsing accepts "NaN" and turns "1e99"
        // into infinity.
        for (int k = 0; ok && k < parts.Length; k++)
            ok = float.TryParse(parts[k], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[k]) && float.IsFinite(numbers[k]);
        if (!ok) return $"--look wants a map point X,Z or X,Z,HEIGHT such as 345,135,30, not '{v}'.";
        // A typed 0 would look the same as no height, so it is refused.
        if (parts.Length == 3 && numbers[2] <= 0f) return $"--look: the height must be above 0, not {parts[2]}.";
        // Input order is X,Z,HEIGHT but the vector keeps height in Y: "345,135,30" becomes (345,
        // 30, 135).
        o.Look = new System.Numerics.Vector3(numbers[0], numbers[2], numbers[1]);
        return null;
    }

    private static string? SetFrameCap(LaunchOptions o, string v)
    {
        // No lower test is needed, since the digits-only style already refuses a minus sign.
        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > MaxFrameCap)
            return $"--fps wants a frame-rate cap from 0 (none) to {MaxFrameCap}, not '{v}'.";
        o.FrameCap = n;
        return null;
    }

    private static string? SetThreads(LaunchOptions o, string v)
    {
        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > MaxThreads)
            return $"--threads wants a thread count from 1 to {MaxThreads}, not '{v}'.";
        o.Threads = n;
        return null;
    }

    // Combinations are checked once every option is known, so the order on the line does not matter.
    private static ParseResult Check(LaunchOptions o)
    {
        // Skips the combination rules, so "--help --autoplay" succeeds without a level. Each
        // option must still have parsed on its own.
        if (o.ShowHelp || o.ProbeDisplay) return ParseResult.Success(o);
        if (o.Scene is not null && o.Level is not null) return ParseResult.Failure("Give either --scene or --level, not both.");
        if (o.EnemyFarmland && o.Level is null) return ParseResult.Failure("--enemy-farmland goes with --level: say which level to play, e.g. --level 01 --enemy-farmland.");
        if (o.EnemyTeam && o.Level is null) return ParseResult.Failure("--enemy-team goes with --level: say which level to play, e.g. --level 01 --enemy-team.");
        if (o.Look is not null && o.Level is null) return ParseResult.Failure("--look goes with --level: say which level to play, e.g. --level 01 --look 345,135.");
        // Also catches a missing level, since null differs from "01".
        if (o.SkillDuel && o.Level != "01") return ParseResult.Failure("--skill-duel goes with --level 01, where Guan Yu, Zhang Liao and Liu Bei are: e.g. --level 01 --skill-duel.");
        if (o.TestTeam && o.Level is null) return ParseResult.Failure("--test-team goes with --level: say which level to play, e.g. --level 01 --test-team.");
        if (o.AutoPlay && o.Level is null) return ParseResult.Failure("--autoplay goes with --level: say which level the computer plays, e.g. --level 01 --autoplay.");
        if (o.NoAi && o.Level is null) return ParseResult.Failure("--no-ai goes with --level: say which level to keep quiet, e.g. --level 01 --no-ai.");
        if (o.AutoPlay && o.NoAi) return ParseResult.Failure("--autoplay and --no-ai contradict each other: the computer cannot play every country and none.");
        if (o.AutoPlay && o.Level == "Guide") return ParseResult.Failure("The Guide level has no computer players: --autoplay plays level 01.");
        // The rules form a chain: soak needs autoplay, autoplay needs a level, and the next rules
        // ask for headless. A user missing several is told of one per run.
        if (o.Soak is not null && !o.AutoPlay) return ParseResult.Failure("--soak plays battles by the computer: it goes with --autoplay, e.g. --level 01 --autoplay --headless --soak 10.");
        if (o.Days is not null && !o.AutoPlay) return ParseResult.Failure("--days ends a battle the computer plays: it goes with --autoplay, e.g. --level 01 --autoplay --headless --days 30.");
        if ((o.Days is not null || o.Soak is not null) && !o.Headless) return ParseResult.Failure("--days and --soak run battles without a window: give --headless too.");
        if (o.Soak is not null && o.Continue) return ParseResult.Failure("--soak starts each battle anew and saves and continues it itself: it cannot go with --continue.");
        if (o.CheckInvariantsEvery is not null && o.Level is null) return ParseResult.Failure("--check-invariants checks a battle: give --level too, e.g. --level 01 --autoplay --check-invariants.");
        if (o.Continue && o.Level is null) return ParseResult.Failure("--continue goes with --level: say which level to continue, e.g. --level 01 --continue.");
        if (o.Continue && o.Level == "Guide") return ParseResult.Failure("The Guide level is never saved, so it cannot be continued.");
        if (o.Stress is not null && o.Level != "01")
            return ParseResult.Failure("--stress fills level 01 with the stress roster: give --level 01 --autoplay too, e.g. --level 01 --autoplay --stress 10000.");
        if (o.Stress is not null && !o.AutoPlay)
            return ParseResult.Failure("--stress leaves the battle to the computer players: give --autoplay too, e.g. --level 01 --autoplay --stress 10000.");
        if (o.Stress is not null && o.Soak is not null)
            return ParseResult.Failure("--soak saves and continues each battle, and a save keeps no stress roster: --stress goes with --days, not --soak.");
        if (o.Stress is not null && (o.StressBattle || o.StressMarch))
            return ParseResult.Failure("Give either --stress N or --stress-battle / --stress-march, not both.");
        if (o.Continue && (o.TestTeam || o.EnemyTeam || o.EnemyFarmland || o.StressBattle || o.StressMarch || o.Stress is not null))
            return ParseResult.Failure("--continue brings back a saved battle as it was: it cannot go with the developers' teams, farmland or stress options.");
        if ((o.StressBattle || o.StressMarch) && o.Level is null)
            return ParseResult.Failure("--stress-battle and --stress-march go with --level: say which level to play, e.g. --level 01 --stress-battle.");
        if (o.StressBattle && o.StressMarch) return ParseResult.Failure("Give either --stress-battle or --stress-march, not both.");
        if (o.Country is not null && o.Level is null) return ParseResult.Failure("--country goes with --level: say which level to play, e.g. --level 01 --country 8.");
        if (o.Level == "Guide")
        {
            if (o.Country is not null && o.Country != 9) return ParseResult.Failure($"The Guide level is played as country 9 only, not {o.Country}.");
            // Filled in before the general default below, though both give 9 today.
            o.Country = 9;
        }
        // Keeps a country that was given; without a level it stays null.
        if (o.Level is not null) o.Country ??= 9;
        if (o.ScreenshotPath is not null && o.Frames is null)
            return ParseResult.Failure("--screenshot writes the last frame before quitting: give --frames N too.");
        if (o.Headless)
        {
            if (o.ScreenshotPath is not null) return ParseResult.Failure("--screenshot needs a window: it cannot go with --headless.");
            if (o.WindowWidth is not null) return ParseResult.Failure("--window sizes a window: it cannot go with --headless.");
            if (o.Fullscreen) return ParseResult.Failure("--fullscreen needs a window: it cannot go with --headless.");
        }
        // Returns the same object Parse filled, now with a country whenever a level is set.
        return ParseResult.Success(o);
    }
}
