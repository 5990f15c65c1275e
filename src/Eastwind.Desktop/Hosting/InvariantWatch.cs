using Eastwind.Engine;
using Eastwind.Game.Diagnostics;
using Eastwind.Game.World;

namespace Eastwind.Desktop.Hosting;

/// <summary>
/// --check-invariants outside the battle runner: checks the battle every few frames and logs each broken rule once
/// as an error line, so a watched game shows the first fault of each kind and goes on.
/// </summary>
public sealed class InvariantWatch
{
    private readonly GameEngine engine;
    private readonly InvariantChecker checker;
    private readonly int every;
    private readonly HashSet<string> told = new(StringComparer.Ordinal);
    private int frames;

    public InvariantWatch(GameEngine engine, int every)
    {
        this.engine = engine;
        this.every = Math.Max(1, every);
        checker = new InvariantChecker(engine);
    }

    /// <summary>A watch when the options ask for one, else null.</summary>
    public static InvariantWatch? For(GameEngine engine, int? every) => every is { } n ? new InvariantWatch(engine, n) : null;

    /// <summary>Call once after each frame.</summary>
    public void AfterFrame()
    {
        if (++frames % every != 0) return;
        engine.MakeCurrent();
        // Here no one says when a restore runs: the load flag itself marks it.
        checker.Loading = GameManager.instance is { isLoad: true };
        foreach (var broken in checker.Check())
            if (told.Add(broken.Name)) engine.Log.Error($"Invariant broken: {broken}");
    }
}
