/*
 * Pins down how fast soldiers walk and which ground they and their general may enter. Speed is
 * checked twice, first through the bare formula in Soldier.SpeedFromCommand and then on the agents
 * of a team made in a FieldWorld. Ground is checked by reading the agent's area mask bit by bit
 * for pairs of the player's country and the general's.
 */
using System.Numerics;
using Eastwind.Engine.Navigation;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Movement;

public class SpeedAndAreaTests
{
    /// <summary>
    /// At 85 the spread multiplies the base: 2.5 × 1.05 = 2.625. Above 85 the spread has no say: 86
    /// with 0.95 gives 2.5 × 1.01 = 2.525, and 100 with 1.05 gives 2.5 × 1.15 = 2.875. Command 65
    /// brings it down to 0.9 of the base.
    /// </summary>
    [Theory]
    [InlineData(85, 1.0f, 2.5f)]
    [InlineData(85, 1.05f, 2.625f)]
    [InlineData(65, 1.0f, 2.25f)]
    [InlineData(86, 0.95f, 2.525f)]
    [InlineData(100, 1.05f, 2.875f)]
    public void Speed_follows_command(int command, float spread, float expected)
    {
        Assert.Equal(expected, Soldier.SpeedFromCommand(2.5f, command, spread), 4);
    }

    [Fact]
    public void Command_85_spreads_the_soldiers_around_the_generals_speed()
    {
        using var w = new FieldWorld();
        var general = w.General("曹操", Countries.Cao, Vector3.Zero, command: 85);
        var team = w.Team(general, 20);
        Assert.Equal(2.5f, general.agent!.Speed);
        var speeds = team.Select(s => s.agent!.Speed).ToList();
        Assert.All(speeds, v => Assert.InRange(v, 2.5f * 0.95f, 2.5f * 1.05f));
        // The draws are random, so a few equal speeds among the twenty are allowed.
        Assert.True(speeds.Distinct().Count() > 10, "each soldier draws its own spread");
    }

    [Fact]
    public void Command_86_gives_every_soldier_exactly_one_percent_more()
    {
        using var w = new FieldWorld();
        var general = w.General("骑兵", Countries.Cao, Vector3.Zero, Role.RoleType.Cavalry, command: 86);
        var team = w.Team(general, 10);
        Assert.Equal(3.5f, general.agent!.Speed);
        // One point above 85 adds one percent and removes the spread, so all ten walk at 3.5 ×
        // 1.01 = 3.535.
        Assert.All(team, s => Assert.Equal(3.5f * 1.01f, s.agent!.Speed, 5));
    }

    // Bit 3 is the water; bits 8, 9, 10 the countries.
    [Theory]
    [InlineData(8, 8, new[] { 9, 10 })]
    [InlineData(8, 9, new[] { 8 })]
    [InlineData(8, 10, new[] { 8 })]
    [InlineData(9, 9, new[] { 8, 10 })]
    [InlineData(9, 8, new[] { 9, 10 })]
    [InlineData(9, 10, new[] { 8, 9 })]
    [InlineData(10, 10, new[] { 8, 9 })]
    [InlineData(10, 8, new[] { 9, 10 })]
    [InlineData(10, 9, new[] { 8, 10 })]
    public void Soldiers_keep_off_the_water_and_the_countries_against_their_side(int player, int country, int[] forbidden)
    {
        using var w = new FieldWorld(player);
        var general = w.General("将", country, Vector3.Zero);
        var s = w.Team(general, 1)[0];
        int mask = s.agent!.AreaMask;
        Assert.False(NavAreas.Allows(mask, NavAreas.Water));
        Assert.True(NavAreas.Allows(mask, NavAreas.CommonGround));
        // Open countries are checked as well as closed ones: for player 8 and country 9 only 8 is
        // closed, so 9 and 10 must both be allowed.
        for (int c = 8; c <= 10; c++)
            Assert.Equal(!forbidden.Contains(c), NavAreas.Allows(mask, c));
        Assert.Equal(country, s.SceneObject.Layer);
        Assert.Equal(country, s.country);
    }

    [Fact]
    public void The_general_walks_on_his_field_mask()
    {
        using var w = new FieldWorld(Countries.Cao);
        var general = w.General("刘备", Countries.Liu, Vector3.Zero);
        // The mask is read after a frame has run. For this same pairing it closes 8 and 10, while
        // his soldiers' mask closes only 8.
        w.Frame(1);
        int mask = general.agent!.AreaMask;
        Assert.False(NavAreas.Allows(mask, 8));
        Assert.False(NavAreas.Allows(mask, 10));
        Assert.True(NavAreas.Allows(mask, 9));
    }
}
