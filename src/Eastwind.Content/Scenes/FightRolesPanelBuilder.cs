using System.Numerics;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;

namespace Eastwind.Content.Scenes;

/// <summary>
/// The fighting-generals strip along the bottom edge, right of the building panel, with its button ("武将") at its
/// left end; the portrait-button template the screen fills for each general in the field; and the fire attack's floating
/// outcome. A portrait's skill button folds out above it.
/// </summary>
public static class FightRolesPanelBuilder
{
    public static readonly string[] SkillCaptions = { "步兵技", "火计", "骑兵技", "火计" };

    private static readonly Vector4 PlateColour = new(0.08f, 0.09f, 0.12f, 0.7f);
    private static readonly Vector4 InkColour = new(0.1f, 0.07f, 0.04f, 1f);
    private static readonly Vector4 PaperColour = new(0.95f, 0.92f, 0.84f, 1f);
    private static readonly Vector4 RingColour = new(1f, 0.82f, 0.3f, 1f);
    private static readonly Vector4 PortraitColour = new(0.86f, 0.8f, 0.66f, 1f);
    private static readonly Vector4 CooldownColour = new(0f, 0f, 0f, 0.62f);
    private static readonly Vector4 TipColour = new(1f, 0.62f, 0.18f, 1f);
    private static readonly Vector4[] SkillColours =
    {
        new(0.45f, 0.45f, 0.5f, 1f),
        new(0.82f, 0.28f, 0.12f, 1f),
        new(0.45f, 0.45f, 0.5f, 1f),
        new(0.82f, 0.28f, 0.12f, 1f),
    };

    /// <summary>Height of the strip in pixels of a 720-high window: a portrait of a twelfth of a 16:9 window's width and its name.</summary>
    public const float StripHeight = 132f;

    public static void Build(SceneObject canvasObject, UI ui)
    {
        // Clear of the building panel, which opens over the left quarter of the bottom edge.
        var toggle = Node("fightRolesPanelButton", canvasObject, new Vector2(0.26f, 0.015f), new Vector2(0.32f, 0.095f), new Vector2(0.5f));
        // In the rest of the screen's paper and ink.
        var button = BattleInk.Control<Button>(toggle);
        button.OnClick.Add(ui.FightRolesPanelButtonClick);
        button.OnClick.Add(ui.PlayButtonAudio);
        ScreenLabels.Label(toggle, "武将", 20, BattleInk.Ink);
        ui.fightRolesPanelButton = button;

        // No backing: the portraits stand over the field, and taps between them go on to it.
        var strip = Node("fightRolesPanel", canvasObject, new Vector2(0.325f, 0f), new Vector2(0.92f, 0f), Vector2.Zero);
        var stripRect = strip.GetComponent<RectNode>()!;
        stripRect.ReferenceSized = true;
        stripRect.SizeDelta = new Vector2(0f, StripHeight);
        var content = Node("Content", strip, Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f));
        ui.fightRolesContent = content.GetComponent<RectNode>();
        ui.fightRolesPanel = strip;
        ui.fightRolesButtonPrefab = PortraitTemplate();
        strip.SetActive(false);

        ui.skillTipsPrefab = SkillTipsTemplate();
    }

    /// <summary>Child 0 the ring, child 1 the name, then the portrait and the skill holder; the controller folds the holder.</summary>
    public static SceneObject PortraitTemplate()
    {
        var t = SceneObject.CreateTemplate("fightRoleButton");
        var rect = t.AddComponent<RectNode>();
        rect.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = new Vector2(116f, 116f);
        // Clear, but it takes the tap for the whole square.
        t.AddComponent<Image>().Color = new Vector4(0f, 0f, 0f, 0f);
        t.AddComponent<Button>();
        var fold = t.AddComponent<Animator>();
        fold.Graph = FoldGraph();
        fold.UpdateMode = AnimatorUpdateMode.Unscaled;

        var ring = Node("ring", t, new Vector2(0.08f, 0.16f), new Vector2(0.92f, 1f), new Vector2(0.5f));
        var ringImage = ring.AddComponent<CircleImage>();
        ringImage.Color = RingColour;
        ringImage.RaycastTarget = false;
        ring.SetActive(false);

        var name = Node("name", t, new Vector2(0.02f, -0.02f), new Vector2(0.98f, 0.18f), new Vector2(0.5f));
        var plate = name.AddComponent<Image>();
        plate.Color = PlateColour;
        plate.RaycastTarget = false;
        var label = ScreenLabels.Label(name, "", 17, PaperColour);
        label.Overflow = TextOverflow.Overflow;

        var portrait = Node("portrait", t, new Vector2(0.12f, 0.2f), new Vector2(0.88f, 0.96f), new Vector2(0.5f));
        var picture = portrait.AddComponent<CircleImage>();
        picture.Color = PortraitColour;
        picture.RaycastTarget = false;
        ScreenLabels.Label(Node("type", portrait, Vector2.Zero, Vector2.One, new Vector2(0.5f)), "", 20, InkColour);

        var holder = Node(UI.SkillHolderName, t, new Vector2(0.1f, 1.04f), new Vector2(0.9f, 1.5f), new Vector2(0.5f, 0f));
        for (int type = 0; type < 4; type++)
        {
            var skill = Node(type.ToString(), holder, Vector2.Zero, Vector2.One, new Vector2(0.5f));
            skill.AddComponent<Image>().Color = SkillColours[type];
            skill.AddComponent<Button>();
            var caption = ScreenLabels.Label(skill, SkillCaptions[type], 18, PaperColour);
            // The caption keeps the top; the days left are written below it.
            caption.GetComponent<RectNode>()!.SetAnchors(new Vector2(0f, 0.4f), Vector2.One);
        }
        var cd = Node(UI.CDName, holder, Vector2.Zero, Vector2.One, new Vector2(0.5f));
        var cdImage = cd.AddComponent<Image>();
        cdImage.Color = CooldownColour;
        cdImage.Type = ImageType.Filled;
        cdImage.FillMethod = FillMethod.Radial360;
        cdImage.FillOrigin = FillOrigin.Top;
        cdImage.FillAmount = 0f;
        cdImage.RaycastTarget = false;
        var days = Node(UI.DaysName, cd, Vector2.Zero, new Vector2(1f, 0.5f), new Vector2(0.5f));
        ScreenLabels.Label(days, "", 15, PaperColour);
        holder.SetActive(false);
        return t;
    }

    /// <summary>
    /// The fold-out: "hidden" (the default) keeps the holder off; "skill" true pops it out, false shrinks it away and
    /// hides it again.
    /// </summary>
    public static AnimatorGraph FoldGraph()
    {
        var g = new AnimatorGraph("FightRoleButton");
        g.AddBool(UI.SkillFlag);
        var hidden = g.AddState("hidden", new AnimationClip("skill_hidden", 0.1f)
            .AddCurve(UI.SkillHolderName, AnimatedProperty.Active, new Curve().Key(0f, 0f)));
        var shown = g.AddState("out", new AnimationClip("skill_out", 0.16f)
            .AddCurve(UI.SkillHolderName, AnimatedProperty.Active, new Curve().Key(0f, 1f))
            .AddCurve(UI.SkillHolderName, AnimatedProperty.LocalScale, new Curve().Key(0f, new Vector3(0.2f, 0.2f, 1f)).Key(1f, Vector3.One)));
        var folding = g.AddState("folding", new AnimationClip("skill_in", 0.12f)
            .AddCurve(UI.SkillHolderName, AnimatedProperty.LocalScale, new Curve().Key(0f, Vector3.One).Key(1f, new Vector3(0.2f, 0.2f, 1f))));
        g.DefaultState = hidden;
        g.AddAnyStateTransition(shown).When(UI.SkillFlag, true);
        shown.AddTransition(folding).When(UI.SkillFlag, false);
        folding.AddTransition(hidden).WithExitTime(1f);
        return g;
    }

    /// <summary>A large warm line that rises from the arrow's landing point and fades.</summary>
    public static SceneObject SkillTipsTemplate()
    {
        var t = SceneObject.CreateTemplate("skillTips");
        var rect = t.AddComponent<RectNode>();
        rect.ReferenceSized = true;
        rect.SizeDelta = new Vector2(320f, 48f);
        t.AddComponent<FadingGroup>().BlocksRaycasts = false;
        var label = t.AddComponent<TextLabel>();
        label.FontSize = 32;
        label.Color = TipColour;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Overflow = TextOverflow.Overflow;
        label.RaycastTarget = false;
        t.AddComponent<SkillTips>();
        t.SetActive(false);
        return t;
    }

    private static SceneObject Node(string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        var o = new SceneObject(name, parent);
        var rect = o.AddComponent<RectNode>();
        rect.SetAnchors(anchorMin, anchorMax);
        rect.Pivot = pivot;
        rect.SizeDelta = Vector2.Zero;
        return o;
    }
}
