using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Eastwind.Bench.Quick;

namespace Eastwind.Bench.Scale;

/// <summary>
/// The peak working set of a process that does nothing but the 10,000-soldier battle: loads level "01", forms it,
/// meets and fights 600 frames. Run in a child process of its own, so the figures measured before it add nothing.
/// </summary>
public static class ScaleMemory
{
    public const string ChildArgument = "scale-memory-child";
    private const string Answer = "peak-working-set-bytes ";

    [QuickFigures("battle-10k-memory")]
    public static IEnumerable<Figure> Memory()
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        // Run by the dotnet host, the child needs the bench's assembly first.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        start.ArgumentList.Add(ChildArgument);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The battle's own process did not start.");
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        int at = output.LastIndexOf(Answer, StringComparison.Ordinal);
        if (child.ExitCode != 0 || at < 0) throw new InvalidOperationException($"The battle's own process failed ({child.ExitCode}): {output}");
        var line = output[(at + Answer.Length)..].Split('\n')[0].Trim();
        double bytes = double.Parse(line, CultureInfo.InvariantCulture);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"battle-10k-memory: peak working set of a process that played the 10,000-soldier battle: {bytes / (1024 * 1024):F0} MB"));
        yield return new Figure("battle-10k-memory", bytes / (1024 * 1024), "MB");
    }

    /// <summary>The child's work: the battle, then its peak working set on the last line.</summary>
    public static int Child()
    {
        using (var battle = ScaleBattle.Start(ScaleFigures.Soldiers, threads: null))
            battle.Host.Run(ScaleFigures.Frames);
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        Console.WriteLine(Answer + self.PeakWorkingSet64.ToString(CultureInfo.InvariantCulture));
        return 0;
    }
}
