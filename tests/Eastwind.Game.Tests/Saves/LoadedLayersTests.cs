/*
 * Continues battles from building documents made by hand: a test parses the shared SavedSet's
 * text, adds records to its list and writes the set with that one document replaced into its own
 * SaveLevel. Parsing anew leaves the shared texts unchanged for the next test. The first test
 * checks how layers are rebuilt, the second how a building's recovery goes on after the load.
 */
using System.Text.Json.Nodes;
using Eastwind.Game.Buildings;
using Eastwind.Game.Persistence;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Saves;

public class LoadedLayersTests(SavedSet set) : IClassFixture<SavedSet>
{
    [Fact]
    public void Buildings_of_layer_3_saved_over_an_empty_layer_2_come_back_on_their_layers_and_layer_2_is_there_again()
    {
        using var saves = new SaveLevel();
        var root = JsonNode.Parse(set.Texts[SaveDocument.Buildings])!;
        var datas = root["datas"]!.AsArray();
        datas.Add(Record(RichBattle.Farm1, layer: 1, hp: 4200));
        // Layer 3 with no record on layer 2 makes the gap, which the load must fill with an empty
        // layer.
        datas.Add(Record(RichBattle.Farm2, layer: 3, hp: 3100));
        set.WriteInto(saves, SaveDocument.Buildings, root.ToJsonString());

        var battle = saves.Play(continued: true);
        var layers = BuildingManger.instance!.Layers(Countries.Liu)!;
        Assert.Equal([0, 1, 2, 3], layers.Keys.Order());
        Assert.Empty(layers[2]);
        var farm = Assert.Single(layers[3]);
        Assert.Equal(RichBattle.Farm2, farm.SceneObject.Position);
        Assert.Equal(3100, farm.Hp);
        Assert.False(farm.isPlaced);
        Assert.Equal(4200, Assert.Single(layers[1]).Hp);
        Assert.Equal(2, SaveAndLoad.buildingLoadCompletedCount);
        Assert.Equal(7, SaveAndLoad.loadStage);
    }

    [Fact]
    public void A_building_saved_while_it_recovered_comes_back_recovering_and_gains_its_share_a_day_later_not_at_once()
    {
        using var saves = new SaveLevel();
        // Days run from 1 to 30, so the hurt day below has to wrap. For a save on day 5 it is (5 +
        // 30 - 8 - 1) % 30 + 1 = 27, eight days earlier.
        int day = (int)JsonNode.Parse(set.Texts[SaveDocument.Date])!["day"]!;
        var root = JsonNode.Parse(set.Texts[SaveDocument.Buildings])!;
        // Hit eight days before the saved day: the daily check had it recovering.
        root["datas"]!.AsArray().Add(Record(RichBattle.Farm1, layer: 1, hp: 3100, hurtDay: (day + 30 - 8 - 1) % 30 + 1));
        set.WriteInto(saves, SaveDocument.Buildings, root.ToJsonString());

        var battle = saves.Play(continued: true);
        var farm = Assert.Single(BuildingManger.instance!.Layers(Countries.Liu)![1]);
        Assert.True(farm.isRHp);
        Assert.Equal(3100, farm.Hp);
        battle.Resume();
        int share = (int)(farm.maxHp * farm.RHp * 0.01);
        Assert.True(battle.RunUntil(() => farm.Hp > 3100, (Date.instance!.exchangeRate + 2) * 2), "no recovery after the load");
        // RunUntil stops at the first gain, so exactly one share, RHp percent of maxHp cut to a
        // whole number, may have been added.
        Assert.Equal(3100 + share, farm.Hp);
    }

    /// <summary>
    /// The doubled dollar sign makes single braces plain JSON and double braces the inserted
    /// values. Height is written as 0 whatever the vector holds.
    /// </summary>
    private static JsonNode Record(System.Numerics.Vector3 at, int layer, int hp, int hurtDay = 1) => JsonNode.Parse(
        $$"""{"type":0,"country":9,"position":{"x":{{at.X}},"y":0,"z":{{at.Z}}},"Hp":{{hp}},"lastHurtDay":{{hurtDay}},"isColse":false,"Strength":0,"layer":{{layer}},"connect":true,"isPlaced":false}""")!;
}
