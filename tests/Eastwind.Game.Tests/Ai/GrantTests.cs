/*
 * Checks the money paid to 曹操 as the calendar reaches the first of the seventh, ninth and eleventh
 * months. World loads a named scene, sets his stock and the starting date, and only then adds the
 * AIEvenSystem under test; Through writes the three dates in turn and reads the money after each.
 * A date that pays nothing repeats the reading before it, so the three numbers show which grants
 * were made.
 */
using Eastwind.Engine.Scenes;
using Eastwind.Game.Ai;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Ai;

/// <summary>
/// The Red Cliffs grants on a quiet field: 曹操 (8) has no buildings, so his money changes by the grants alone. The
/// calendar is turned by hand.
/// </summary>
public class GrantTests
{
    private static AiWorld World(int player, string scene, int month, int day, bool autoPlay = false)
    {
        var world = new AiWorld(playerCountry: player, autoPlay: autoPlay);
        world.Engine.Scenes.Register(scene, _ => { });
        world.Engine.Scenes.LoadSceneAdditiveAsync(scene);
        world.Frame(2);
        world.SetStock(Countries.Cao, 1000, 1000, 1000, 1000);
        (world.Date.year, world.Date.month, world.Date.day) = (208, month, day);
        // Added only after the date is set and given a frame of its own, so the system meets the
        // starting date before a test turns the calendar.
        new SceneObject(AIEvenSystem.NodeName).AddComponent<AIEvenSystem>();
        world.Frame();
        return world;
    }

    // Money after each of the three dates is reached in turn.
    private static int[] Through(AiWorld world)
    {
        var after = new int[3];
        int[] months = [7, 9, 11];
        for (int i = 0; i < 3; i++)
        {
            (world.Date.month, world.Date.day) = (months[i], 1);
            world.Frame(2);
            after[i] = world.Stock(Countries.Cao)[0];
        }
        return after;
    }

    [Fact]
    public void A_level_begun_in_early_summer_pays_all_three()
    {
        using var world = World(Countries.Liu, SceneNames.Level01, 6, 1);
        Assert.Equal([3000, 5000, 7000], Through(world));
    }

    [Fact]
    public void A_level_dated_the_fifteenth_of_the_eighth_month_pays_the_second_and_third_only()
    {
        // Through turns the calendar back to 7/1 first, and that still pays nothing; 9/1 and 11/1
        // then add 2000 each to the 1000.
        using var world = World(Countries.Liu, SceneNames.Level01, 8, 15);
        Assert.Equal([1000, 3000, 5000], Through(world));
    }

    public static TheoryData<string, int, string, bool> NoGrants => new()
    {
        { "played as 曹操", Countries.Cao, SceneNames.Level01, false },
        { "in the Guide", Countries.Liu, SceneNames.Guide, false },
    };

    [Theory, MemberData(nameof(NoGrants))]
    public void Nothing_is_paid(string how, int player, string scene, bool autoPlay)
    {
        using var world = World(player, scene, 6, 1, autoPlay);
        Assert.True(Through(world) is [1000, 1000, 1000], how);
    }

    [Fact]
    public void Under_autoplay_the_computer_plays_曹操_and_is_paid()
    {
        using var world = World(Countries.Cao, SceneNames.Level01, 6, 1, autoPlay: true);
        Assert.Equal(7000, Through(world)[2]);
    }

    [Fact]
    public void A_grant_day_reached_while_a_save_is_put_back_pays_nothing_for_that_date()
    {
        using var world = World(Countries.Liu, SceneNames.Level01, 6, 1);
        world.Game.isLoad = true;
        (world.Date.month, world.Date.day) = (7, 1);
        world.Frame(2);
        world.Game.isLoad = false;
        world.Frame(2);
        // The date is still 7/1 with the flag down again, yet the stock has not moved: a grant
        // passed under isLoad is lost, not put off. The next one pays as usual, 1000 + 2000 =
        // 3000.
        Assert.Equal(1000, world.Stock(Countries.Cao)[0]);
        (world.Date.month, world.Date.day) = (9, 1);
        world.Frame(2);
        Assert.Equal(3000, world.Stock(Countries.Cao)[0]);
    }
}
