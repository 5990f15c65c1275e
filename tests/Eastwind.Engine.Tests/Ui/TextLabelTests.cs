using System.Numerics;
using Eastwind.Engine.Ui;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Ui;

public class TextLabelTests : SandboxedTest
{
    private static TextLabel Label(UiFixture ui, string text, float width, float height = 400, int fontSize = 20)
    {
        var label = ui.Node("label", size: new Vector2(width, height)).SceneObject.AddComponent<TextLabel>();
        label.FontSize = fontSize;
        label.Text = text;
        return label;
    }

    private static string[] Lines(TextLabel label)
    {
        var layout = label.Layout;
        var text = label.VisibleText;
        var lines = new string[layout.LineCount];
        for (int i = 0; i < lines.Length; i++)
        {
            var l = layout.GetLine(i);
            lines[i] = text[l.Start..l.End];
        }
        return lines;
    }

    [Theory]
    [InlineData("资源调整失败！请选择两种<color=#FF0000>不同类型</color>的资源来转换！", "资源调整失败！请选择两种不同类型的资源来转换！", 12, 4)]
    [InlineData("<color=#00FF00>绿</color>白<color=red>红</color>", "绿白红", 0, 2)]
    [InlineData("a<b>b</b><i>c</i><size=30>d</size>", "abcd", -1, 0)]
    [InlineData("1 < 2 <notatag> <color=#XYZ>x</color>", "1 < 2 <notatag> <color=#XYZ>x", -1, 0)]
    [InlineData("<color=#0000FF>外<color=#FF0000>内</color>外</color>", "外内外", 0, 3)]
    public void Colour_tags_are_removed_and_colour_their_characters(string text, string visible, int firstColoured, int colouredCount)
    {
        var ui = new UiFixture(Sandbox);
        var label = Label(ui, text, 2000);
        Assert.Equal(visible, label.VisibleText);
        Assert.Equal(visible.Length, label.Mesh.VertexCount / 4);
        int coloured = 0;
        for (int i = 0; i < label.CharacterCount; i++)
            if (label.GetCharacterColor(i) != label.Color) coloured++;
        Assert.Equal(colouredCount, coloured);
        if (firstColoured >= 0) Assert.NotEqual(label.Color, label.GetCharacterColor(firstColoured));
    }

    [Fact]
    public void Nested_colours_return_to_the_outer_one()
    {
        var ui = new UiFixture(Sandbox);
        var label = Label(ui, "<color=#0000FF>外<color=#FF0000>内</color>外</color>", 2000);
        Assert.Equal(UiColors.Blue, label.GetCharacterColor(0));
        Assert.Equal(UiColors.Red, label.GetCharacterColor(1));
        Assert.Equal(UiColors.Blue, label.GetCharacterColor(2));
        Assert.Equal(UiColors.Red, label.Mesh.GetVertex(4).Color);
    }

    [Theory]
    // Chinese breaks between any two characters; 20-pixel characters in 70 pixels: three a line.
    [InlineData("放置失败请在合适", 70, new[] { "放置失", "败请在", "合适" })]
    // Closing punctuation never starts a line: it takes the character before it along.
    [InlineData("放置失败！请", 80, new[] { "放置失", "败！请" })]
    // Latin words break at spaces; the space hangs at the end of its line.
    [InlineData("save the game now", 100, new[] { "save the ", "game now" })]
    // A word wider than the line breaks between letters.
    [InlineData("abcdefghijkl", 50, new[] { "abcde", "fghij", "kl" })]
    // A narrow name button: a run of spaces wider than the label stacks the characters.
    [InlineData("张                飞", 30, new[] { "张                ", "飞" })]
    [InlineData("诸                葛                亮", 30, new[] { "诸                ", "葛                ", "亮" })]
    public void Labels_wrap_at_spaces_and_between_cjk_characters(string text, float width, string[] lines)
    {
        var ui = new UiFixture(Sandbox);
        var label = Label(ui, text, width);
        Assert.Equal(lines, Lines(label));
    }

    [Fact]
    public void With_overflow_a_label_breaks_only_at_line_feeds()
    {
        var ui = new UiFixture(Sandbox);
        var label = Label(ui, "放置失败请在合适\n的地形", 30);
        label.Overflow = TextOverflow.Overflow;
        Assert.Equal(new[] { "放置失败请在合适\n", "的地形" }, Lines(label));
    }

    [Fact]
    public void The_mesh_has_one_quad_per_character_in_text_order_line_feed_included()
    {
        var ui = new UiFixture(Sandbox);
        var label = Label(ui, "赤壁\n之战", 400, 100, fontSize: 20);
        label.Rect.Pivot = new Vector2(0.5f, 0.5f); // local rectangle: -200..200 x -50..50
        var mesh = label.Mesh;
        Assert.Equal(5 * 4, mesh.VertexCount);
        Assert.Equal(5 * 2, mesh.TriangleCount);
        // First line at the top left, characters 20 wide and 20 high.
        Assert.Equal(new Vector3(-190, 40, 0), mesh.QuadCenter(0));
        Assert.Equal(new Vector3(-170, 40, 0), mesh.QuadCenter(1));
        // The line feed is an empty quad where the first line ends.
        Assert.Equal(new Vector3(-160, 40, 0), mesh.QuadCenter(2));
        Assert.Equal(mesh.GetVertex(8).Position, mesh.GetVertex(10).Position with { Y = mesh.GetVertex(8).Position.Y });
        // Second line one line height lower.
        Assert.Equal(new Vector3(-190, 20, 0), mesh.QuadCenter(3));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, -190, 40)]
    [InlineData(TextAnchor.MiddleCenter, -10, 0)]
    [InlineData(TextAnchor.LowerRight, 170, -40)]
    public void Alignment_places_the_block_in_the_rectangle(TextAnchor alignment, float x, float y)
    {
        var ui = new UiFixture(Sandbox);
        var label = Label(ui, "赤壁", 400, 100);
        label.Alignment = alignment;
        Assert.Equal(new Vector3(x, y, 0), label.Mesh.QuadCenter(0));
    }

    /// <summary>A label that writes its characters in a column, top to bottom, the way a derived label uses the hook.</summary>
    private sealed class ColumnLabel : TextLabel
    {
        public int HookFontSize;
        public UiRect HookRect;

        protected override void OnPopulateMesh(UiMesh mesh)
        {
            base.OnPopulateMesh(mesh);
            HookFontSize = EffectiveFontSize;
            HookRect = Rect.LocalRect;
            int f = HookFontSize;
            for (int i = 0; i < mesh.VertexCount / 4; i++)
            {
                var target = new Vector3(HookRect.XMax - f / 2, HookRect.YMax - f / 2 - i * f, 0);
                mesh.MoveQuad(i, target - mesh.QuadCenter(i));
            }
        }
    }

    [Fact]
    public void The_mesh_hook_sees_the_local_rectangle_and_the_scaled_font_size_and_can_move_characters()
    {
        var ui = new UiFixture(Sandbox, 1280, 1440);
        var label = ui.Node("poem", size: new Vector2(100, 300)).SceneObject.AddComponent<ColumnLabel>();
        label.FontSize = 20;
        label.Text = "大江东去";
        ui.Frame();
        var mesh = label.Mesh; // built when read, as the desktop reads it to draw
        Assert.Equal(40, label.HookFontSize);
        Assert.Equal(new UiRect(-50, -150, 100, 300), label.HookRect);
        Assert.Equal(new Vector3(30, 10, 0), mesh.QuadCenter(3)); // 150 - 20 - 3 × 40

        // The mesh follows a change of the window height.
        ui.Engine.Screen.SetSize(1280, 720);
        ui.Frame();
        Assert.True(label.IsMeshDirty);
        _ = label.Mesh;
        Assert.Equal(20, label.HookFontSize);
    }

    [Fact]
    public void Setting_the_same_text_again_does_not_rebuild_the_mesh()
    {
        var ui = new UiFixture(Sandbox);
        var label = Label(ui, "+0", 100);
        ui.Frame();
        int version = label.Mesh.Version;
        label.Text = "+" + 0;
        ui.Frame();
        Assert.Equal(version, label.Mesh.Version);
        label.Text = "+5";
        ui.Frame();
        Assert.NotEqual(version, label.Mesh.Version);
    }
}
