/*
 * Builds the showcase's interface from fixed texts and fractions. Build puts the rectangle and
 * canvas on the object it is given, fills the command panel, then passes the same root to the
 * helpers for the portrait, motto, orders and scout's view; the watchtower goes under the Build
 * button instead. Nodes, panels, labels and buttons come from UiParts, so positions are fractions
 * of the parent, with y growing upwards.
 */
using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using static Eastwind.Desktop.Showcase.UiParts;

namespace Eastwind.Desktop.Showcase;

/// <summary>
/// The showcase's interface: a command panel with Chinese labels and buttons, a round portrait, a vertical motto,
/// a clipped scroll of orders, a scout's view from a second camera, a turned seal, and a watchtower preview that
/// hangs under its button but stands in the field.
/// </summary>
public static class ShowcasePanel
{
    public const string Title = "赤壁之战";
    public static readonly Vector4 TitleColour = Rgba(255, 214, 90);

    public static void Build(SceneObject canvasObject, Texture scoutView)
    {
        // The root's rectangle first, so the nodes below are placed in it from the start.
        canvasObject.AddComponent<RectNode>();
        canvasObject.AddComponent<Canvas>();
        var root = canvasObject;

        var panel = Panel("Command", root, new Vector2(0.01f, 0.42f), new Vector2(0.25f, 0.98f), Rgba(24, 20, 18, 215));
        var fade = panel.SceneObject.AddComponent<FadingGroup>();
        fade.Alpha = 0.97f;
        var p = panel.SceneObject;
        // The rows go down the panel from 0.98 and are placed by hand, so a taller row must take
        // its space from a neighbour: Forces ends at 0.70, just where Wind begins.
        Label("Title", p, new Vector2(0.05f, 0.84f), new Vector2(0.95f, 0.98f), Title, 30, TextAnchor.MiddleCenter, TitleColour);
        Label("Forces", p, new Vector2(0.06f, 0.70f), new Vector2(0.94f, 0.83f),
            "兵力 3000　<color=#6FA8FF>刘</color> <color=#7CD67C>孙</color> <color=#FF6B5E>曹</color>", 20, TextAnchor.MiddleLeft, UiColors.White);
        Label("Wind", p, new Vector2(0.06f, 0.50f), new Vector2(0.94f, 0.70f),
            "东南风起，火攻之计可成。Wind from the south-east.", 18, TextAnchor.UpperLeft, Rgba(230, 224, 210));

        Button("March", p, new Vector2(0.06f, 0.27f), new Vector2(0.47f, 0.45f), "出征", Rgba(150, 60, 40));
        Button("Retreat", p, new Vector2(0.53f, 0.27f), new Vector2(0.94f, 0.45f), "撤退", Rgba(70, 80, 110));
        var build = Button("Build", p, new Vector2(0.06f, 0.05f), new Vector2(0.47f, 0.23f), "建造", Rgba(60, 110, 60));
        var off = Button("Locked", p, new Vector2(0.53f, 0.05f), new Vector2(0.94f, 0.23f), "锁定", Rgba(90, 90, 90));
        off.Interactable = false;
        Watchtower(build.SceneObject);

        Portrait(root);
        Motto(root);
        Orders(root);
        Scout(root, scoutView);
    }

    // A round general's portrait with a seal turned on its corner.
    private static void Portrait(SceneObject root)
    {
        // Both anchors are the same point, so the node spans nothing of its parent and its size
        // comes from SizeDelta; without that the portrait would have no area.
        var frame = Node("Portrait", root, new Vector2(0.27f, 0.83f), new Vector2(0.27f, 0.83f));
        frame.ReferenceSized = true;
        frame.SizeDelta = new Vector2(96, 96);
        frame.Pivot = new Vector2(0f, 0f);
        var disc = frame.SceneObject.AddComponent<DiscImage>();
        disc.Color = Rgba(210, 170, 120);
        // Negative fractions put the name under the disc: on the 96-unit frame it runs from about
        // 2 to 31 units below the lower edge.
        Label("Name", frame.SceneObject, new Vector2(0f, -0.32f), new Vector2(1f, -0.02f), "周瑜", 22, TextAnchor.MiddleCenter, UiColors.White);

        var seal = Panel("Seal", frame.SceneObject, new Vector2(0.85f, 0.85f), new Vector2(0.85f, 0.85f), Rgba(190, 30, 30));
        seal.Rect.ReferenceSized = true;
        seal.Rect.SizeDelta = new Vector2(34, 34);
        // A side of 34 scaled by 1.1 is 37.4, so on its corner the seal is about 53 units across.
        // The character is its child and turns with it.
        seal.SceneObject.LocalRotation = Rotations.FromEuler(new Vector3(0f, 0f, 45f));
        seal.SceneObject.LocalScale = new Vector3(1.1f, 1.1f, 1f);
        Label("Char", seal.SceneObject, Vector2.Zero, Vector2.One, "令", 20, TextAnchor.MiddleCenter, UiColors.White);
    }

    private static void Motto(SceneObject root)
    {
        var back = Panel("MottoBack", root, new Vector2(0.955f, 0.45f), new Vector2(0.99f, 0.98f), Rgba(40, 30, 24, 170));
        back.RaycastTarget = false;
        var motto = Label<VerticalLabel>("Motto", back.SceneObject, Vector2.Zero, Vector2.One, "大江东去浪淘尽", 26, TextAnchor.UpperLeft, Rgba(245, 230, 190));
        // VerticalLabel only moves quads the base layout has made, so the text must not be cut to
        // this narrow strip first.
        motto.Overflow = TextOverflow.Overflow;
    }

    // Orders longer than their box, clipped to it.
    private static void Orders(SceneObject root)
    {
        var box = Panel("Orders", root, new Vector2(0.01f, 0.02f), new Vector2(0.25f, 0.2f), Rgba(20, 24, 30, 200));
        box.SceneObject.AddComponent<RectMask>();
        // The label is 1.55 times as high as its box, from 0.95 down to -0.6, so the text starts
        // in view and the label's lower part lies outside the mask.
        var text = Label("List", box.SceneObject, new Vector2(0.04f, -0.6f), new Vector2(0.96f, 0.95f),
            "一、黄盖诈降，火船先发。\n二、周瑜领水军正面迎敌。\n三、刘备屯兵樊口接应。\n四、诸葛亮借东风。\n五、赵云截断华容道。\n六、关羽守住江陵。", 18, TextAnchor.UpperLeft, Rgba(220, 230, 240));
        text.LineSpacing = 1f;
    }

    private static void Scout(SceneObject root, Texture view)
    {
        var frame = Panel("ScoutFrame", root, new Vector2(0.74f, 0.02f), new Vector2(0.99f, 0.3f), Rgba(30, 26, 22, 230));
        var picture = Node("ScoutView", frame.SceneObject, new Vector2(0.03f, 0.05f), new Vector2(0.97f, 0.83f)).SceneObject.AddComponent<RawImage>();
        // The scout camera draws into this texture; the panel neither makes nor fills it.
        picture.Texture = view;
        Label("Caption", frame.SceneObject, new Vector2(0.03f, 0.84f), new Vector2(0.97f, 0.99f), "斥候所见", 16, TextAnchor.MiddleLeft, UiColors.White);
    }

    // The building's preview hangs under its button, as the game's previews do, yet stands on the near bank.
    private static void Watchtower(SceneObject button)
    {
        var tower = new SceneObject("Preview", button);
        var place = new Vector3(-4f, 0f, -14f);
        // X and Z choose the spot and the ground's own formula gives Y, about 1.12 here, so the
        // tower's foot meets the land. Height needs no built terrain, so the two can be built in
        // either order.
        place.Y = ShowcaseTerrain.Height(place.X, place.Z);
        tower.AddComponent<PinnedInWorld>().Place = place;
        tower.Position = place;
        tower.LocalScale = Vector3.One;
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 2.5f, 0f), new Vector3(2.2f, 5f, 2.2f), new Colour(0.62f, 0.5f, 0.36f));
        b.AddCone(new Vector3(0f, 5f, 0f), 2.2f, 2f, 4, new Colour(0.35f, 0.2f, 0.14f));
        var r = tower.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh("Watchtower");
        r.SharedMaterial = new Material("Watchtower", Colour.White);
    }
}
