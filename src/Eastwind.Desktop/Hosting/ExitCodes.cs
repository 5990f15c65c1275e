namespace Eastwind.Desktop.Hosting;

/// <summary>How the program ends; scripts and CI read these, and the README lists them.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>A mistake on the command line, told in one line; nothing was run.</summary>
    public const int BadArguments = 2;

    /// <summary>
    /// What the line asks for cannot be started here (no such scene or level, a data folder that cannot be used):
    /// a mistake on the line like any other, so it shares that code.
    /// </summary>
    public const int StartFailed = BadArguments;

    /// <summary>No window can be opened; the message says how to run headless.</summary>
    public const int NoDisplay = 3;

    /// <summary>The run ended, but the screenshot asked for with --screenshot could not be written.</summary>
    public const int ScreenshotFailed = 4;

    /// <summary>The run ran out of memory and was stopped at the end of that frame.</summary>
    public const int OutOfMemory = 5;

    /// <summary>A fault the frame loop could not survive ended the run.</summary>
    public const int Fault = 6;

    /// <summary>A battle run (--days, --soak) logged an error line; the summary names the first.</summary>
    public const int ErrorLogged = 7;

    /// <summary>A battle run broke an invariant; the summary names the first.</summary>
    public const int InvariantBroken = 8;

    /// <summary>A battle continued by --soak is not what was saved.</summary>
    public const int RestoreDiffers = 9;

    /// <summary>After a return to the main menu more was left than after the first return.</summary>
    public const int Leak = 10;

    /// <summary>A battle run was stopped by a signal; the summary so far was printed.</summary>
    public const int Interrupted = 11;
}
