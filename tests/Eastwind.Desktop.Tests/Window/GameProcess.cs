using System.Diagnostics;
using System.Text;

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

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        using var process = Start(StartInfo(args, environment), out var output, out var errors);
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

    /// <summary>A fresh folder for one test's data and screenshots, removed when disposed.</summary>
    public sealed class TempFolder : IDisposable
    {
        public TempFolder()
        {
            Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "eastwind-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path);
        }

        public string Path { get; }

        public void Dispose()
        {
            try { Directory.Delete(Path, recursive: true); }
            catch (IOException) { }
        }
    }
}
