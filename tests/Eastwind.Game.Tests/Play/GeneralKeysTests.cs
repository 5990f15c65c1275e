/*
 * Drives the keyboard through the level's touch source and checks what each key does to selection,
 * camera and clock. Every test starts from PlayLevel.WithTestTeam, which puts one general in the
 * field, and two of them add a second through SecondInTheField. The number keys follow the order
 * of the strip of field generals, so the second general must stand at index 1 for key 2 to mean
 * him. Keys take effect as frames run, so Key presses one and then steps the level.
 */
using System.Numerics;
using Eastwind.Content.Scenes;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Input;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Play;

/// <summary>The keys that reach the player's generals, on level 01 with two of them in the field.</summary>
public class GeneralKeysTests
{
    // The test team's leader is the strip's first; a second general of the first city steps out beside him.
    private static Role SecondInTheField(PlayLevel level)
    {
        var first = level.General;
        var home = first.role!.city!;
        // Picks a general who is still at home and isn't the leader, since only such a one can be
        // sent out.
        var second = home.theRolesInCity.First(r => r != first.role && r.isInTheCity);
        Assert.True(CityGate.FormAndStepOut(home, second, 0, 3));
        // Set down four units from the first, so that he needn't walk out and the two don't stand
        // in each other.
        second.SceneObject.Position = first.SceneObject.Position + new Vector3(4f, 0f, 0f);
        level.Frame(3);
        var strip = UI.instance!.FieldGenerals;
        Assert.Equal(2, strip.Count);
        Assert.Same(second.roleFight, strip[1]);
        return second;
    }

    /// <summary>
    /// Two frames are enough for a selection or a switch. Tests that look at the camera pass 60, to
    /// give it time to travel.
    /// </summary>
    private static void Key(PlayLevel level, string name, int after = 2)
    {
        level.Touches.PressKey(name);
        level.Frame(after);
    }

    [Fact]
    public void Two_then_H_sends_the_second_field_general_home_as_a_tap_on_his_city_does()
    {
        using var level = PlayLevel.WithTestTeam(troopType: 0, soldiers: 3);
        var second = SecondInTheField(level);
        var home = second.city!;

        Key(level, "2");
        Assert.Same(second.SceneObject, Select.firstSelected);
        Assert.True(second.isSelected);
        // Choosing one general must release the other, or the next order would go to both.
        Assert.False(level.General.role!.isSelected);

        Key(level, "H");
        var fight = second.roleFight!;
        Assert.True(fight.isComeBack);
        // The order spent the selection, as the tap's does.
        Assert.Null(Select.firstSelected);
        Assert.False(second.isSelected);
        Assert.True(level.RunUntil(() => second.isInTheCity, 40f), "he never reached his city");
        // The first general was never told anything.
        Assert.False(level.General.isComeBack);
    }

    [Fact]
    public void A_second_press_brings_the_camera_to_him_tab_steps_on_and_home_looks_at_the_first_city()
    {
        using var level = PlayLevel.WithTestTeam(troopType: 0, soldiers: 3);
        var second = SecondInTheField(level);
        var camera = CameraFellow.instance!;
        var home = GeneralKeys.FirstCity(Countries.Liu)!;
        // The camera starts far from both generals and city, so that arriving at any of them is a
        // real move.
        level.LookAt(home.SceneObject.Position + new Vector3(60f, 0f, 60f));

        Key(level, "2");
        // Taken after the first press, which only selects. The camera must have moved by the end
        // of the second.
        var before = camera.SceneObject.Position;
        Key(level, "2", after: 60);
        Assert.Same(second.SceneObject, Select.firstSelected);
        Assert.NotEqual(before, camera.SceneObject.Position);
        // PoseOver gives the place from which the camera looks at a point, so the camera is
        // compared with that and not with the general's own position.
        Assert.True(Vectors.FlatDistance(camera.PoseOver(second.SceneObject.Position), camera.SceneObject.Position) < 1f, "the camera did not come to him");

        // From the second, Tab goes round to the first and looks at him.
        Key(level, "Tab", after: 60);
        Assert.Same(level.General.SceneObject, Select.firstSelected);
        Assert.True(Vectors.FlatDistance(camera.PoseOver(level.General.SceneObject.Position), camera.SceneObject.Position) < 1f);

        // Home moves the camera alone; the check after the next key finds the first general still
        // selected.
        Key(level, "Home", after: 60);
        Assert.True(Vectors.FlatDistance(camera.PoseOver(home.SceneObject.Position), camera.SceneObject.Position) < 1f);

        // A number beyond the strip is nothing.
        Key(level, "7");
        Assert.Same(level.General.SceneObject, Select.firstSelected);
    }

    [Fact]
    public void Rebound_keys_are_the_ones_that_work_and_the_list_shows_them()
    {
        using var level = PlayLevel.WithTestTeam(troopType: 0, soldiers: 3);
        var keys = GameSettings.Of(level.World.Engine).Keys;
        Assert.True(keys.TryBind(KeyActions.Pause, "P", out _));
        // Generals are counted from 0 here, so General(0) is the one that key 1 used to call.
        Assert.True(keys.TryBind(KeyActions.General(0), "F2", out _));
        var time = level.World.Engine.Time;

        // Space no longer pauses once P has taken over: the clock runs on until P stops it, and a
        // second P starts it again.
        Key(level, "Space");
        Assert.NotEqual(0f, time.TimeScale);
        Key(level, "P");
        Assert.Equal(0f, time.TimeScale);
        Key(level, "P");
        Assert.NotEqual(0f, time.TimeScale);

        // The old key must be tried first, while nothing is selected; after F2 a working 1 would
        // go unnoticed.
        Key(level, "1");
        Assert.Null(Select.firstSelected);
        Key(level, "F2");
        Assert.Same(level.General.SceneObject, Select.firstSelected);

        var list = level.World.Engine.Find("/" + BattleScreenBuilder.OverlayCanvasObject + "/keyListHolder")!.GetComponent<KeyList>()!;
        Key(level, "F1");
        Assert.True(list.IsShown);
        var lines = KeyList.Lines(keys);
        Assert.Contains(lines, l => l.Label == KeyActions.Find(KeyActions.Pause)!.Label && l.Keys == "P");
        // The generals' keys share one line in strip order, so the new F2 stands where 1 was and 2
        // and 3 follow unchanged.
        Assert.Contains(lines, l => l.Keys.StartsWith("F2 2 3", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Keys == "M");
        Assert.Contains("P", list.leftActions!.Text + list.leftKeys!.Text + list.rightKeys!.Text);
        Assert.Contains("F1", list.foot!.Text);
        // While it is open the battle's keys rest.
        Key(level, "P");
        Assert.NotEqual(0f, time.TimeScale);
        // Escape is spent on closing the list and must not open the settings with the same press.
        Key(level, "Escape");
        Assert.False(list.IsShown);
        Assert.False(UI.instance!.IsSettingShown);
    }
}
