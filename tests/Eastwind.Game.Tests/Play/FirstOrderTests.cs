using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Rendering;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Tests.Play;

/// <summary>A newly formed team takes its first order whenever it comes: as it forms, while it forms, on its way out.</summary>
public class FirstOrderTests
{
    // Ground just beyond the walls on the far side from the camera: the tap's ray passes over the city to reach it.
    [Theory]
    [InlineData(3f, 0)]
    [InlineData(3f, 40)]
    [InlineData(6f, 40)]
    public void A_tap_on_the_ground_beyond_the_walls_is_an_order_not_a_tap_on_the_city(float beyond, int framesAfterForming)
    {
        using var level = new PlayLevel();
        var city = level.City("夏口");
        var centre = city.SceneObject.Position;
        level.LookAt(centre);
        level.Tap(centre);
        city.makeSuerRole("关羽");
        city.makeSoldierType(0);
        city.makeSoldierCount(600);
        var general = city.cityRole!.roleFight!;
        level.Frame(framesAfterForming);
        var forward = Camera.Main!.SceneObject.Forward;
        var away = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        var goal = centre + away * (8f + beyond);
        level.Tap(goal);

        Assert.True(level.RunUntil(() => Vectors.FlatDistance(general.SceneObject.Position, goal) < 1.5f, 40f),
            $"he stands at {general.SceneObject.Position}, short of {goal}");
    }

    // As it forms, in the next frame, and as its last soldiers join on the way out; by tap and by a plain order.
    [Theory]
    [InlineData(0, true)]
    [InlineData(40, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(37, false)]
    public void The_first_order_to_a_new_team_takes_it_out_of_the_walls(int framesAfterForming, bool tapped)
    {
        using var level = new PlayLevel();
        var city = level.City("夏口");
        // Formed as the player forms one: the city tapped, then its panel's choices.
        level.LookAt(city.SceneObject.Position);
        level.Tap(city.SceneObject.Position);
        city.makeSuerRole("关羽");
        city.makeSoldierType(0);
        city.makeSoldierCount(600);
        var general = city.cityRole!.roleFight!;
        var goal = city.SceneObject.GetChild(3).Position + new Vector3(-14f, 0f, 0f);
        level.Frame(framesAfterForming);
        if (tapped) level.Tap(goal);
        else general.targetPosition = goal;

        Assert.True(level.RunUntil(() => Vectors.FlatDistance(general.SceneObject.Position, goal) < 1f, 40f),
            $"he stands at {general.SceneObject.Position}, short of {goal}");
    }
}
