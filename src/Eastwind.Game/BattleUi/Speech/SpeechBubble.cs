using System.Numerics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Engine.Ui;

namespace Eastwind.Game.BattleUi.Speech;

/// <summary>
/// One bubble on the screen: it stands over its general for three to six seconds of game time, shrinks as the camera
/// rises, and gives way at once when its general says something new. Its text (child 0) wraps inside it, and the
/// bubble fits itself around the lines. Out of the camera's view it is hidden, not drawn at a mirrored point. Where it
/// would cover a bubble placed before it this frame (two generals at home in one city), it stands clear of it.
/// </summary>
public sealed class SpeechBubble : Component
{
    protected override Eastwind.Engine.Timing.ProfileSection ProfiledAs => Eastwind.Engine.Timing.ProfileSection.OverheadDisplay;

    /// <summary>Lifetime in whole seconds, the first included, the last excluded.</summary>
    public const int ShortestLife = 3;
    public const int LongestLife = 7;
    /// <summary>At this camera height a bubble shows at its own size; higher it shrinks in proportion.</summary>
    public const float ReferenceHeight = 20f;
    /// <summary>Where over the general's feet the bubble's tail points: above his name.</summary>
    public static readonly Vector3 OverHead = new(0f, 4.8f, 0f);

    /// <summary>The widest a bubble grows, in reference pixels; longer lines wrap.</summary>
    public float maxWidth = 520f;
    /// <summary>Room between the edge and the text, in reference pixels.</summary>
    public float padding = 20f;
    /// <summary>Room below the body for the tail, in reference pixels.</summary>
    public float tail = 22f;

    private RoleSpeak? speaker;
    private TextLabel? text;
    private RectNode? rect;
    private FadingGroup? group;
    // Where it stood on the screen (bottom centre and size, in pixels) and in which frame, for the bubbles after it.
    private Vector2 placedAt, placedSize;
    private long placedFrame = -1;

    /// <summary>The general it stands over while it shows.</summary>
    public RoleSpeak? Speaker => speaker;

    /// <summary>False while its general is out of the camera's view.</summary>
    public bool IsOnScreen { get; private set; }

    public TextLabel? Text => text;

    protected override void OnCreated()
    {
        rect = GetComponent<RectNode>();
        group = GetComponent<FadingGroup>();
        text = SceneObject.ChildCount > 0 ? SceneObject.GetChild(0).GetComponent<TextLabel>() : null;
    }

    internal void Say(RoleSpeak who, string line)
    {
        speaker = who;
        who.current = this;
        SceneObject.SetActive(true);
        Fit(line);
        Place();
        StartTask(Follow());
    }

    private IEnumerator<Wait> Follow()
    {
        int life = RoleSpeak.Talk.Of(Engine).Range(ShortestLife, LongestLife);
        float age = 0f;
        while (age < life && Exists(speaker) && speaker!.current == this)
        {
            yield return Wait.NextFrame;
            age += Engine.Time.DeltaTime;
        }
        End();
    }

    private void End()
    {
        if (speaker is not null)
        {
            speaker.speakCount--;
            if (speaker.current == this) speaker.current = null;
        }
        speaker = null;
        SceneObject.SetActive(false);
    }

    // After the camera's own late step, so a flight or a pan of this frame is already seen.
    protected override void OnLateFrame() => Place();

    private void Place()
    {
        if (rect is null || !Exists(speaker)) return;
        var camera = Camera.Main;
        IsOnScreen = false;
        if (camera is not null && !camera.IsDestroyed)
        {
            float height = camera.SceneObject.Position.Y;
            var p = camera.WorldToScreenPoint(speaker!.SceneObject.Position + OverHead);
            var screen = Engine.Screen;
            IsOnScreen = height > 0f && p.Z > camera.NearClip && p.X >= 0f && p.X <= screen.Width && p.Y >= 0f && p.Y <= screen.Height;
            if (IsOnScreen)
            {
                float scale = ReferenceHeight / height;
                SceneObject.LocalScale = new Vector3(scale);
                var size = rect.LocalRect.Size * scale;
                var at = KeepOnScreen(new Vector2(p.X, p.Y), size, screen.Width, screen.Height);
                at = ClearOfEarlier(at, size, Gap * scale, UI.BelowStatusBar * screen.Height);
                rect.ScreenPosition = at;
                placedAt = at;
                placedSize = size;
                placedFrame = Engine.Time.FrameCount;
            }
        }
        if (group is not null) group.Alpha = IsOnScreen ? 1f : 0f;
    }

    /// <summary>Room between two bubbles that stand clear of each other, in reference pixels.</summary>
    public const float Gap = 6f;

    // Above the bubbles before it in the pool that it would cover; below them when that leaves the room under the status
    // bar; where it was when neither fits. The earlier ones keep their places, so a bubble never jumps while it shows
    // unless one under it comes or goes.
    private Vector2 ClearOfEarlier(Vector2 at, Vector2 size, float gap, float top)
    {
        var pool = SceneObject.Parent;
        if (pool is null) return at;
        int mine = 0;
        while (mine < pool.ChildCount && !ReferenceEquals(pool.GetChild(mine), SceneObject)) mine++;
        var up = Stack(pool, mine, at, size, gap, +1f);
        if (up.Y + size.Y <= top) return up;
        var down = Stack(pool, mine, at, size, gap, -1f);
        return down.Y >= 0f ? down : at;
    }

    private Vector2 Stack(SceneObject pool, int mine, Vector2 at, Vector2 size, float gap, float way)
    {
        long frame = Engine.Time.FrameCount;
        // Each move clears one bubble; as many moves as bubbles before it always settle.
        for (int moves = 0; moves <= mine; moves++)
        {
            bool moved = false;
            for (int i = 0; i < mine && !moved; i++)
            {
                if (pool.GetChild(i).GetComponent<SpeechBubble>() is not { } other || !other.IsOnScreen || other.placedFrame != frame
                    || !other.SceneObject.ActiveSelf || !Covers(at, size, other.placedAt, other.placedSize)) continue;
                at.Y = way > 0f ? other.placedAt.Y + other.placedSize.Y + gap : other.placedAt.Y - size.Y - gap;
                moved = true;
            }
            if (!moved) break;
        }
        return at;
    }

    /// <summary>Two bubbles, each by its bottom centre and size, share some of the screen.</summary>
    internal static bool Covers(Vector2 a, Vector2 aSize, Vector2 b, Vector2 bSize) =>
        MathF.Abs(a.X - b.X) < (aSize.X + bSize.X) * 0.5f && a.Y < b.Y + bSize.Y && b.Y < a.Y + aSize.Y;

    /// <summary>
    /// Where a bubble of <paramref name="size"/> pixels stands, pointed at <paramref name="tip"/> (its bottom centre):
    /// its whole body inside the window and under the status bar, its tail as close to the speaker as that leaves.
    /// </summary>
    internal static Vector2 KeepOnScreen(Vector2 tip, Vector2 size, float width, float height)
    {
        float half = size.X * 0.5f, top = UI.BelowStatusBar * height - size.Y;
        float x = half <= width - half ? Math.Clamp(tip.X, half, width - half) : width * 0.5f;
        float y = top >= 0f ? Math.Clamp(tip.Y, 0f, top) : 0f;
        return new Vector2(x, y);
    }

    // One line as wide as it needs, up to the widest; longer lines wrap and the bubble grows downwards to hold them.
    private void Fit(string line)
    {
        if (text is null || rect is null) return;
        text.Text = line;
        float k = rect.CanvasScale > 0f ? rect.CanvasScale : 1f;
        float inner = MathF.Min(text.PreferredWidth / k + 2f, maxWidth - 2f * padding);
        rect.SizeDelta = new Vector2(inner + 2f * padding, 100f);
        float lines = text.PreferredHeight / k;
        rect.SizeDelta = new Vector2(inner + 2f * padding, lines + 2f * padding + tail);
    }
}
