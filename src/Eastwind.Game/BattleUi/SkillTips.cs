using System.Numerics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Engine.Ui;

namespace Eastwind.Game.BattleUi;

/// <summary>
/// The outcome of a fire attack, rising from where the arrow landed and fading out over a hundred frames, whatever
/// the frame rate; then it is gone. Its maker sets <see cref="pos"/> and <see cref="str"/> and activates it.
/// </summary>
public sealed class SkillTips : Component
{
    protected override Eastwind.Engine.Timing.ProfileSection ProfiledAs => Eastwind.Engine.Timing.ProfileSection.OverheadDisplay;

    public const int Frames = 100;

    public Vector3 pos;
    public string str = "";
    public TextLabel? text;
    public RectNode? rect;
    public FadingGroup? group;

    protected override void OnStart()
    {
        text ??= GetComponent<TextLabel>() ?? SceneObject.GetComponentInChildren<TextLabel>();
        rect ??= GetComponent<RectNode>();
        group ??= GetComponent<FadingGroup>();
        if (text is not null) text.Text = str;
        // Placed by its anchors once first, so the layout takes each later move as the game's own.
        rect?.EnsurePlaced();
        StartTask(RiseAndFade());
    }

    private IEnumerator<Wait> RiseAndFade()
    {
        for (int i = 0; i < Frames; i++)
        {
            Place(i);
            yield return Wait.NextFrame;
        }
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>Frame <paramref name="i"/>: raised by the screen height × i / (100 + i), at (100 − i) % strength.</summary>
    internal void Place(int i)
    {
        var camera = Camera.Main;
        float alpha = (Frames - i) / (float)Frames;
        if (camera is null || rect is null)
        {
            SetAlpha(alpha);
            return;
        }
        var at = camera.WorldToScreenPoint(pos);
        // Behind the camera the projection comes out mirrored: nothing to show there.
        if (at.Z <= 0f) alpha = 0f;
        float rise = Engine.Screen.Height * i / (100f + i);
        rect.ScreenPosition = new Vector2(at.X, at.Y + rise);
        SetAlpha(alpha);
    }

    private void SetAlpha(float alpha)
    {
        if (group is not null) group.Alpha = alpha;
        else if (text is not null) text.Color = new Vector4(text.Color.X, text.Color.Y, text.Color.Z, alpha);
    }
}
