/*
 * Compares two generals on the strip, one painted and one not, after both have been fielded and a
 * frame has run. The painted one must show his sprite untinted and without a troop name, while the
 * other falls back to a coloured disc with the name on it.
 */
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;
using Eastwind.Game.BattleUi.Portraits;
using Eastwind.Game.Tests.Skills;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Tests.BattleUi.Portraits;

public sealed class StripPortraitTests : IDisposable
{
    private readonly StripWorld w = new();

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so the world is not
    /// shared between tests.
    /// </summary>
    public void Dispose() => w.Dispose();

    [Fact]
    public void A_painted_portrait_shows_on_the_strip_in_its_own_colours_without_the_troops_name_over_it()
    {
        var zhuge = w.Role("诸葛亮");
        // Paints only this general, so the other one's sprites stay null.
        new RolePortraits().Paint(zhuge);
        var plain = w.Role("关羽");
        w.Field("诸葛亮", Role.RoleType.Cavalry);
        w.Field("关羽", Role.RoleType.Archer);
        w.Frame();

        var painted = w.Button("诸葛亮");
        var picture = painted.Find(UI.PortraitPath)!.GetComponent<CircleImage>()!;
        // He was fielded as cavalry, which is picture 2.
        Assert.Same(zhuge.mySprite[2], picture.Sprite);
        Assert.NotNull(picture.Sprite!.Texture);
        // The tint multiplies the picture, so white leaves its colours as painted.
        Assert.Equal(UiColors.White, picture.Color);
        Assert.Equal("", painted.Find(UI.PortraitTroopPath)!.GetComponent<TextLabel>()!.Text);
        // The ring behind is a disc too; it keeps its own look.
        Assert.Null(painted.GetChild(0).GetComponent<CircleImage>()!.Sprite);

        // Without a picture the disc keeps its own colour and names the troop.
        var bare = w.Button("关羽").Find(UI.PortraitPath)!.GetComponent<CircleImage>()!;
        Assert.Null(bare.Sprite);
        Assert.NotEqual(UiColors.White, bare.Color);
        Assert.Equal("弓兵", w.Button("关羽").Find(UI.PortraitTroopPath)!.GetComponent<TextLabel>()!.Text);
        // Slot 1 belongs to archers, the troop he was fielded with, so the bare disc is due to a
        // missing picture.
        Assert.Null(plain.mySprite[1]);
    }
}
