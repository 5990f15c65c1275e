/*
 * Measures the UI toolkit on two scenes of different kinds. BattleScreen builds a flat screen of
 * 300 nodes and holds a finger on it, and its host's plain frame is then timed. HudBattle keeps
 * thousands of bars in a world-space canvas; its Frame moves them, steps the engine and reads back
 * where they landed, using PerspectiveProjector as the camera. Each scene has an engine of its
 * own, which it makes current before creating objects.
 */
using System.Numerics;
using Eastwind.Bench.Quick;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Input;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;

namespace Eastwind.Bench.Ui;

/// <summary>The UI toolkit's frame cost: a battle screen held under a finger, and the overhead bars of a big battle.</summary>
public static class UiFigures
{
    [QuickFigures("ui-300", "ui-300-alloc", "hud-3000", "hud-3000-alloc")]
    public static IEnumerable<Figure> Run()
    {
        // The screen is built and measured before the HUD exists, since the HUD's constructor
        // makes another engine current.
        var (screen, screenNodes) = BattleScreen();
        // Sent to the error stream, apart from what is written to standard output.
        Console.Error.WriteLine($"ui-300: {screenNodes} nodes");
        yield return new Figure("ui-300", Measure.MeanMilliseconds(screen.Frame, warmup: 200, runs: 2000), "ms");
        yield return new Figure("ui-300-alloc", Measure.AllocatedBytesPerCall(screen.Frame, warmup: 200, runs: 2000), "B");

        // Built once and used for both figures, so the units keep walking on from where the timing
        // left them.
        var hud = new HudBattle(3000);
        yield return new Figure("hud-3000", Measure.MeanMilliseconds(hud.Frame, warmup: 100, runs: 500), "ms");
        yield return new Figure("hud-3000-alloc", Measure.AllocatedBytesPerCall(hud.Frame, warmup: 100, runs: 500), "B");
    }

    /// <summary>A battle screen of about 300 nodes, with one finger held on a button so every frame hit-tests.</summary>
    private static (HeadlessHost host, int nodes) BattleScreen()
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 1, PersistentDirectory = Path.GetTempPath() });
        host.Engine.MakeCurrent();
        // Counts the nodes asked for here, starting with the canvas, so the filling loop near the
        // end knows how many are still wanting.
        int nodes = 0;
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        nodes++;

        // Creates a child with its rectangle set and counts it. With equal anchors, size is the
        // node's own size; with anchors apart, it is added to the stretch between them, so a zero
        // size fills exactly that part of the parent.
        RectNode Node(string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
        {
            nodes++;
            var o = new SceneObject(name, parent);
            var r = o.AddComponent<RectNode>();
            r.SetAnchors(anchorMin, anchorMax);
            r.SizeDelta = size;
            r.AnchoredPosition = position;
            return r;
        }

        // Adds two nodes, the button and its label, so callers raise the count by two. The label
        // is stretched over the whole button.
        Button ButtonWithLabel(string name, SceneObject parent, Vector2 position, Vector2 size, string text)
        {
            var r = Node(name, parent, new Vector2(0.5f), new Vector2(0.5f), position, size);
            r.SceneObject.AddComponent<Image>();
            var b = r.SceneObject.AddComponent<Button>();
            // An empty handler, so the button has a listener while a press does nothing.
            b.OnClick.Add(() => { });
            var label = Node("Text", r.SceneObject, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<TextLabel>();
            label.Text = text;
            // The label covers the button, so it is taken out of hit-testing to let the finger
            // reach the button itself.
            label.RaycastTarget = false;
            return b;
        }

        // Status bar: four resource rows of two labels, the date, the wind arrow, the territory toggle, the settings button.
        var resourcePanel = Node("resourcePanel", canvas, new Vector2(0, 1), new Vector2(0.6f, 1), new Vector2(0, -30), new Vector2(0, 60));
        resourcePanel.SceneObject.AddComponent<Image>();
        // Row k takes a quarter of the panel by its anchors: row 1 spans 0.25 to 0.5. Inside it
        // the two labels take half each.
        for (int k = 0; k < 4; k++)
        {
            var row = Node($"row{k}", resourcePanel.SceneObject, new Vector2(k * 0.25f, 0), new Vector2((k + 1) * 0.25f, 1), Vector2.Zero, Vector2.Zero);
            row.SceneObject.AddComponent<Image>();
            for (int j = 0; j < 2; j++)
            {
                var l = Node($"t{j}", row.SceneObject, new Vector2(j * 0.5f, 0), new Vector2((j + 1) * 0.5f, 1), Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<TextLabel>();
                // The first label shows the amount, the second the daily change, in Chinese
                // characters, so that both kinds of glyph are laid out.
                l.Text = j == 0 ? "12345" : "+120/天";
            }
        }
        var otherPanel = Node("otherPanel", canvas, new Vector2(0.6f, 1), new Vector2(1, 1), new Vector2(0, -30), new Vector2(0, 60));
        otherPanel.SceneObject.AddComponent<Image>();
        var wind = Node("wind", otherPanel.SceneObject, new Vector2(0.1f, 0.5f), new Vector2(0.1f, 0.5f), Vector2.Zero, new Vector2(40, 40));
        wind.SceneObject.AddComponent<Image>();
        wind.SceneObject.LocalRotation = Rotations.AngleAxis(270f, Vector3.UnitZ);
        var toggle = Node("scopeToggle", otherPanel.SceneObject, new Vector2(0.3f, 0.5f), new Vector2(0.3f, 0.5f), Vector2.Zero, new Vector2(40, 40));
        toggle.SceneObject.AddComponent<Image>();
        toggle.SceneObject.AddComponent<Toggle>();
        ButtonWithLabel("setting", otherPanel.SceneObject, new Vector2(150, 0), new Vector2(60, 40), "设置");
        Node("date", otherPanel.SceneObject, new Vector2(0.7f, 0), new Vector2(1, 1), Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<TextLabel>().Text = "208年10月3日";

        // City panel: a scrolling list of twenty general buttons, the troop picker, the count slider.
        var cityPanel = Node("cityPanel", canvas, new Vector2(0, 0), new Vector2(0.1f, 1), Vector2.Zero, new Vector2(0, -60));
        cityPanel.SceneObject.AddComponent<Image>();
        cityPanel.SceneObject.AddComponent<RectMask>();
        var scroll = cityPanel.SceneObject.AddComponent<ScrollArea>();
        // Twenty buttons of 65 make the content's height of 1,300, anchored to the top of the
        // panel that masks and scrolls it.
        var content = Node("cityContent", cityPanel.SceneObject, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 1300));
        scroll.Content = content;
        // Each button sits 65 below the one before, exactly its own height, so the list has no
        // gaps.
        for (int i = 0; i < 20; i++) ButtonWithLabel($"general{i}", content.SceneObject, new Vector2(0, -65 * i), new Vector2(116, 65), "诸葛亮");
        var soldierPanel = Node("soldierPanel", canvas, new Vector2(0.1f, 0.3f), new Vector2(0.2f, 0.7f), Vector2.Zero, Vector2.Zero);
        for (int i = 0; i < 4; i++) ButtonWithLabel(i.ToString(), soldierPanel.SceneObject, new Vector2(0, 60 - 40 * i), new Vector2(100, 36), "步兵");
        var slider = Node("soldierCountSlider", canvas, new Vector2(0.1f, 0.2f), new Vector2(0.3f, 0.2f), Vector2.Zero, new Vector2(0, 20));
        slider.SceneObject.AddComponent<Image>();
        var s = slider.SceneObject.AddComponent<Slider>();
        s.MaxValue = 10;
        s.WholeNumbers = true;
        var fill = Node("Fill", slider.SceneObject, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The fill lies over the slider, so it is kept out of hit-testing; the slider then drives
        // its rectangle through FillRect.
        fill.SceneObject.AddComponent<Image>().RaycastTarget = false;
        s.FillRect = fill;

        // Fighting-generals strip: ten portrait buttons, each with a ring, a name, a portrait, four skill buttons and a cooldown dial.
        var strip = Node("fightRolesPanel", canvas, new Vector2(0.2f, 0), new Vector2(1, 0), new Vector2(0, 60), new Vector2(0, 120));
        strip.SceneObject.AddComponent<Image>();
        // The largest block of the screen: 13 nodes for each of the ten fighters, 130 in all.
        for (int i = 0; i < 10; i++)
        {
            var b = ButtonWithLabel($"fighter{i}", strip.SceneObject, new Vector2(-450 + 100 * i, 0), new Vector2(90, 90), "关  羽");
            // With the anchors stretched, a size of 6 makes the ring 6 wider and higher than the
            // button. It covers the button, so it must not take the finger's hit.
            Node("ring", b.SceneObject, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(6, 6)).SceneObject.AddComponent<Image>().RaycastTarget = false;
            var skill = Node("skill", b.SceneObject, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, 40), new Vector2(80, 40));
            // All four lie on the same spot, stacked at the centre of the skill node.
            for (int k = 0; k < 4; k++) ButtonWithLabel(k.ToString(), skill.SceneObject, Vector2.Zero, new Vector2(40, 40), "火");
            var cd = Node("CD", skill.SceneObject, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<Image>();
            // A partly filled image, so the screen also holds the kind of picture a running
            // cooldown shows.
            cd.Type = ImageType.Filled;
            cd.FillAmount = 0.4f;
            cd.RaycastTarget = false;
        }

        // Building panel: two entries of an icon, a name, five output labels and a price.
        var buildingPanel = Node("buildingPanel", canvas, new Vector2(0.8f, 0.2f), new Vector2(1, 0.9f), Vector2.Zero, Vector2.Zero);
        buildingPanel.SceneObject.AddComponent<Image>();
        for (int b = 0; b < 2; b++)
        {
            // The entries hang one under the other: the first spans 0.7 to 0.9 of the panel's
            // height, the second 0.5 to 0.7.
            var entry = Node($"entry{b}", buildingPanel.SceneObject, new Vector2(0, 0.7f - 0.2f * b), new Vector2(1, 0.9f - 0.2f * b), Vector2.Zero, Vector2.Zero);
            entry.SceneObject.AddComponent<Image>();
            Node("icon", entry.SceneObject, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(50, 50)).SceneObject.AddComponent<Image>();
            Node("name", entry.SceneObject, new Vector2(0.3f, 0.5f), new Vector2(0.6f, 1), Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<TextLabel>().Text = "农田";
            var outputs = Node("outputs", entry.SceneObject, new Vector2(0.3f, 0), new Vector2(1, 0.5f), Vector2.Zero, Vector2.Zero);
            for (int k = 0; k < 5; k++)
                Node($"o{k}", outputs.SceneObject, new Vector2(k * 0.2f, 0), new Vector2((k + 1) * 0.2f, 1), Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<TextLabel>().Text = "10/天";
            Node("price", entry.SceneObject, new Vector2(0.6f, 0.5f), new Vector2(1, 1), Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<TextLabel>().Text = "100";
        }

        // Settings panel (hidden behind a fading group), tip line, exchange panel with two dropdowns.
        var settings = Node("settingPanel", canvas, new Vector2(0.3f, 0.3f), new Vector2(0.7f, 0.7f), Vector2.Zero, Vector2.Zero);
        settings.SceneObject.AddComponent<Image>();
        var group = settings.SceneObject.AddComponent<FadingGroup>();
        // Invisible and not blocking the finger, yet its 13 nodes stay in the tree and count
        // towards the 300.
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        for (int i = 0; i < 6; i++) ButtonWithLabel($"option{i}", settings.SceneObject, new Vector2(0, 100 - 40 * i), new Vector2(200, 36), "返回主菜单按钮");
        // The colour tags inside the text give the label a run of rich text to handle.
        Node("Tips", canvas, new Vector2(0.5f, 0.8f), new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(600, 40)).SceneObject.AddComponent<TextLabel>().Text = "资源调整失败！请选择两种<color=#FF0000>不同类型</color>的资源来转换！";
        var exchange = Node("operatePanel", canvas, new Vector2(0.7f, 0.1f), new Vector2(0.8f, 0.3f), Vector2.Zero, Vector2.Zero);
        for (int i = 0; i < 2; i++)
        {
            // The two dropdowns share the panel's height, the first in the lower half and the
            // second in the upper.
            var d = Node($"资源{i + 1}", exchange.SceneObject, new Vector2(0, 0.5f * i), new Vector2(1, 0.5f * (i + 1)), Vector2.Zero, Vector2.Zero);
            d.SceneObject.AddComponent<Image>();
            var dd = d.SceneObject.AddComponent<Dropdown>();
            dd.AddOptions(new[] { "金钱", "人口", "粮食", "木材" });
            var caption = Node("Label", d.SceneObject, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<TextLabel>();
            // Takes the caption out of hit-testing, as it covers the whole dropdown.
            caption.RaycastTarget = false;
            dd.CaptionText = caption;
        }

        // Fill up to 300 with decoration on the strip's background.
        while (nodes < 300) Node($"deco{nodes}", strip.SceneObject, new Vector2(0.5f), new Vector2(0.5f), new Vector2(nodes % 97, 0), new Vector2(8, 8)).SceneObject.AddComponent<Image>().RaycastTarget = false;

        // A finger held on the last portrait: each frame hit-tests through the whole screen.
        var touch = host.Engine.GetSystem<TouchInput>();
        // A frame must pass before the button's screen position is read, so that the new nodes
        // have been laid out. By now the count is 300: the parts above make 244 and the decoration
        // adds 56.
        host.Frame();
        var target = host.Engine.Find("/Canvas/fightRolesPanel/fighter9")!.GetComponent<RectNode>()!.ScreenPosition;
        touch.Press(0, target);
        // The finger is never lifted, so it is still held in each measured frame. These three
        // frames let the press take effect before the check below.
        host.Run(3);
        // A finger beside the screen's nodes would make the frame cheaper than the figure claims,
        // so a miss stops the run.
        if (!touch.IsPointerOverUi(0)) throw new InvalidOperationException("The held finger misses the screen.");
        return (host, nodes);
    }

    /// <summary>Overhead bars of a battle: each frame every unit moves, its bar follows it and shows its health.</summary>
    private sealed class HudBattle
    {
        private readonly HeadlessHost host;
        /// <summary>
        /// The four arrays run in parallel: index i is the same unit's bar, fill image, rectangle
        /// and position on the ground. They are filled once in the constructor, so a frame looks up
        /// no components.
        /// </summary>
        private readonly SceneObject[] bars;
        private readonly Image[] fills;
        private readonly RectNode[] rects;
        /// <summary>
        /// Holds the sum of the screen coordinates from the last frame, so that reading the
        /// positions has a result. It is a checksum, not an area.
        /// </summary>
        public double ScreenArea;
        private readonly Vector3[] units;
        /// <summary>
        /// Shifts the health pattern by one step per frame, so the fills keep changing.
        /// </summary>
        private int frame;

        /// <summary>
        /// Builds the canvas, one template bar and count copies of it, then runs three frames so
        /// that the first layout is not measured.
        /// </summary>
        public HudBattle(int count)
        {
            host = new HeadlessHost(new EngineOptions { Seed = 1, PersistentDirectory = Path.GetTempPath() });
            host.Engine.MakeCurrent();
            var ui = host.Engine.GetSystem<UiSystem>();
            // Set before the world-space canvas is made. It is given the engine's own screen size,
            // so projected positions come out in that screen's pixels.
            ui.WorldToScreen = new PerspectiveProjector(host.Engine.Screen.Width, host.Engine.Screen.Height);

            var hudObject = new SceneObject("HUD");
            hudObject.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
            hudObject.GetComponent<RectNode>()!.SizeDelta = Vector2.Zero;
            var barsNode = new SceneObject("bars", hudObject);
            barsNode.AddComponent<RectNode>();
            // An empty sibling of the bars node; nothing is put in it here.
            new SceneObject("names", hudObject).AddComponent<RectNode>();

            // The template's children are made in a fixed order, frame and then fill, and the
            // copies are read by that order below.
            var template = SceneObject.CreateTemplate("HealthBars");
            var templateRect = template.AddComponent<RectNode>();
            templateRect.SizeDelta = new Vector2(1.2f, 0.15f);
            var frameObject = new SceneObject("frame", template);
            frameObject.AddComponent<RectNode>().Stretch();
            frameObject.AddComponent<Image>().RaycastTarget = false;
            var fillObject = new SceneObject("fill", template);
            fillObject.AddComponent<RectNode>().Stretch();
            var fillImage = fillObject.AddComponent<Image>();
            fillImage.Type = ImageType.Filled;
            fillImage.FillMethod = FillMethod.Horizontal;
            fillImage.FillOrigin = FillOrigin.Left;
            // Neither part of a bar takes hits, so the bars add no targets for a finger.
            fillImage.RaycastTarget = false;

            bars = new SceneObject[count];
            fills = new Image[count];
            rects = new RectNode[count];
            units = new Vector3[count];
            var random = host.Engine.Random;
            for (int i = 0; i < count; i++)
            {
                var bar = SceneObject.Instantiate(template, barsNode);
                bars[i] = bar;
                // Child 1 is the fill, the second child added to the template. Another child put
                // before it would send the colour and the health to the wrong image.
                fills[i] = bar.GetChild(1).GetComponent<Image>()!;
                rects[i] = bar.GetComponent<RectNode>()!;
                fills[i].Color = UiColors.Green;
                // Spread over a field of 500 by 500, so many bars can lie outside the camera's
                // view.
                units[i] = new Vector3(random.Range(0f, 500f), 0, random.Range(0f, 500f));
                // A third of the bars are narrowed, from 1.2 to 0.36 wide, so the bars do not all
                // share one scale.
                if (i % 3 == 0) bar.LocalScale = new Vector3(0.3f, 1, 1);
            }
            host.Run(3);
        }

        /// <summary>
        /// One measured step: it moves the units, places their bars, sets the health, runs the
        /// engine's frame and then reads the screen positions. The reads must follow the engine's
        /// frame to belong to the positions just set.
        /// </summary>
        public void Frame()
        {
            frame++;
            // Lifts the bar 1.5 above its unit.
            var l = new Vector3(0, 1.5f, 0);
            for (int i = 0; i < bars.Length; i++)
            {
                // The step is the same each frame whatever the time, so runs repeat exactly: after
                // 600 frames a unit has gone 30 along x and 18 along z.
                var p = units[i] + new Vector3(0.05f, 0, 0.03f);
                units[i] = p;
                bars[i].Position = p + l;
                // Gives a health between 0 and 0.99 that rises by 0.01 a frame and then starts
                // again. Unit 0 shows 0.01 on the first frame, while unit 99 has just wrapped to
                // 0.
                fills[i].FillAmount = ((i + frame) % 100) / 100f;
            }
            host.Frame();
            // Where each bar stands on the screen, through the camera's projection.
            double area = 0;
            for (int i = 0; i < bars.Length; i++)
            {
                // Asks for each bar's place on the screen, as an overlay following the units
                // would, so this cost is part of the figure.
                var p = rects[i].ScreenPosition;
                area += p.X + p.Y;
            }
            ScreenArea = area;
        }
    }

    /// <summary>A fixed camera looking down on the battlefield at 45°, 60° field of view.</summary>
    private sealed class PerspectiveProjector : IWorldToScreen
    {
        /// <summary>
        /// Computed once in the constructor, since the camera stands still; a projection is then
        /// one matrix transform and a division.
        /// </summary>
        private readonly Matrix4x4 viewProjection;
        private readonly float width, height;

        public PerspectiveProjector(float width, float height)
        {
            this.width = width;
            this.height = height;
            // The eye is 120 above the target and 120 short of it along z, which gives the 45°
            // downward look.
            var eye = new Vector3(250, 120, 130);
            var view = Matrix4x4.CreateLookAt(eye, new Vector3(250, 0, 250), Vector3.UnitY);
            // The angle of π / 3 is the vertical field of view; the horizontal one follows from
            // the width over the height.
            var projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, width / height, 0.3f, 2000f);
            // System.Numerics multiplies row vectors from the left, so the view must come first;
            // the other order would give a wrong projection.
            viewProjection = view * projection;
        }

        /// <summary>
        /// Stays constant because the matrix never changes after construction.
        /// </summary>
        public int Version => 0;

        /// <summary>
        /// Gives the screen position in pixels, with the distance in front of the camera as Z. It
        /// returns false with a zero position when the point is not in front of the camera; one
        /// merely outside the screen's edges still succeeds, with coordinates beyond them.
        /// </summary>
        public bool TryProject(Vector3 world, out Vector3 screen)
        {
            var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
            // W is the distance along the view direction, zero or negative at or behind the eye.
            // Dividing by it there would blow up or mirror the point onto the screen.
            if (clip.W <= 1e-5f)
            {
                screen = default;
                return false;
            }
            float x = clip.X / clip.W, y = clip.Y / clip.W;
            // Maps -1 to 1 onto 0 to the screen's size, with y growing upwards. The camera's
            // target (250, 0, 250) has x and y of 0, so it lands in the middle of the screen with
            // a depth of about 169.7.
            screen = new Vector3((x * 0.5f + 0.5f) * width, (y * 0.5f + 0.5f) * height, clip.W);
            return true;
        }
    }
}
