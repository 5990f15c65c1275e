using System.Numerics;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Input;

namespace Eastwind.TestSupport.Input;

/// <summary>
/// Touches injected on a headless screen (pixels, origin bottom left), each followed by the frames that show it to
/// the game.
/// </summary>
public sealed class Fingers(HeadlessHost host)
{
    public TouchInput Touches => host.Engine.GetSystem<TouchInput>();

    /// <summary>A finger down (or moved while down) at the point, then <paramref name="frames"/> frames.</summary>
    public void Down(Vector2 at, int finger = 0, int frames = 1)
    {
        Touches.Press(finger, at);
        host.Run(frames);
    }

    /// <summary>The finger lifted, then <paramref name="frames"/> frames.</summary>
    public void Up(int finger = 0, int frames = 1)
    {
        Touches.Release(finger);
        host.Run(frames);
    }

    /// <summary>Down for <paramref name="held"/> frames, then up for <paramref name="after"/> frames.</summary>
    public void Tap(Vector2 at, int finger = 0, int held = 1, int after = 1)
    {
        Down(at, finger, held);
        Up(finger, after);
    }

    /// <summary>Down at the start, moved to the end in even steps of a frame each, then lifted for a frame unless held.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, bool release = true, int finger = 0)
    {
        Down(from, finger);
        for (int i = 1; i <= steps; i++) Down(Vector2.Lerp(from, to, i / (float)steps), finger);
        if (release) Up(finger);
    }

    /// <summary>Two fingers either side of the centre, spread from one width to another in even steps, then lifted.</summary>
    public void Pinch(Vector2 centre, float startSpread, float endSpread, int steps = 10)
    {
        Spread(centre, startSpread);
        for (int i = 1; i <= steps; i++) Spread(centre, startSpread + (endSpread - startSpread) * i / steps);
        Touches.Release(0);
        Touches.Release(1);
        host.Run(1);
    }

    private void Spread(Vector2 centre, float spread)
    {
        var half = new Vector2(spread / 2f, 0f);
        Touches.Press(0, centre - half);
        Touches.Press(1, centre + half);
        host.Run(1);
    }
}
