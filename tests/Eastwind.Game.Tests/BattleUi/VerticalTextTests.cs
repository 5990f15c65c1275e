/*
 * Checks the vertical label by reading the centres of its character quads after layout. Label and
 * Centre do the common work: one sets up a control and forces its mesh, the other returns a quad's
 * centre in the label's own space. The expected places follow from the font size of 20: characters
 * step 20 down, columns step 20 to the left, and xOffset and yOffset hold the centre of the first
 * character.
 */
using System.Numerics;
using Eastwind.Game.BattleUi;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Game.Tests.BattleUi;

public class VerticalTextTests : SandboxedTest
{
    private VerticalText Label(string text, Vector2 size, int fontSize = 20)
    {
        var s = new ScreenFixture(Sandbox, 1280, 720);
        var label = s.Control<VerticalText>("poem", size);
        label.FontSize = fontSize;
        label.Text = text;
        s.Frame();
        _ = label.Mesh; // the offsets are worked out with the mesh
        return label;
    }

    private static Vector2 Centre(VerticalText label, int quad)
    {
        var c = label.Mesh.QuadCenter(quad);
        return new Vector2(c.X, c.Y);
    }

    [Fact]
    public void Characters_run_down_a_column_and_the_next_column_starts_to_the_left()
    {
        // 100 high at font 20: the running height 10, 30, 50, 70, 90 fits five characters, the sixth starts a column.
        var label = Label("一二三四五六七", new Vector2(60, 100));
        var r = label.Rect.LocalRect;
        // The first character sits half a font size, 10, in from the right and top edges.
        Assert.Equal(r.XMax - 10, label.xOffset);
        Assert.Equal(r.YMax - 10, label.yOffset);
        Assert.Equal(new Vector2(label.xOffset, label.yOffset), Centre(label, 0));
        // Character 4 is the fifth, four steps of 20 down, hence 80. The next would need a running
        // height of 110, more than the 100 available, so it opens the second column.
        Assert.Equal(new Vector2(label.xOffset, label.yOffset - 80), Centre(label, 4));
        Assert.Equal(new Vector2(label.xOffset - 20, label.yOffset), Centre(label, 5));
        Assert.Equal(new Vector2(label.xOffset - 20, label.yOffset - 20), Centre(label, 6));
    }

    [Fact]
    public void A_line_feed_starts_a_new_column()
    {
        var label = Label("一二\n三", new Vector2(60, 200));
        Assert.Equal(new Vector2(label.xOffset, label.yOffset - 20), Centre(label, 1));
        // The line feed has a quad of its own, number 2, at the head of the new column. It takes
        // up no room, so the character after it, quad 3, lands on the same spot.
        Assert.Equal(new Vector2(label.xOffset - 20, label.yOffset), Centre(label, 2));
        Assert.Equal(new Vector2(label.xOffset - 20, label.yOffset), Centre(label, 3));
    }

    [Fact]
    public void A_label_lower_than_one_character_keeps_the_ordinary_layout()
    {
        // A height of 15 is less than the font size of 20, so not even one character fits and the
        // text runs from left to right.
        var label = Label("一二", new Vector2(200, 15));
        Assert.Equal(Centre(label, 0).Y, Centre(label, 1).Y);
        Assert.True(Centre(label, 1).X > Centre(label, 0).X);
    }

    [Fact]
    public void Switched_off_it_is_an_ordinary_label()
    {
        var s = new ScreenFixture(Sandbox);
        // At 100 high the label has room for a column, so the row checked below is due to the
        // switch alone.
        var label = s.Control<VerticalText>("t", new Vector2(200, 100));
        label.m_Virtical = false;
        label.FontSize = 20;
        label.Text = "一二";
        s.Frame();
        Assert.Equal(Centre(label, 0).Y, Centre(label, 1).Y);
    }
}
