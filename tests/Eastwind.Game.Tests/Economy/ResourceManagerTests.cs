/*
 * Checks how the resource manager keeps the stocks of three countries, adds their daily output,
 * recounts that output from buildings, and saves and loads. Days are turned by hand through
 * EconomyWorld.NextDay, which runs one frame, because the manager notices a new day during a
 * frame. Several tests hold on to an array and look at it again later, since recounting and
 * loading have to write into the same arrays that the lists share.
 */
using Eastwind.Game.Economy;

namespace Eastwind.Game.Tests.Economy;

public class ResourceManagerTests
{
    [Fact]
    public void The_lists_hold_the_stock_arrays_themselves_and_a_missing_slot_becomes_zero()
    {
        using var w = new EconomyWorld(stockL: new[] { 5, 6 });
        var r = w.Resources;
        Assert.Same(r.resource_C, r.resources[0]);
        Assert.Same(r.resource_L, r.resources[1]);
        Assert.Same(r.resource_S, r.resources[2]);
        Assert.Same(r.resourceOutput_S, r.resourcesOutput[2]);
        Assert.Equal(new[] { 5, 6, 0, 0 }, r.resources[1]);
    }

    [Fact]
    public void Output_is_added_once_per_change_of_the_day_including_the_turn_of_the_month()
    {
        using var w = new EconomyWorld(day: 29, stockL: new[] { -50, 0, 0, 0 });
        var r = w.Resources;
        r.resourceOutput_L[0] = 10;
        r.resourceOutput_S[3] = 2;

        w.World.Frame(5);
        Assert.Equal(-50, r.resource_L[0]); // the start day gives nothing

        // One frame from NextDay and three more on the same day add the 10 only once, taking -50
        // to -40. A stock below zero is not raised to zero first.
        w.NextDay(30);
        w.World.Frame(3);
        Assert.Equal(-40, r.resource_L[0]);

        // Going from 30 to 1 lowers the number but is still a change of day. It is the second one,
        // so slot 3 of the other stock has received 2 twice.
        w.NextDay(1);
        Assert.Equal(-30, r.resource_L[0]);
        Assert.Equal(4, r.resource_S[3]);

        // A jump of several days is one change.
        w.NextDay(9);
        Assert.Equal(-20, r.resource_L[0]);
        Assert.Equal(0, r.resource_C[0]);
    }

    [Fact]
    public void Output_sums_connected_buildings_only_into_the_same_array()
    {
        using var w = new EconomyWorld();
        var buildings = new FakeBuildings();
        buildings.Rows.Add((9, true, new[] { 1, 2, 3, 4 }));
        buildings.Rows.Add((9, false, new[] { 100, 100, 100, 100 }));
        buildings.Rows.Add((9, true, new[] { 10, 0, 0, 5 }));
        buildings.Rows.Add((8, true, new[] { 7, 7, 7, 7 }));
        ResourceManager.Buildings = buildings;
        var before = w.Resources.resourceOutput_L;
        // A leftover value that the recount must overwrite. Slot 0 becomes 1 + 10 = 11 and slot 1
        // becomes 2, so the sum starts from zero and not from what the array held.
        before[1] = 999;

        ResourceManager.UpdateResourceOutput(9);
        Assert.Same(before, w.Resources.resourcesOutput[1]);
        Assert.Equal(new[] { 11, 2, 3, 9 }, before);
        Assert.Equal(new int[4], w.Resources.resourceOutput_C); // only the asked country

        // Disconnecting a building takes its share out at the next count.
        buildings.Rows[0] = (9, false, buildings.Rows[0].output);
        ResourceManager.UpdateResourceOutput(9);
        Assert.Equal(new[] { 10, 0, 0, 5 }, before);

        ResourceManager.UpdateResourceOutput(11); // no such country: nothing happens
    }

    [Fact]
    public void Save_copies_the_stocks_and_load_copies_them_back_into_the_live_arrays_with_no_extra_day()
    {
        using var w = new EconomyWorld(day: 12);
        var r = w.Resources;
        r.resource_L[2] = 321;
        r.resourceOutput_L[2] = 5;
        var saved = r.Save();
        // The saved stock has to be a separate array, otherwise the 7 written below would replace
        // the saved 321.
        Assert.NotSame(r.resource_L, saved.resource_L);
        Assert.Equal(12, saved.lastDay);
        r.resource_L[2] = 7;
        Assert.Equal(321, saved.resource_L[2]);

        var stock = r.resource_L;
        // A wrong last day is set on purpose. If Load did not bring back 12, the next frame would
        // see a change of day and add the output of 5, making the stock 326.
        r.lastDay = 3;
        r.Load(new ResourceData { resource_L = [0, 0, 321, 0], lastDay = 12 });
        Assert.Same(stock, r.resource_L);
        Assert.Equal(321, stock[2]);
        Assert.Equal(12, r.lastDay);
        w.World.Frame(2);
        Assert.Equal(321, stock[2]);
    }
}
