namespace Eastwind.Desktop.Input;

/// <summary>
/// Keeps every press and release of a button in order until the game takes them, one a frame: a click that goes
/// down and up between two frames, or several in one slow frame, still reaches the game whole.
/// </summary>
public sealed class ButtonLatch
{
    // A slow frame with more clicks than this is a stalled machine: the oldest click goes first.
    private const int Capacity = 16;

    private readonly bool[] edges = new bool[Capacity];
    private int first, count;
    private bool down;

    /// <summary>The button as the last recorded change left it.</summary>
    public bool IsDown => down;

    /// <summary>Changes not yet taken.</summary>
    public int Pending => count;

    /// <summary>The button went down (true) or up (false); a change to the state it is in already is no change.</summary>
    public void Record(bool wentDown)
    {
        if (wentDown == down) return;
        down = wentDown;
        if (count == Capacity)
        {
            // Drop a whole click, so downs and ups still alternate.
            first = (first + 2) % Capacity;
            count -= 2;
        }
        edges[(first + count) % Capacity] = wentDown;
        count++;
    }

    /// <summary>
    /// For a platform that only tells the state once a frame: the button is <paramref name="downNow"/>, and went down
    /// since the last frame when <paramref name="pressedSinceLastFrame"/> (it may be up again already).
    /// </summary>
    public void Poll(bool downNow, bool pressedSinceLastFrame)
    {
        if (pressedSinceLastFrame && !downNow && !down) Record(true);
        Record(downNow);
    }

    /// <summary>The oldest change not yet taken: true for down, false for up.</summary>
    public bool TryTake(out bool wentDown)
    {
        wentDown = false;
        if (count == 0) return false;
        wentDown = edges[first];
        first = (first + 1) % Capacity;
        count--;
        return true;
    }

    /// <summary>Forgets the changes not yet taken and counts the button as up (the window lost the focus).</summary>
    public void Clear()
    {
        first = count = 0;
        down = false;
    }
}
