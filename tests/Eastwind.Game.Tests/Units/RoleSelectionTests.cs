/*
 * Checks how a general answers the player's taps: moving, attacking, going home, handing the
 * selection on or dropping it. The constructor loads a small world and plugs a fake selection and
 * a feedback log into static hooks on Role. A test then sets the taps through Select, which runs
 * one frame, and reads the outcome from the fakes, the orders log and the general's RoleFight.
 * xUnit builds a new instance per test, so the recorded calls start empty.
 */
using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Tests.World;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Units;

/// <summary>The player commands country 9; 10 is his friend and 8 his enemy.</summary>
public class RoleSelectionTests : IDisposable
{
    private readonly GameWorld w = new();
    private readonly FakeSelection selection = new();
    private readonly FeedbackLog feedback = new();
    /// <summary>
    /// Maps the names used in the test data to scene objects. An unknown name throws, so a test
    /// that taps 关羽 himself has to add him first.
    /// </summary>
    private readonly Dictionary<string, SceneObject> things = new();
    private Role guanYu = null!;

    public RoleSelectionTests()
    {
        w.Load("01", _ =>
        {
            GameWorld.MakeGameManager(9);
            Generals.MakeManager();
            var home = Generals.MakeCity("江陵", 9, new Vector3(40f, 0f, 40f));
            guanYu = Generals.Make("关羽", 9, home, logOrders: true);
            things["江陵"] = home.SceneObject;
            things["张飞"] = Generals.Make("张飞", 9, home).SceneObject;
            things["周瑜"] = Generals.Make("周瑜", 10).SceneObject;
            things["曹操"] = Generals.Make("曹操", 8).SceneObject;
            things["许昌"] = Generals.MakeCity("许昌", 8).SceneObject;
            // These two have no Role. The layer holds the owning country and the tag marks them as
            // buildings, which is what tells a friendly field from an enemy one.
            things["农田"] = new SceneObject("农田") { Layer = 9, Tag = Tags.Building };
            things["敌田"] = new SceneObject("敌田") { Layer = 8, Tag = Tags.Building };
        });
        // These hooks are static and shared by all roles, so they must point at this test's fakes
        // before Select runs a frame.
        Role.Selection = selection;
        Role.Feedback = feedback;
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Read from 关羽, the one general made with logOrders. The list grows through the whole test, so
    /// a second Select adds to what the first one left.
    /// </summary>
    private List<string> Orders => guanYu.GetComponent<OrdersLog>()!.Orders;
    private RoleFight Fight => guanYu.roleFight!;

    /// <summary>
    /// Writes the complete tap state and then runs one frame so that the role reacts to it. Leaving
    /// out the point gives a zero vector, which counts as no ground tap.
    /// </summary>
    private void Select(Role role, string? second = null, Vector3 point = default)
    {
        role.isSelected = true;
        selection.FirstSelected = role.SceneObject;
        selection.SecondSelected = second is null ? null : things[second];
        selection.TargetPosition = point;
        w.Frame();
    }

    private void AssertDeselected()
    {
        Assert.False(guanYu.isSelected);
        Assert.Null(selection.FirstSelected);
        Assert.Null(selection.SecondSelected);
        Assert.False(guanYu.halo!.ActiveSelf);
    }

    [Fact]
    public void Selected_and_waiting_he_shows_his_marks_and_shouts_once_per_selection()
    {
        Select(guanYu);
        // With the frame inside Select he has now been selected for four frames, yet the shout may
        // be heard once.
        w.Frame(3);
        Assert.True(guanYu.isSelected);
        Assert.True(guanYu.halo!.ActiveSelf);
        Assert.True(guanYu.displayHealthBars);
        Assert.Equal(1, feedback.Calls.Count(c => c == "shout"));
        Assert.Empty(Orders);

        // The frame between the two selections lets him notice that he was dropped. Only then does
        // the next Select count as a new one and bring the second shout.
        guanYu.isSelected = false;
        w.Frame();
        Select(guanYu);
        Assert.Equal(2, feedback.Calls.Count(c => c == "shout"));
    }

    [Fact]
    public void Tapping_him_again_deselects_him()
    {
        things["关羽"] = guanYu.SceneObject;
        // First and second selection are now the same object, which is what a repeated tap looks
        // like.
        Select(guanYu, "关羽");
        AssertDeselected();
        Assert.True(guanYu.closeHealthBars);
        Assert.Contains("skill off", feedback.Calls);
        Assert.Empty(Orders);
    }

    [Theory]
    [InlineData(0.5f, "ground")]
    [InlineData(-1.5f, "water")]
    public void A_ground_point_becomes_his_move_order(float height, string sound)
    {
        // Starts as true so that the later check proves the move order cleared it.
        Fight.isComeBack = true;
        var point = new Vector3(3f, height, 7f);
        Select(guanYu, point: point);
        Assert.Equal(point, Fight.targetPosition);
        Assert.False(Fight.isComeBack);
        // A move drops the old target and locks no new one.
        Assert.Equal(new[] { "unlock" }, Orders);
        Assert.Contains(sound, feedback.Calls);
        // The point is used up by the order. Left in place, it would still be there for the next
        // general selected.
        Assert.Equal(Vector3.Zero, selection.TargetPosition);
        AssertDeselected();
    }

    [Theory]
    [InlineData("曹操")]
    [InlineData("许昌")]
    [InlineData("敌田")]
    public void An_enemy_general_city_or_building_is_locked_as_his_target(string enemy)
    {
        Fight.isComeBack = true;
        Select(guanYu, enemy);
        // The order matters: the old target is released before the new one is locked, since an
        // unlock afterwards would clear it again.
        Assert.Equal(new[] { "unlock", "lock " + enemy }, Orders);
        Assert.False(Fight.isComeBack);
        Assert.Contains("attack", feedback.Calls);
        AssertDeselected();

        // The target is still locked from the first tap, so tapping it again adds no orders and
        // the count stays at two.
        Select(guanYu, enemy);
        Assert.Equal(2, Orders.Count);
    }

    [Fact]
    public void His_own_city_while_he_is_still_in_it_only_deselects_him()
    {
        Select(guanYu, "江陵");
        Assert.Empty(Orders);
        Assert.Equal(Vector3.Zero, Fight.targetPosition);
        AssertDeselected();
    }

    [Fact]
    public void His_own_city_from_the_field_sends_him_home()
    {
        // He starts inside the city, as the test above relies on, so he has to be put in the field
        // by hand.
        guanYu.isInTheCity = false;
        Select(guanYu, "江陵");
        Assert.Equal(new[] { "unlock" }, Orders);
        // This is the position the constructor gave to 江陵.
        Assert.Equal(new Vector3(40f, 0f, 40f), Fight.targetPosition);
        Assert.True(Fight.isComeBack);
        AssertDeselected();
    }

    [Theory]
    [InlineData("张飞")]
    [InlineData("周瑜")]
    [InlineData("农田")]
    public void His_own_generals_and_buildings_and_friends_take_over_the_selection(string other)
    {
        Select(guanYu, other);
        Assert.Empty(Orders);
        Assert.False(guanYu.isSelected);
        // The tapped object moves from second to first place, so AssertDeselected, which expects
        // both to be empty, does not fit here.
        Assert.Same(things[other], selection.FirstSelected);
        Assert.Null(selection.SecondSelected);
    }

    [Fact]
    public void Another_countrys_general_only_passes_the_selection_on_and_drops_it_on_open_ground()
    {
        var zhouYu = things["周瑜"].GetComponent<Role>()!;
        Select(zhouYu, "曹操");
        Assert.False(zhouYu.isSelected);
        Assert.Same(things["曹操"], selection.FirstSelected);
        Assert.DoesNotContain("shout", feedback.Calls);

        // With no second object and a ground point, the selection is dropped and the point
        // cleared, but his own targetPosition stays zero because the player may not order him.
        Select(zhouYu, point: new Vector3(1f, 0f, 1f));
        Assert.False(zhouYu.isSelected);
        Assert.Null(selection.FirstSelected);
        Assert.Equal(Vector3.Zero, selection.TargetPosition);
        Assert.Equal(Vector3.Zero, zhouYu.roleFight!.targetPosition);
    }

    [Fact]
    public void A_second_selection_that_no_longer_exists_counts_as_none()
    {
        // The map still holds the destroyed object, so Select passes a reference that is not null.
        // He must treat it as no tap, staying selected and locking nothing.
        SceneObject.Destroy(things["曹操"]);
        w.Frame();
        Select(guanYu, "曹操");
        Assert.True(guanYu.isSelected);
        Assert.Empty(Orders);
    }
}
