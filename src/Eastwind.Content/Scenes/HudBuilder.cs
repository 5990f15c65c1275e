using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;

namespace Eastwind.Content.Scenes;

/// <summary>
/// The overhead display on the level's "HUD" object: a world-space canvas at the origin whose units are a twenty-fifth
/// of a world unit, with the holders of the bars, the names and the recovery numbers, and their three templates.
/// </summary>
public static class HudBuilder
{
    public const string ObjectName = "HUD";
    /// <summary>One canvas unit in world units: a bar of 60 × 6 is 2.4 × 0.24 over a unit, readable from the battle camera's height.</summary>
    public const float UnitSize = 0.04f;

    private static readonly Vector4 FrameColour = new(0.05f, 0.05f, 0.05f, 0.85f);
    private static readonly Vector4 NameColour = new(1f, 0.96f, 0.86f, 1f);
    private static readonly Vector4 NumberColour = new(0.35f, 1f, 0.35f, 1f);
    // A dark rim keeps the names readable on the pale city floor and on the grass alike.
    private static readonly Vector4 RimColour = new(0.06f, 0.05f, 0.04f, 0.9f);

    public static HUD? Attach(Scene scene)
    {
        var o = scene.FindRoot(ObjectName);
        return o is null ? null : Build(o);
    }

    public static HUD Build(SceneObject o)
    {
        if (o.GetComponent<HUD>() is { } built) return built;
        o.Position = Vector3.Zero;
        o.Rotation = Quaternion.Identity;
        o.LocalScale = new Vector3(UnitSize);
        var canvas = o.GetComponent<Canvas>() ?? o.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Rect.SizeDelta = Vector2.Zero;
        Holder("HealthBars", o);
        Holder("Names", o);
        var swpan = Holder("Swpan", o);

        var hud = o.AddComponent<HUD>();
        o.AddComponent<NameDeclutter>();
        hud.healthBarsPrefab = BarTemplate();
        hud.nameTextPrefab = NameTemplate();
        hud.swpanPrefab = NumberTemplate();
        hud.swpan = swpan;
        return hud;
    }

    private static SceneObject Holder(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectNode>().SizeDelta = Vector2.Zero;
        return o;
    }

    /// <summary>Child 0 the frame, a little larger than child 1, the fill that empties from the right.</summary>
    public static SceneObject BarTemplate()
    {
        var t = SceneObject.CreateTemplate("HealthBars");
        t.AddComponent<RectNode>().SizeDelta = new Vector2(60f, 6f);
        var frame = new SceneObject("Frame", t);
        var frameRect = frame.AddComponent<RectNode>();
        frameRect.Stretch();
        frameRect.OffsetMin = new Vector2(-1.5f, -1.5f);
        frameRect.OffsetMax = new Vector2(1.5f, 1.5f);
        var frameImage = frame.AddComponent<Image>();
        frameImage.Color = FrameColour;
        frameImage.RaycastTarget = false;
        var fill = new SceneObject("Fill", t);
        fill.AddComponent<RectNode>().Stretch();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillOrigin = FillOrigin.Left;
        fillImage.FillAmount = 1f;
        fillImage.RaycastTarget = false;
        t.AddComponent<HealthBars>().hpImage = fillImage;
        t.SetActive(false);
        return t;
    }

    public static SceneObject NameTemplate()
    {
        var t = SceneObject.CreateTemplate("NameText");
        var rect = t.AddComponent<RectNode>();
        rect.SizeDelta = new Vector2(240f, 30f);
        // The name stands on its point, so it never covers the bar just below.
        rect.Pivot = new Vector2(0.5f, 0f);
        var label = Label(t, 24, NameColour);
        label.Alignment = TextAnchor.LowerCenter;
        label.Text = "";
        label.OutlineColor = RimColour;
        label.OutlineWidth = 0.09f;
        t.AddComponent<Name>();
        return t;
    }

    public static SceneObject NumberTemplate()
    {
        var t = SceneObject.CreateTemplate("Swpan");
        t.AddComponent<RectNode>().SizeDelta = new Vector2(160f, 36f);
        Label(t, 30, NumberColour).OutlineColor = RimColour;
        t.AddComponent<RecoveryNumber>();
        t.SetActive(false);
        return t;
    }

    private static TextLabel Label(SceneObject o, int size, Vector4 colour)
    {
        var label = o.AddComponent<TextLabel>();
        label.FontSize = size;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Overflow = TextOverflow.Overflow;
        label.Color = colour;
        label.RaycastTarget = false;
        return label;
    }
}
