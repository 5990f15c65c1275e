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
}
