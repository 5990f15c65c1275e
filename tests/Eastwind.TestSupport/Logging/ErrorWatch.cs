using Eastwind.Engine.Storage;
using Xunit.Sdk;

namespace Eastwind.TestSupport.Logging;

/// <summary>
/// Collects the error lines (exceptions included) that the watched engine logs write, and at the end fails the test
/// with every one it did not expect, and with every expected one that never came.
/// </summary>
public sealed class ErrorWatch
{
    private readonly object gate = new();
    private readonly List<string> errors = new();
    private readonly List<string> expected = new();

    /// <summary>A quiet log for a new engine, watched from its first line.</summary>
    public EngineLog NewLog()
    {
        var log = new EngineLog { WriteToConsole = false };
        log.LineWritten += OnLine;
        return log;
    }

    /// <summary>Error lines holding this text are part of what the test provokes.</summary>
    public void Expect(string fragment)
    {
        ArgumentException.ThrowIfNullOrEmpty(fragment);
        lock (gate) expected.Add(fragment);
    }

    public IReadOnlyList<string> Errors
    {
        get { lock (gate) return errors.ToArray(); }
    }

    private void OnLine(LogLevel level, string text)
    {
        if (level < LogLevel.Error) return;
        lock (gate) errors.Add(text);
    }

    /// <summary>Throws when an error line came that no expectation covers, or an expected one never came.</summary>
    public void Check()
    {
        string[] lines, wanted;
        lock (gate)
        {
            lines = errors.ToArray();
            wanted = expected.ToArray();
        }
        var unexpected = lines.Where(l => !wanted.Any(w => l.Contains(w, StringComparison.Ordinal))).ToList();
        var missing = wanted.Where(w => !lines.Any(l => l.Contains(w, StringComparison.Ordinal))).ToList();
        if (unexpected.Count == 0 && missing.Count == 0) return;

        var message = new List<string>();
        if (unexpected.Count > 0)
            message.Add($"The engine logged {unexpected.Count} error line(s) the test did not expect:\n"
                + string.Join("\n", unexpected.Select(l => "  " + l)));
        if (missing.Count > 0)
            message.Add("The test expected an error line that never came: "
                + string.Join(", ", missing.Select(w => $"\"{w}\"")));
        throw new XunitException(string.Join("\n", message));
    }
}
