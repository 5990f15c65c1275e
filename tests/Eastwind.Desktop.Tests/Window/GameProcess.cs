using System.Diagnostics;
using System.Text;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Desktop.Tests.Window;

/// <summary>Starts the real program, as a player would, and collects what it says and how it ends.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors, bool TimedOut);

    /// <summary>The program built beside this test: "Eastwind.dll" started through the dotnet host that runs the tests.</summary>
    public static string AssemblyPath => Path.Combine(AppContext.BaseDirectory, "Eastwind.dll");

    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IDictionary<string, string?>? environment = null)
    {
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(AssemblyPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment)
            {
                if (v is null) info.Environment.Remove(k);
                else info.Environment[k] = v;
            }
        return info;
    }

    /// <summary>
    /// Runs the program to its end. Unless the caller sets it, the user's data home is a fresh folder, so a run
    /// without --data-dir never touches the player's saves.
    /// </summary>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        using var home = new TempDataFolder();
        var env = new Dictionary<string, string?>(environment ?? new Dictionary<string, string?>());
        env.TryAdd("XDG_DATA_HOME", home.Root);
        using var process = Start(StartInfo(args, env), out var output, out var errors);
        bool done = process.WaitForExit(timeoutSeconds * 1000);
        if (!done) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return new Result(done ? process.ExitCode : -1, output.ToString(), errors.ToString(), !done);
    }

    /// <param name="outputLine">called with each line of standard output as it arrives</param>
    public static Process Start(ProcessStartInfo info, out StringBuilder output, out StringBuilder errors, Action<string>? outputLine = null)
    {
        var o = new StringBuilder();
        var e = new StringBuilder();
        var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, a) =>
        {
            if (a.Data is null) return;
            lock (o) o.AppendLine(a.Data);
            outputLine?.Invoke(a.Data);
        };
        process.ErrorDataReceived += (_, a) => { if (a.Data is not null) lock (e) e.AppendLine(a.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        output = o;
        errors = e;
        return process;
    }
}
