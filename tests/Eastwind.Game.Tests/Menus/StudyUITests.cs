/*
 * Tests the picture carousel, first alone and then as the help of the menu and of the battle. The
 * nested Carousel builds a small scene with pages named by letters, so that the three slots read
 * back as a string such as "DAB" and their positions as three numbers. A test presses an arrow,
 * lets the slide finish with Settle and compares both. The last two tests open the real help from
 * its buttons and check what lies around it: the menu, the paused battle and the camera.
 */
using System.Numerics;
using Eastwind.Content.Previews;
using Eastwind.Content.Scenes;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Input;
using Eastwind.Game.Menus;
using Eastwind.Game.Tests.Play;
using Eastwind.Game.Tests.World;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Menus;

public class StudyUITests
{
    /// <summary>
    /// The width of the screen, and so the distance between neighbouring slots at rest.
    /// </summary>
    private const float W = 1280f;

    /// <summary>A carousel alone on a screen, over pages named "A", "B", … (a name repeated is the same picture).</summary>
    private sealed class Carousel : IDisposable
    {
        /// <summary>
        /// Builds by hand what StudyUI needs: one caption for each picture, three slots with a
        /// caption object each, and the page number. The frame at the end lets the component start
        /// before a test reads it.
        /// </summary>
        public Carousel(string pages)
        {
            World.Load("help", _ =>
            {
                var root = new SceneObject("Canvas");
                root.AddComponent<RectNode>();
                root.AddComponent<Canvas>();
                var o = new SceneObject("study", root);
                o.AddComponent<RectNode>().Stretch();
                Study = o.AddComponent<StudyUI>();
                foreach (char c in pages)
                {
                    // A repeated letter gets the same Texture object, so "ABAC" makes four pages
                    // out of three pictures. That is how the tests reach the case of a picture
                    // listed twice.
                    if (!pictures.TryGetValue(c, out var t)) pictures[c] = t = new Texture(c.ToString(), 4, 4);
                    Study.imageGroup.Add(t);
                    Study.captions.Add("words " + c);
                }
                // There are three slots however many pages there are. With two pages one picture
                // therefore fills both outer slots, as in "ABA".
                for (int i = 0; i < 3; i++)
                {
                    var slot = new SceneObject("page" + i, o);
                    slot.AddComponent<RectNode>().SizeDelta = new Vector2(400f, 300f);
                    Study.rIs[i] = slot.AddComponent<RawImage>();
                    var caption = new SceneObject(StudyUI.CaptionObject, slot);
                    caption.AddComponent<RectNode>();
                    caption.AddComponent<TextLabel>();
                }
                var number = new SceneObject("number", o);
                number.AddComponent<RectNode>();
                Study.pageText = number.AddComponent<TextLabel>();
            });
            World.Frame();
        }

        /// <summary>
        /// Field initialisers run before the constructor's body, so the dictionary is ready there
        /// although it is declared below it.
        /// </summary>
        private readonly Dictionary<char, Texture> pictures = new();

        public GameWorld World { get; } = new();
        public StudyUI Study { get; private set; } = null!;

        /// <summary>
        /// The texture's name is its page letter, so each slot gives one character.
        /// </summary>
        public string Shown(int slot) => ((Texture)Study.rIs[slot]!.Texture!).Name;

        /// <summary>The names shown left, middle and right.</summary>
        public string Ring => Shown(Study.l) + Shown(Study.m) + Shown(Study.r);

        /// <summary>
        /// Horizontal positions in the same order as Ring; at rest they are −1280, 0 and 1280.
        /// </summary>
        public (float, float, float) Places => (X(Study.l), X(Study.m), X(Study.r));

        private float X(int slot) => Study.rIs[slot]!.SceneObject.LocalPosition.X;

        /// <summary>Runs frames until the slide is over: 30 steps of 0.02 s of real time, well within 180 frames of 1/60 s.</summary>
        public void Settle()
        {
            // The 30 steps take 0.6 s, about 36 frames, so 180 frames are a wide limit that is
            // reached only when a slide hangs.
            Assert.True(World.Host.RunUntil(() => !Study.slideing, 180), "the slide never ended");
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void The_slots_start_on_the_last_first_and_second_pages_a_screen_width_apart()
    {
        using var c = new Carousel("ABCD");
        // The first page stands in the middle and the ring closes behind it: left of A comes the
        // last page, D.
        Assert.Equal("DAB", c.Ring);
        Assert.Equal((-W, 0f, W), c.Places);
        Assert.Equal("1 / 4", c.Study.pageText!.Text);
        Assert.Equal("words A", c.Study.rIs[c.Study.m]!.SceneObject.Find(StudyUI.CaptionObject)!.GetComponent<TextLabel>()!.Text);
    }

    /// <summary>
    /// With "ABC" the ring starts as CAB. One press to the right brings B to the middle (ABC), a
    /// second brings C (BCA), and a third is back at the start. One press to the left goes from CAB
    /// straight to BCA.
    /// </summary>
    [Theory]
    [InlineData("AB", "R", "ABA")]
    [InlineData("AB", "RR", "BAB")]
    [InlineData("AB", "L", "ABA")]
    [InlineData("AB", "LL", "BAB")]
    [InlineData("ABC", "R", "ABC")]
    [InlineData("ABC", "RR", "BCA")]
    [InlineData("ABC", "RRR", "CAB")]
    [InlineData("ABC", "L", "BCA")]
    [InlineData("ABC", "LL", "ABC")]
    [InlineData("ABC", "RL", "CAB")]
    // A picture listed twice is found at its first place: after the second A comes B again, never C.
    [InlineData("ABAC", "RR", "BAB")]
    [InlineData("ABAC", "RRR", "ABA")]
    public void Next_and_previous_turn_the_ring_either_way(string pages, string presses, string ring)
    {
        using var c = new Carousel(pages);
        foreach (char p in presses)
        {
            // Each slide has to end before the next press, because presses during a slide are
            // ignored and "RR" would count as one.
            if (p == 'R') c.Study.RightButton(); else c.Study.LeftButton();
            c.Settle();
        }
        Assert.Equal(ring, c.Ring);
        Assert.Equal((-W, 0f, W), c.Places);
    }

    [Fact]
    public void A_slide_moves_all_three_a_thirtieth_of_the_width_each_step_and_ignores_the_arrows_meanwhile()
    {
        using var c = new Carousel("ABC");
        c.Study.RightButton();
        Assert.True(c.Study.slideing);
        // The incoming page waits two widths out, then everything moves left together.
        Assert.Equal((0f, W, 2f * W), c.Places);
        Assert.Equal("2 / 3", c.Study.pageText!.Text);
        c.World.Frame(3);
        var (l, m, r) = c.Places;
        // Three frames are 0.05 s, room for about two steps of 0.02 s, so the middle page must be
        // under way but not yet there.
        Assert.True(m < W && m > 0f, $"the middle is at {m}");
        Assert.Equal(W, m - l, 2);
        Assert.Equal(W, r - m, 2);
        // One step is 1280 / 30, about 42.67. The way covered must be a whole number of them, for
        // example 85.33 for two; the tolerance only absorbs float error.
        float steps = (W - m) / (W / StudyUI.SlideSteps);
        Assert.True(MathF.Abs(steps - MathF.Round(steps)) < 0.01f, $"{steps} steps");

        // Both presses fall into the running slide. Afterwards the ring must show the first press
        // alone: B in the middle, page 2.
        c.Study.RightButton();
        c.Study.LeftButton();
        c.Settle();
        Assert.Equal("ABC", c.Ring);
        Assert.Equal("2 / 3", c.Study.pageText.Text);
    }

    [Fact]
    public void Slides_run_on_real_time_while_the_game_stands_still()
    {
        using var c = new Carousel("ABC");
        c.World.Engine.Time.TimeScale = 0f;
        c.Study.LeftButton();
        c.Settle();
        Assert.Equal("BCA", c.Ring);
        // The slide must also leave the time scale at 0 and not start the game's clock to get
        // itself moving.
        Assert.Equal(0f, c.World.Engine.Time.TimeScale);
    }

    [Fact]
    public void Closed_in_the_middle_of_a_slide_it_opens_again_settled_and_still_turns()
    {
        using var c = new Carousel("ABC");
        c.Study.RightButton();
        c.World.Frame(2);
        c.Study.Exit();
        c.World.Frame();
        Assert.False(c.Study.SceneObject.ActiveSelf);
        c.Study.SceneObject.SetActive(true);
        c.World.Frame();
        Assert.False(c.Study.slideing);
        Assert.Equal((-W, 0f, W), c.Places);
        // The turn that was cut short still counts. The carousel reopened with B in the middle, so
        // one more press brings C there, which reads BCA.
        c.Study.RightButton();
        c.Settle();
        Assert.Equal("BCA", c.Ring);
    }

    [Fact]
    public void While_open_the_arrow_keys_turn_the_pages_and_escape_closes()
    {
        using var c = new Carousel("ABC");
        Assert.True(KeyFocus.IsTaken);
        c.World.Engine.Input.PressKey("Right");
        // The carousel sees the key in this frame. Without it slideing could still be false, and
        // Settle would return before the turn had begun.
        c.World.Frame();
        c.Settle();
        Assert.Equal("ABC", c.Ring);
        c.World.Engine.Input.PressKey("Left");
        c.World.Frame();
        c.Settle();
        Assert.Equal("CAB", c.Ring);
        c.World.Engine.Input.PressKey("Escape");
        c.World.Frame();
        Assert.False(c.Study.SceneObject.ActiveSelf);
        Assert.False(KeyFocus.IsTaken);
    }

    [Fact]
    public void The_menus_help_opens_from_its_button_with_a_picture_and_words_on_every_page()
    {
        using var m = new MenuWorld();
        // The pages' scenes are made when the help is first opened, not with the menu.
        Assert.Null(m.Engine.Find("/" + HelpStudio.StudioObject));
        m.Tap($"{MenuScreenBuilder.DynastyPanelObject}/{HelpCarouselBuilder.MenuButton}");
        var study = m.Screen.Find(HelpCarouselBuilder.CarouselObject)!.GetComponent<StudyUI>()!;
        Assert.True(study.IsActiveAndEnabled);
        Assert.True(study.studio!.ActiveSelf);
        Assert.True(study.imageGroup.Count >= 8);
        // No picture may appear twice in the help: a repeated one is found at its first place, and
        // the pages after its second place could not be reached by turning to the right.
        Assert.Equal(study.imageGroup.Count, study.imageGroup.Distinct().Count());
        Assert.All(study.captions, words => Assert.False(string.IsNullOrWhiteSpace(words)));
        Assert.Equal($"1 / {study.imageGroup.Count}", study.pageText!.Text);

        m.Tap(study.SceneObject.Find(HelpCarouselBuilder.RightButton)!);
        Assert.True(m.World.Host.RunUntil(() => !study.slideing, 180));
        Assert.Equal($"2 / {study.imageGroup.Count}", study.pageText.Text);
        // Esc closes the help, and only the help: the menu stays where it was.
        m.Engine.Input.PressKey("Escape");
        m.World.Frame();
        Assert.False(study.SceneObject.ActiveSelf);
        // The studio that holds the pages' scenes is switched off together with the help.
        Assert.False(study.studio.ActiveSelf);
        Assert.True(m.Menu.dynastyPanel!.ActiveSelf);
    }

    [Fact]
    public void In_the_battle_the_help_slides_over_the_paused_settings_and_its_keys_move_no_camera()
    {
        using var level = new PlayLevel();
        var ui = UI.instance!;
        ui.DisplaySettingPanel();
        level.Frame();
        var help = ui.settingPanel!.Find("帮助按钮")!;
        level.Fingers.Tap(Centre(help), held: 2);
        var study = level.World.Engine.Find($"/{BattleScreenBuilder.OverlayCanvasObject}/{HelpCarouselBuilder.CarouselObject}")!.GetComponent<StudyUI>()!;
        Assert.True(study.IsActiveAndEnabled);
        Assert.Equal(0f, level.World.Engine.Time.TimeScale);

        // A tap on the interface holds the camera until the next touch on the map; only the help holds it here.
        Select.isUIOperation = false;
        var camera = Camera.Main!.SceneObject;
        var before = camera.Position;
        // The pan direction, the key and the scroll all reach the battle while the help is open.
        // The key has to turn the page, and the camera must not move for any of them.
        level.Touches.PanDirection = new Vector2(-1f, 0f);
        level.Touches.PressKey("Right");
        level.Frame();
        level.Touches.AddScroll(3f);
        Assert.True(level.World.Host.RunUntil(() => !study.slideing, 180));
        // CurrentPage counts from 0, so 1 is the second page.
        Assert.Equal(1, study.CurrentPage);
        Assert.Equal(before, camera.Position);

        // Esc closes the help; the settings stay and the battle stays stopped.
        level.Touches.PressKey("Escape");
        level.Frame();
        Assert.False(study.SceneObject.ActiveSelf);
        Assert.True(ui.IsSettingShown);
        Assert.Equal(0f, level.World.Engine.Time.TimeScale);
        // With the help gone the pan keys move the camera again.
        level.Frame(3);
        // The pan direction has been held since before the help closed, and the time scale is
        // still 0. Closing the help is what lets the camera go.
        Assert.NotEqual(before, camera.Position);
        level.Touches.PanDirection = Vector2.Zero;
    }

    /// <summary>
    /// Taps need screen coordinates, so the point comes from the bounds of the object's graphic. An
    /// object without bounds on the screen fails here and not later as a tap that hit nothing.
    /// </summary>
    private static Vector2 Centre(SceneObject o)
    {
        var graphic = o.GetComponent<Graphic>()!;
        Assert.True(graphic.TryGetScreenBounds(out var bounds));
        return bounds.Center;
    }
}
