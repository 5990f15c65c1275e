using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Tests.Play;

/// <summary>A newly formed team takes its first order whenever it comes: as it forms, while it forms, on its way out.</summary>
public class FirstOrderTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(60, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(5, false)]
    [InlineData(36, false)]
    [InlineData(37, false)]
    [InlineData(38, false)]
    [InlineData(60, false)]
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
