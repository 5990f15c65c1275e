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
        if (!parsed.Ok)
        {
            Console.Error.WriteLine("Eastwind: " + parsed.Error);
            return ExitCodes.BadArguments;
        }
        var options = parsed.Options!;
        if (options.ShowHelp)
        {
            Console.WriteLine(HelpText.Usage);
            return ExitCodes.Ok;
        }
        if (options.ProbeDisplay) return ProbeWindow.Run();
        if (options.Headless) return HeadlessRunner.Run(options);

        if (DisplayProbe.Check() is { } reason)
        {
            Console.Error.WriteLine(DisplayProbe.Message(reason));
            return ExitCodes.NoDisplay;
        }
        return DesktopRunner.Run(options, started);
    }
}
