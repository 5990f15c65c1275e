using System.Numerics;
using Eastwind.Engine.Hosting;

namespace Eastwind.Engine.Input;

/// <summary>
/// The touches of the current frame. A source (the desktop's mouse, a test) tells where each finger is before the
/// frame; the system derives the phases: began, moved or stationary, and ended (still counted in its last frame).
/// </summary>
public sealed class TouchInput : EngineSystem
{
    private readonly List<Touch> touches = new();
    private readonly Dictionary<int, FingerState> fingers = new();
    private readonly List<int> scratch = new();

    /// <summary>Answers whether a finger is over an element of the user interface; the UI toolkit sets it.</summary>
    public Func<int, bool>? PointerOverUi { get; set; }

    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>Mouse-wheel or pinch-equivalent scroll this frame (positive: away from the user).</summary>
    public float Scroll { get; private set; }
    private float pendingScroll;

    /// <summary>Where the pointer was when the wheel last turned, in screen pixels; null when the platform did not say.</summary>
    public Vector2? ScrollPosition { get; private set; }
    private Vector2? pendingScrollPosition;

    /// <summary>Keys held this frame, by name ("Left", "W", "Space", "Escape"); the desktop fills it.</summary>
    public HashSet<string> KeysHeld { get; } = new(StringComparer.Ordinal);
    public HashSet<string> KeysPressed { get; } = new(StringComparer.Ordinal);
    private readonly HashSet<string> pendingPressed = new(StringComparer.Ordinal);

    /// <summary>
    /// Which way the player pans the view, held until the platform sets it again (the desktop does each frame from
    /// its pan keys): x right, y up, each from -1 to 1.
    /// </summary>
    public Vector2 PanDirection
    {
        get => panDirection;
        set => panDirection = float.IsFinite(value.X) && float.IsFinite(value.Y)
            ? Vector2.Clamp(value, -Vector2.One, Vector2.One)
            : Vector2.Zero;
    }
    private Vector2 panDirection;

    /// <summary>Puts a finger down or moves it to a position for the next frame.</summary>
    public void Press(int fingerId, Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) return;
        // A finger whose end was just reported is gone: pressing it again is a new touch (the mouse is always finger 0).
        if (!fingers.TryGetValue(fingerId, out var f) || f.Ended)
        {
            fingers[fingerId] = new FingerState { Position = position, Target = position, IsNew = true, Down = true };
            return;
        }
        f.Target = position;
        f.Down = true;
        f.Cancel = false;
    }

    /// <summary>Lifts a finger: it ends in the next frame.</summary>
    public void Release(int fingerId)
    {
        if (fingers.TryGetValue(fingerId, out var f)) f.Down = false;
    }

    public void Cancel(int fingerId)
    {
        if (fingers.TryGetValue(fingerId, out var f)) { f.Down = false; f.Cancel = true; }
    }

    public void AddScroll(float amount) => pendingScroll += amount;

    /// <summary>A wheel turn with the pointer at <paramref name="at"/>.</summary>
    public void AddScroll(float amount, Vector2 at)
    {
        pendingScroll += amount;
        if (float.IsFinite(at.X) && float.IsFinite(at.Y)) pendingScrollPosition = at;
    }

    public void PressKey(string key) => pendingPressed.Add(key);

    public bool IsPointerOverUi(int fingerId) => PointerOverUi?.Invoke(fingerId) ?? false;

    public bool IsKeyHeld(string key) => KeysHeld.Contains(key);
    public bool WasKeyPressed(string key) => KeysPressed.Contains(key);

    protected internal override void OnInput()
    {
        touches.Clear();
        Scroll = pendingScroll;
        pendingScroll = 0f;
        ScrollPosition = pendingScrollPosition;
        pendingScrollPosition = null;
        KeysPressed.Clear();
        foreach (var k in pendingPressed) KeysPressed.Add(k);
        pendingPressed.Clear();

        scratch.Clear();
        foreach (var (id, f) in fingers)
        {
            if (f.Ended) { scratch.Add(id); continue; }
            var delta = f.Target - f.Position;
            TouchPhase phase;
            if (f.IsNew) { phase = TouchPhase.Began; delta = Vector2.Zero; f.IsNew = false; }
            else if (!f.Down) { phase = f.Cancel ? TouchPhase.Canceled : TouchPhase.Ended; f.Ended = true; }
            else phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            f.Position = f.Target;
            touches.Add(new Touch(id, phase, f.Position, delta));
        }
        foreach (var id in scratch) fingers.Remove(id);
        touches.Sort(static (a, b) => a.FingerId.CompareTo(b.FingerId));
    }

    private sealed class FingerState
    {
        public Vector2 Position;
        public Vector2 Target;
        public bool IsNew;
        public bool Down;
        public bool Cancel;
        public bool Ended;
    }
}
