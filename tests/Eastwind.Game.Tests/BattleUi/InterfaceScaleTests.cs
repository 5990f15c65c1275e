/*
 * Checks that the battle screen stays readable when the player asks for the largest interface. The
 * first test walks one level through its panels in playing order and calls Fits after each, once
 * the frames have laid it out. The others check the limit a window sets on the factor, first as a
 * plain calculation and then on a live canvas whose window shrinks. The factor asked for and the
 * one held are separate values, and the layout follows the second.
 */
using Eastwind.Content.Scenes;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Tests.Play;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.BattleUi;

/// <summary>The battle screen with the player's interface factor at its largest, on a wide and on a narrow window.</summary>
public class InterfaceScaleTests
{
    [Theory]
    [InlineData(1280, 720, 1.25f)]
    [InlineData(800, 600, 1f)]
    public void At_the_largest_factor_every_panel_s_text_stays_in_its_box_and_on_the_screen(int width, int height, float held)
    {
        using var level = new PlayLevel();
        var screen = level.World.Engine.Screen;
        screen.SetSize(width, height);
        // This is only a request: at 1280 by 720 the canvas grants 1.25, at 800 by 600 just 1.
        screen.UserScale = Eastwind.Engine.Hosting.Screen.MaxUserScale;
        level.Frame(2);
        var ui = UI.instance!;
        var canvas = level.World.Engine.Find("/Canvas")!;
        var overlays = level.World.Engine.Find("/" + BattleScreenBuilder.OverlayCanvasObject)!;
        // The factor the window holds, not the one asked for.
        Assert.Equal(held, canvas.GetComponent<Canvas>()!.UserScaleLimit, 3);

        // The level opens on the pause panel, so it has to be measured before the resume requested
        // next takes it away.
        Fits(canvas, "the pause panel", width, height);
        BattleResume.Request(level.World.Engine);
        level.Frame(2);

        var city = level.City("夏口");
        level.LookAt(city.SceneObject.Position);
        level.Tap(city.SceneObject.Position);
        level.Frame(1);
        Assert.True(ui.cityPanel!.ActiveSelf);
        Fits(canvas, "the list of generals", width, height);
        ui.DisplayRolePanel(city.theRolesInCity[0]);
        level.Frame(1);
        Fits(canvas, "the general's card", width, height);
        // A general has to be chosen before the troop card, as the player would do it; he is named
        // by his scene object.
        city.makeSuerRole(city.theRolesInCity[0].SceneObject.Name);
        ui.DisplaysoldierInfoPanel(3);
        level.Frame(1);
        Fits(canvas, "the troop card", width, height);

        ui.BuildingPanelButtonClick();
        // Gives the panel time to slide in. Text still outside the window would be skipped by Fits
        // and go unchecked.
        level.Frame(40);
        Assert.True(ui.IsBuildingPanelOpen);
        Fits(canvas, "the building panel", width, height);

        // The key list lies on the overlay canvas, not on the main one, so Fits gets a different
        // root below.
        var keys = overlays.Find("keyListHolder")!.GetComponent<KeyList>()!;
        keys.Show(true);
        level.Frame(1);
        // Its actions run on into the right-aligned keys' column, so a row, not each label's own box, must hold them.
        Fits(overlays, "the key list", width, height, ownBoxes: false);
        // The number keys' line and its action share a row without running into each other.
        var actions = keys.leftActions!.Layout;
        var numbers = keys.leftKeys!.Layout;
        // Both columns' widths together, less the share kept free as a gap, are what one row may
        // fill.
        float room = (keys.leftActions.Rect.Width + keys.leftKeys.Rect.Width) * (1f - KeyList.ColumnGap);
        // Only rows present in both columns can collide, so the shorter column ends the loop.
        for (int i = 0; i < actions.LineCount && i < numbers.LineCount; i++)
            Assert.True(actions.GetLine(i).Width + numbers.GetLine(i).Width <= room + 0.5f, $"line {i} of the key list at {width}x{height}");
    }

    /// <summary>
    /// The figures agree with 1.25 scaled by the window's shape against 16:9. 1920 by 1200 is 0.9
    /// of that shape, giving 1.125; 800 by 600 would give 0.9375 and is held at 1. Wider windows
    /// gain nothing beyond the most allowed, and a most below 1, such as 0.9, is kept as it is.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1.25f, 1.25f)]
    [InlineData(1920, 1080, 1.25f, 1.25f)]
    [InlineData(1920, 1200, 1.25f, 1.125f)]
    [InlineData(2560, 1080, 1.25f, 1.25f)]
    [InlineData(800, 600, 1.25f, 1f)]
    [InlineData(1280, 720, 0.9f, 0.9f)]
    [InlineData(800, 600, 0.9f, 0.9f)]
    public void The_factor_a_window_holds_shrinks_with_its_width_but_never_below_the_plain_size(int width, int height, float most, float held) =>
        Assert.Equal(held, InterfaceScaleFit.Limit(width, height, most), 3);

    [Fact]
    public void A_window_made_narrower_holds_the_battle_screen_to_less()
    {
        using var level = new PlayLevel();
        var screen = level.World.Engine.Screen;
        screen.UserScale = Eastwind.Engine.Hosting.Screen.MaxUserScale;
        level.Frame(1);
        var canvas = level.World.Engine.Find("/Canvas")!.GetComponent<Canvas>()!;
        Assert.Equal(1.25f, canvas.UserScaleLimit, 3);
        // Only the window changes between the two readings, not the player's factor, so the canvas
        // must work out its limit again while the level runs.
        screen.SetSize(800, 600);
        level.Frame(1);
        Assert.Equal(1f, canvas.UserScaleLimit, 3);
    }

    // Every label shown on the screen lies inside the screen, and its lines inside its own box.
    private static void Fits(SceneObject root, string step, int width, int height, bool ownBoxes = true)
    {
        foreach (var label in root.GetComponentsInChildren<TextLabel>())
        {
            if (!label.IsActiveAndEnabled || string.IsNullOrWhiteSpace(label.Text) || label.DrawColor.W < 0.05f) continue;
            // A label without bounds on the screen has nothing to measure.
            if (!label.TryGetScreenBounds(out var box)) continue;
            // Slid away (a closed panel) is not shown.
            if (box.XMax <= 0f || box.YMax <= 0f || box.XMin >= width || box.YMin >= height) continue;
            string what = $"{step} at {width}x{height}: \"{label.Text}\"";
            // Half a pixel of slack on each side absorbs rounding in the scaled layout.
            Assert.True(box.XMin >= -0.5f && box.YMin >= -0.5f && box.XMax <= width + 0.5f && box.YMax <= height + 0.5f, $"{what} at {box} leaves the screen");
            // Callers whose text may run past its own label, as in the key list, ask only for the
            // check against the screen.
            if (!ownBoxes) continue;
            var lines = label.Layout;
            Assert.True(lines.Width <= label.Rect.Width + 1f, $"{what} is {lines.Width} wide in a box of {label.Rect.Width}");
            // Height is judged more loosely than width: text may stand half again as high as its
            // box plus a pixel, so a box of 20 allows 31.
            Assert.True(label.PreferredHeight <= label.Rect.Height * 1.5f + 1f, $"{what} is {label.PreferredHeight} high in a box of {label.Rect.Height}");
        }
    }
}
