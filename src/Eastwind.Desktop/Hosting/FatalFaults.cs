using System.Runtime.ExceptionServices;
using Eastwind.Engine;

namespace Eastwind.Desktop.Hosting;

/// <summary>
/// Notices the process running out of memory. The engine logs a component's exception and goes on, which is right
/// for a fault in one component but not for memory: nothing after it can be trusted, so the engine being run quits
/// at the end of that frame and the program ends with its own exit code.
/// </summary>
public sealed class FatalFaults : IDisposable
{
    private static FatalFaults? installed;

    private GameEngine? engine;
    private Exception? outOfMemory;

    private FatalFaults() => AppDomain.CurrentDomain.FirstChanceException += OnThrown;

    /// <summary>Starts watching; the program does it once, before any engine is made.</summary>
    public static FatalFaults Install()
    {
        var faults = new FatalFaults();
        installed = faults;
        return faults;
    }

    /// <summary>The engine to stop on such a fault; nothing happens while no one watches (as in tests).</summary>
    public static void Follow(GameEngine engine)
    {
        if (installed is { } faults) Volatile.Write(ref faults.engine, engine);
    }

    /// <summary>The first out-of-memory fault of the run, wherever it was caught afterwards; null while there was none.</summary>
    public Exception? OutOfMemory => Volatile.Read(ref outOfMemory);

    // Runs where the exception is thrown, before anyone catches it, maybe with no memory left: nothing here allocates.
    private void OnThrown(object? sender, FirstChanceExceptionEventArgs e)
    {
        if (e.Exception is not OutOfMemoryException) return;
        Interlocked.CompareExchange(ref outOfMemory, e.Exception, null);
        Volatile.Read(ref engine)?.Quit();
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.FirstChanceException -= OnThrown;
        if (installed == this) installed = null;
    }
}
