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

    private static JsonNode Record(System.Numerics.Vector3 at, int layer, int hp) => JsonNode.Parse(
        $$"""{"type":0,"country":9,"position":{"x":{{at.X}},"y":0,"z":{{at.Z}}},"Hp":{{hp}},"lastHurtDay":1,"isColse":false,"Strength":0,"layer":{{layer}},"connect":true,"isPlaced":false}""")!;
}
