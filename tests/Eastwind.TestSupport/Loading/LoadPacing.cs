using Eastwind.Engine.Hosting;
using Xunit.Sdk;

namespace Eastwind.TestSupport.Loading;

/// <summary>
/// Frames counted instead of the clock while a level loads: a headless host lets a load's background work finish in
/// the frame its scene is built, so a load lands on the same frame on every run and every machine.
/// </summary>
public static class LoadPacing
{
    /// <summary>
    /// Runs frames until <paramref name="done"/> holds; fails after <paramref name="maxFrames"/> saying what never
    /// happened.
    /// </summary>
    public static void RunFramesUntil(this HeadlessHost host, Func<bool> done, int maxFrames, string what)
    {
        for (int n = 0; n < maxFrames && !host.Engine.HasQuit; n++)
        {
            if (done()) return;
            host.Frame();
        }
        if (done()) return;
        var log = host.Engine.Log.Recent.TakeLast(40).Select(l => $"  [{l.Level}] {l.Text}");
        throw new XunitException($"{what} within {maxFrames} frames. The log's last lines:\n{string.Join("\n", log)}");
    }
}
