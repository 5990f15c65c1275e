namespace Eastwind.Engine.Storage;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine log: lines go to the sinks (console by default) and the last few hundred are kept for tests and the screen.</summary>
public sealed class EngineLog
{
    private const int Keep = 512;
    private readonly Queue<(LogLevel Level, string Text)> recent = new();
    private readonly object gate = new();

    public event Action<LogLevel, string>? LineWritten;

    /// <summary>Write lines to standard error (warnings and errors) and standard output (information).</summary>
    public bool WriteToConsole { get; set; } = true;
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Exception(Exception e, string where) => Write(LogLevel.Error, $"{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public void Write(LogLevel level, string text)
    {
        lock (gate)
        {
            recent.Enqueue((level, text));
            while (recent.Count > Keep) recent.Dequeue();
        }
        if (WriteToConsole && level >= ConsoleLevel)
        {
            var line = $"[{level}] {text}";
            if (level == LogLevel.Info) Console.Out.WriteLine(line);
            else Console.Error.WriteLine(line);
        }
        LineWritten?.Invoke(level, text);
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Recent
    {
        get { lock (gate) return recent.ToArray(); }
    }

    public bool Contains(string fragment)
    {
        lock (gate)
            foreach (var (_, t) in recent)
                if (t.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }
}
