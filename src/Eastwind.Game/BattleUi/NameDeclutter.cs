using System.Numerics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;

namespace Eastwind.Game.BattleUi;

/// <summary>
/// Keeps the names over the battle from reading into each other ("张飞" over "关羽" is not "张关羽"): each late frame,
/// where two would overlap on the screen the selected general's name, else the nearer one, stays and the other fades
/// out; it comes back once it stands clear. Which names are shown at all stays the units' business.
/// </summary>
public sealed class NameDeclutter : Component
{
    protected override Eastwind.Engine.Timing.ProfileSection ProfiledAs => Eastwind.Engine.Timing.ProfileSection.OverheadDisplay;

    /// <summary>Seconds a name takes to fade out or back in (real time: the battle may be paused).</summary>
    public float fadeSeconds = 0.2f;
    /// <summary>What is left of a name that gives way: enough to tell that something is there.</summary>
    public float fadedAlpha = 0.12f;

    [NotCopied] private LabelSpot[] spots = [];
    [NotCopied] private int[] order = [];
    [NotCopied] private TextLabel?[] labels = [];

    protected override void OnCreated()
    {
        spots = new LabelSpot[64];
        order = new int[64];
        labels = new TextLabel?[64];
    }

    protected override void OnLateFrame()
    {
        var camera = Camera.Main;
        var holder = SceneObject.ChildCount > HUD.NamesChild ? SceneObject.GetChild(HUD.NamesChild) : null;
        if (camera is null || holder is null) return;
        int n = 0;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var o = holder.GetChild(i);
            // A name out of the camera's view is not drawn at all: nothing to give way to.
            if (!o.ActiveInHierarchy || o.GetComponent<TextLabel>() is not { } label || !label.Enabled || label.Text.Length == 0) continue;
            if (!TryScreenRect(camera, label, out var rect, out float distance))
            {
                Fade(label, true);
                continue;
            }
            if (n == spots.Length) Grow();
            bool selected = o.GetComponent<Name>() is { followRole: { isSelected: true } };
            spots[n] = new LabelSpot(rect, distance, selected);
            labels[n] = label;
            n++;
        }
        LabelDeclutter.Resolve(spots.AsSpan(0, n), order.AsSpan(0, n));
        for (int i = 0; i < n; i++)
        {
            Fade(labels[i]!, spots[i].Shown);
            labels[i] = null;
        }
    }

    // Fades by the draw-time tint, which leaves the label's mesh alone.
    private void Fade(TextLabel label, bool shown)
    {
        var tint = label.Tint;
        float goal = shown ? 1f : fadedAlpha;
        if (tint.W == goal) return;
        float step = fadeSeconds <= 0f ? 1f : Engine.Time.UnscaledDeltaTime / fadeSeconds;
        float alpha = goal > tint.W ? MathF.Min(goal, tint.W + step) : MathF.Max(goal, tint.W - step);
        label.Tint = new Vector4(tint.X, tint.Y, tint.Z, alpha);
    }

    /// <summary>The screen rectangle of a label's characters and its distance; false when it is not in front of the camera.</summary>
    public static bool TryScreenRect(Camera camera, TextLabel label, out UiRect rect, out float distance)
    {
        rect = default;
        var world = label.SceneObject.WorldMatrix;
        distance = Vector3.Distance(camera.SceneObject.Position, label.SceneObject.Position);
        var vertices = label.Mesh.Vertices;
        if (vertices.Length == 0) return false;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (int i = 0; i < vertices.Length; i++)
        {
            var p = vertices[i].Position;
            lo = Vector2.Min(lo, new Vector2(p.X, p.Y));
            hi = Vector2.Max(hi, new Vector2(p.X, p.Y));
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int c = 0; c < 4; c++)
        {
            var local = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, 0f);
            var s = camera.WorldToScreenPoint(Vector3.Transform(local, world));
            if (s.Z <= 0f) return false;
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        rect = UiRect.FromMinMax(min, max);
        return true;
    }

    private void Grow()
    {
        Array.Resize(ref spots, spots.Length * 2);
        Array.Resize(ref order, order.Length * 2);
        Array.Resize(ref labels, labels.Length * 2);
    }
}
