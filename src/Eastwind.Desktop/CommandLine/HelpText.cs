/*
 * Holds the usage text as one constant string, written out by hand and kept apart from the parser
 * that enforces what it describes. Nothing links the two: an option added, renamed or given a new
 * range in CommandLineParser has to be changed here as well, or the text will mislead the player.
 */
namespace Eastwind.Desktop.CommandLine;

/// <summary>
/// The parser's messages for an unknown option and for a stray word send the user to --help, so
/// this text should explain what those messages leave out. Phrases such as "with --level" or "with
/// --autoplay --headless" restate the combination rules in CommandLineParser.Check, and a rule
/// changed there needs its phrase changed here.
/// </summary>
public static class HelpText
{
    /// <summary>
    /// A raw string without interpolation, so limits appear as plain digits: 256 to 32768 repeats
    /// MinShadowMap and MaxShadowMap, and the default country 9 repeats what Check fills in. The
    /// indentation of the closing quotes is removed from each line, so a line of text indented less
    /// than them does not compile, while deeper indentation is kept and forms the columns. The line
    /// break before the closing quotes is not part of the string, so it ends without a newline.
    /// Continuation lines are aligned by hand with spaces.
    /// </summary>
    public const string Usage = """
        Eastwind: the battle of Red Cliffs, a real-time strategy game.

        Usage: Eastwind [options]

          --scene NAME        open one registered scene alone (e.g. Showcase, the renderer's test scene)
          --level 01|Guide    start a level as the main menu does (default: the start-up scene)
          --country 8|9|10    the player's country with --level (default 9; Guide is 9 only)
          --continue          with --level: continue the level's saved game as that country, paused as it was saved
          --test-team         with --level: the player's first general leads a team at once (for developers)
          --enemy-team        with --level: an enemy team appears outside the player's gate and attacks it (for developers)
          --look X,Z[,H]      with --level: the camera looks at map point X,Z first, from height H (for developers)
          --enemy-farmland    with --level: an enemy farmland stands outside the player's gate, to be razed (for developers)
          --autoplay          with --level: the computer plays the player's country too, no result is recorded;
                              headless, the run ends when a city falls and says which and on what day (for developers)
          --days N            with --autoplay --headless: a battle ends after N in-game days if no city fell first;
                              a line per day, then a summary of frame times, memory, warnings and errors
          --soak K            with --autoplay --headless: K battles in one process, seeds from --seed up, each saved,
                              continued and checked on a day of its own, back to the main menu between them
          --check-invariants[=N]  with --level: check the battle's rules every frame (or every N frames);
                              a broken one is logged as an error, and a --days or --soak run stops on it
          --no-ai             with --level: the computer players stay off, for a quiet map (for developers)
          --skill-duel        with --level 01: Guan Yu and Zhang Liao meet and fight outside Xiakou, Liu Bei recovers beside them (for developers)
          --stress-battle     with --level: 100 teams of 30 stand in pairs across the map and fight (for developers)
          --stress-march      with --level: the same 100 teams march across the map (for developers)
          --stress N          with --level 01 --autoplay: 300 stress generals lead N soldiers (300 to 18000)
                              at their nearest enemies (for developers)
          --headless          no window: run the same scenes and frame loop without drawing
          --frames N          quit after N frames
          --screenshot PATH   write the last frame as PNG before quitting (with --frames)
          --data-dir PATH     the persistent data folder (saves, records, screenshots)
          --seed N            seed the game's random numbers, for a repeatable run
          --window WxH        window size in pixels, from 320x240 to the screen's (default: the settings', 1280x720 out of the box)
          --fullscreen        start fullscreen (F11 or Alt+Enter toggles it while playing)
          --fps N             frame-rate cap (default: the settings', 144 out of the box; 0: none beyond vertical sync)
          --threads N         threads for a frame's bulk work, 1 to 16 (default: the settings', else the cores less one, at most 8);
                              a battle plays the same at any count
          --no-vsync          do not wait for the display's refresh
          --msaa              smooth edges with 4x anti-aliasing (costly without a graphics card)
          --stats             print frames per second, draw calls and the world's drawing time once a second
          --no-shadows        draw the world without the sun's shadows (cheaper in software GL)
          --shadow-size N     texels of a side of the shadow map, 256 to 32768 (default 2048)
          --help              show this text

        The window, frame-rate and anti-aliasing options win over the settings (settings.json in the data folder)
        for this run and are not saved there.

        Keys: F11 or Alt+Enter fullscreen, F12 screenshot into the data folder's screenshots/, F1 in a battle lists
        the others; the settings screen rebinds them.

        Exit codes: 0 done, 2 a mistake on the command line, 3 no display, 4 the --screenshot could not be written,
        5 out of memory, 6 another fault ended the run; a --days or --soak run: 7 an error line was logged,
        8 an invariant broke, 9 a continued battle differs from its save, 10 the menu kept more than the last return,
        11 stopped by a signal.
        """;
}
