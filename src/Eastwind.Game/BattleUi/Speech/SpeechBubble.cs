using System.Numerics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Engine.Ui;

namespace Eastwind.Game.BattleUi.Speech;

/// <summary>
/// One bubble on the screen: it stands over its general for three to six seconds of game time, shrinks as the camera
/// rises, and gives way at once when its general says something new. Its text (child 0) wraps inside it, and the
/// bubble fits itself around the lines. Out of the camera's view it is hidden, not drawn at a mirrored point.
/// </summary>
public sealed class SpeechBubble : Component
{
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
                rect.ScreenPosition = KeepOnScreen(new Vector2(p.X, p.Y), rect.LocalRect.Size * scale, screen.Width, screen.Height);
            }
        }
        if (group is not null) group.Alpha = IsOnScreen ? 1f : 0f;
    }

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
