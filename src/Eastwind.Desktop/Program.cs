/*
 * Parses the arguments, answers the help and display probe requests at once, and otherwise runs
 * the game headless or in a window. Each path ends in the process's exit code.
 */
using Eastwind.Desktop.CommandLine;
using Eastwind.Desktop.Hosting;
using Eastwind.Desktop.Platform;

namespace Eastwind.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var started = System.Diagnostics.Stopwatch.StartNew();
        var parsed = CommandLineParser.Parse(args);
        if (!parsed.Ok) return Refuse(parsed.Error!);
        var options = parsed.Options!;
        if (options.ShowHelp)
        {
            Console.WriteLine(HelpText.Usage);
            return ExitCodes.Ok;
        }
        // Taken in the child process that DisplayProbe starts, whose parent reads this exit code.
        if (options.ProbeDisplay) return ProbeWindow.Run();

        using var faults = FatalFaults.Install();
        int code;
        try
        {
            code = options.Headless ? HeadlessRunner.Run(options) : DesktopRunner.Run(options, started);
        }
        catch (Exception e)
        {
            return RunFault.Report(e);
        }
        // An out-of-memory fault recorded during the run overrides the runner's code, even when
        // the runner returned normally.
        return faults.OutOfMemory is { } oom ? RunFault.Report(oom) : code;
    }

    private static int Refuse(string mistake)
    {
        Console.Error.WriteLine("Eastwind: " + mistake);
        return ExitCodes.BadArguments;
    }
}
