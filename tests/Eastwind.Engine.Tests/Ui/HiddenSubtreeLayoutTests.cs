using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Ui;

/// <summary>
/// The layout skips subtrees where nothing draws: what must hold is that nothing shown is ever missed, whatever
/// way it came to be shown (enabled, activated, moved under another parent) and wherever its parent went meanwhile.
/// </summary>
public class HiddenSubtreeLayoutTests : SandboxedTest
{
    private sealed class Holder
    {
        public required UiFixture Ui;
        public required RectNode Bars;
        public required RectNode[] Bar;
        public required Image[] Fill;
    }

    // A holder of bars, each a node with a nested fill, every fill switched off: at rest, as most bars are.
    private Holder Make(int count = 20)
    {
        var ui = new UiFixture(Sandbox);
        var bars = ui.Node("bars", size: new Vector2(400, 400));
        var bar = new RectNode[count];
        var fill = new Image[count];
        for (int i = 0; i < count; i++)
        {
            bar[i] = ui.Node($"bar{i}", bars.SceneObject, position: new Vector2(i * 10, 0), size: new Vector2(8, 2));
            var inner = ui.Node("inner", bar[i].SceneObject, size: new Vector2(8, 2));
            inner.Stretch();
            var f = ui.Node("fill", inner.SceneObject, size: Vector2.Zero);
            f.Stretch();
            fill[i] = f.SceneObject.AddComponent<Image>();
            fill[i].Enabled = false;
        }
        ui.Frame(2);
        return new Holder { Ui = ui, Bars = bars, Bar = bar, Fill = fill };
    }

    private static bool Drawn(UiFixture ui, Graphic g) => ui.Canvas.DrawList.Contains(g);

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    [Fact]
    public void A_deep_graphic_shown_while_its_holder_moves_is_drawn_in_that_frame_where_the_holder_now_is()
    {
        var h = Make();
        Assert.DoesNotContain(h.Fill, g => Drawn(h.Ui, g));

        // In one frame the holder goes elsewhere and the sixth bar's fill, three levels down, comes on.
        h.Bars.AnchoredPosition = new Vector2(-200, 50);
        h.Fill[5].Enabled = true;
        h.Ui.Frame();
        Assert.True(Drawn(h.Ui, h.Fill[5]));
        Assert.Single(h.Ui.Canvas.DrawList);
        // Read from the transform, which only the layout moves.
        Assert.Equal(h.Ui.Centre + new Vector2(-200 + 50, 50), Flat(h.Fill[5].SceneObject.Position));

        // Off again, then the parent resized meanwhile: shown once more, it stands by the parent's new size.
        h.Fill[5].Enabled = false;
        h.Ui.Frame();
        Assert.Empty(h.Ui.Canvas.DrawList);
        h.Bar[5].SizeDelta = new Vector2(30, 4);
        h.Ui.Frame();
        h.Fill[5].Enabled = true;
        h.Ui.Frame();
        Assert.Equal(h.Ui.Ui.LayoutPassCount, h.Fill[5].layoutPass);
        Assert.Equal(30f, h.Fill[5].seenRect.Width);
    }

    [Fact]
    public void A_graphic_comes_back_with_its_object_activated_and_goes_with_it_destroyed()
    {
        var h = Make();
        var fill = h.Fill[3];
        fill.Enabled = true;
        var inner = h.Bar[3].SceneObject.GetChild(0);
        inner.SetActive(false);
        h.Ui.Frame();
        Assert.False(Drawn(h.Ui, fill));

        inner.SetActive(true);
        h.Ui.Frame();
        Assert.True(Drawn(h.Ui, fill));

        SceneObject.Destroy(h.Bar[3].SceneObject);
        h.Ui.Frame(2);
        Assert.Empty(h.Ui.Canvas.DrawList);
        // Its holder counts nothing left below: a new graphic elsewhere under it is still found.
        h.Fill[7].Enabled = true;
        h.Ui.Frame();
        Assert.Equal([h.Fill[7]], h.Ui.Canvas.DrawList);
    }

    [Fact]
    public void A_shown_graphic_moved_under_a_holder_at_rest_is_drawn_there_and_no_longer_counts_for_the_old_one()
    {
        var h = Make();
        var other = h.Ui.Node("other", size: new Vector2(50, 50), position: new Vector2(300, 0));
        h.Ui.Frame();
        h.Fill[2].Enabled = true;
        h.Ui.Frame();

        h.Bar[2].SceneObject.SetParent(other.SceneObject, keepWorldTransform: false);
        h.Ui.Frame();
        Assert.Equal([h.Fill[2]], h.Ui.Canvas.DrawList);
        Assert.Equal(h.Ui.Centre + new Vector2(300 + 20, 0), Flat(h.Fill[2].SceneObject.Position));

        // Off, and the old holder is left with nothing that draws: both are skipped, nothing is drawn.
        h.Fill[2].Enabled = false;
        h.Ui.Frame();
        Assert.Empty(h.Ui.Canvas.DrawList);
        Assert.Equal(0, h.Bars.SceneObject.drawnBelow);
        Assert.Equal(0, other.SceneObject.drawnBelow);
    }

    [Fact]
    public void A_copy_of_a_shown_bar_made_under_a_holder_at_rest_is_drawn_as_the_original()
    {
        var h = Make();
        h.Fill[4].Enabled = true;
        h.Ui.Frame();
        var other = h.Ui.Node("other", size: new Vector2(50, 50));
        h.Ui.Frame();
        var copy = SceneObject.Instantiate(h.Bar[4].SceneObject, other.SceneObject);
        h.Ui.Frame();
        var fill = copy.GetChild(0).GetChild(0).GetComponent<Image>()!;
        Assert.Contains(fill, h.Ui.Canvas.DrawList);
        Assert.Equal(2, h.Ui.Canvas.DrawList.Count);
    }

    [Fact]
    public void A_hidden_node_the_game_moves_after_a_resize_stays_where_it_was_put()
    {
        var h = Make(1);
        var ui = h.Ui;
        ui.Engine.Screen.SetSize(1600, 900);
        ui.Frame();
        var target = new Vector2(700, 300);
        h.Bar[0].ScreenPosition = target;
        h.Fill[0].Enabled = true;
        ui.Frame();
        Assert.Equal(target, h.Bar[0].ScreenPosition);
    }
}
