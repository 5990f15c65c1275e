/*
 * Plays a real level at a given window size and inspects the screen after each step. The size is
 * set first and frames are run, then a panel is opened and one more frame lets it take its place
 * before anything is measured. Check examines the whole canvas for reach, overlap and text size,
 * using Reachable for each control; the exchange test calls Reachable directly on its own
 * controls. Bounds supplies the rectangle that these measurements share.
 */
using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Tests.Play;
using Eastwind.Game.Units.Cities;

namespace Eastwind.Game.Tests.BattleUi;

/// <summary>
/// The battle screen at the window sizes a player may choose: through every step of forming a team, each control
/// stands wholly on the screen, large enough for a finger, on top where it is tapped, and each text is legible.
/// </summary>
public class BattleScreenSizeTests
{
    /// <summary>The smallest text, in pixels, a window of this height still shows.</summary>
    private static int LegibleSize(int height) => height >= 600 ? 11 : 10;

    /// <summary>
    /// The least width and height, in window pixels, that Reachable accepts for a control.
    /// </summary>
    private const float Fingertip = 18f;

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(640, 480)]
    public void Every_step_of_forming_a_team_keeps_each_control_on_screen_on_top_and_legible(int width, int height)
    {
        using var level = new PlayLevel();
        level.World.Engine.Screen.SetSize(width, height);
        level.Frame(2);
        var ui = UI.instance!;
        var city = level.City("夏口");
        // The tap is aimed at the city's place in the world, so the camera must first be brought
        // to it.
        level.LookAt(city.SceneObject.Position);
        level.Tap(city.SceneObject.Position);
        level.Frame(1);
        Assert.True(ui.cityPanel!.ActiveSelf, "the city panel did not open");
        Check(level, "the list of generals", width, height, expectAtLeast: 3);

        // From here the steps are taken by calling the city's methods, not by taps, in the order
        // the panel needs them: the general, the troop type, then the number of men.
        city.makeSuerRole("关羽");
        level.Frame(1);
        Assert.True(ui.soldierPanel!.ActiveSelf);
        Check(level, "the troop types", width, height, expectAtLeast: 4);

        city.makeSoldierType(1);
        level.Frame(1);
        Assert.True(ui.soldierCountSlider!.SceneObject.ActiveSelf);
        Check(level, "the count of men", width, height, expectAtLeast: 2);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(640, 480)]
    public void The_exchange_panel_and_its_open_choices_fit_in_a_small_window(int width, int height)
    {
        using var level = new PlayLevel();
        level.World.Engine.Screen.SetSize(width, height);
        level.Frame(2);
        var exchange = Game.Economy.BalanceResource.instance!;
        // Clears the cooldown before the panel is asked for, so that no waiting time bears on what
        // it shows.
        exchange.CDCurrent = 0;
        exchange.DisplayOperatePanel();
        level.Frame(1);
        Assert.True(exchange.operatePanel!.ActiveSelf);
        foreach (var control in exchange.operatePanel.GetComponentsInChildren<Selectable>()) Reachable(level, control, width, height, "the exchange's panel");
        exchange.resource1!.Show();
        level.Frame(1);
        Assert.True(exchange.resource1.IsExpanded);
        // The items are looked up only after the list has been opened and a frame has passed;
        // there is one for each of the four stocks.
        var items = exchange.resource1.List!.GetComponentsInChildren<DropdownItem>();
        Assert.Equal(4, items.Count);
        foreach (var item in items) Reachable(level, item, width, height, "the exchange's list");
    }

    /// <summary>
    /// The least number expected guards against an empty success: with no controls found, the loops
    /// below would have nothing to fail on.
    /// </summary>
    private static void Check(PlayLevel level, string step, int width, int height, int expectAtLeast)
    {
        var canvas = level.World.Engine.Find("/Canvas")!;
        // Disabled controls are left out, since they are not meant to answer a tap.
        var controls = canvas.GetComponentsInChildren<Selectable>().Where(c => c.IsActiveAndEnabled && c.IsInteractable()).ToList();
        var panel = UI.instance!.cityPanel!;
        // Only the city panel's own controls count here, while the checks below take in those of
        // the whole canvas.
        Assert.True(controls.Count(c => c.SceneObject.IsChildOf(panel)) >= expectAtLeast, $"{step}: too few controls on the city panel");
        foreach (var control in controls) Reachable(level, control, width, height, step);
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
            {
                var a = Bounds(controls[i]);
                var b = Bounds(controls[j]);
                // Two rectangles are apart if either axis separates them. Half a pixel of overlap
                // is allowed for rounding: one ending at 100.4 and another starting at 100 still
                // pass.
                bool apart = a.XMax <= b.XMin + 0.5f || b.XMax <= a.XMin + 0.5f || a.YMax <= b.YMin + 0.5f || b.YMax <= a.YMin + 0.5f;
                Assert.True(apart, $"{step} at {width}x{height}: {Path(controls[i])} and {Path(controls[j])} overlap");
            }
        int legible = LegibleSize(height);
        foreach (var label in canvas.GetComponentsInChildren<TextLabel>())
        {
            // Labels that are inactive, blank or almost transparent show the player nothing, so
            // their size does not matter.
            if (!label.IsActiveAndEnabled || string.IsNullOrWhiteSpace(label.Text) || label.DrawColor.W < 0.05f) continue;
            // Text slid off the screen (the closed building panel) is not shown.
            if (!label.TryGetScreenBounds(out var at) || at.XMax <= 0f || at.YMax <= 0f || at.XMin >= width || at.YMin >= height) continue;
            Assert.True(label.EffectiveFontSize >= legible, $"{step} at {width}x{height}: \"{label.Text}\" is {label.EffectiveFontSize} px");
        }
    }

    /// <summary>
    /// Tests position, then size, then the tap itself, each with its own message, so a failure
    /// tells which of the three went wrong.
    /// </summary>
    private static void Reachable(PlayLevel level, Selectable control, int width, int height, string step)
    {
        var r = Bounds(control);
        string name = Path(control);
        Assert.True(r.XMin >= -0.5f && r.YMin >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f, $"{step} at {width}x{height}: {name} at {r} leaves the screen");
        Assert.True(r.Width >= Fingertip && r.Height >= Fingertip, $"{step} at {width}x{height}: {name} is {r.Width} x {r.Height} px");
        // The ray goes through the centre as a tap would. A hit on a child, such as a button's
        // label, counts as the control; anything else means that something covers it.
        var hit = level.World.Engine.GetSystem<UiSystem>().Raycast(r.Center);
        Assert.True(hit is not null && (hit == control.SceneObject || hit.IsChildOf(control.SceneObject)),
            $"{step} at {width}x{height}: a tap on {name} meets {hit?.Name ?? "nothing"}");
    }

    private static UiRect Bounds(Selectable control)
    {
        // Where the control takes a touch: its own graphic, else the one it tints.
        var graphic = control.SceneObject.GetComponent<Graphic>() ?? control.TargetGraphic;
        Assert.NotNull(graphic);
        // Fails with the control's name here, so that no meaningless rectangle reaches the
        // comparisons.
        Assert.True(graphic!.TryGetScreenBounds(out var r), $"{Path(control)} has no place on the screen");
        return r;
    }

    /// <summary>
    /// Names a control by its parent and itself, as its own name alone may not tell it from others
    /// in a failure message.
    /// </summary>
    private static string Path(Component c) => c.SceneObject.Parent is { } p ? p.Name + "/" + c.SceneObject.Name : c.SceneObject.Name;
}
