using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Models;
using Eastwind.Content.Models.Poses;
using Eastwind.Content.Templates;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Tests.Movement;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Content;

/// <summary>The level's soldier models wear the colours of the country they serve, every time they take the field.</summary>
public class CountryDressTests
{
    private static Material? First(SceneObject soldier, string part) => soldier.Find(part)?.GetComponent<MeshRenderer>()?.Materials[0];

    [Theory]
    [InlineData(TroopType.Infantry, "Gear")]
    [InlineData(TroopType.Cavalry, "Horse")]
    public void A_pooled_soldier_wears_the_colours_of_each_general_it_joins(TroopType type, string gear)
    {
        using var field = new FieldWorld(Countries.Liu);
        var template = SoldierTemplates.Build(type, UnitGraphs.Soldier());
        var liu = field.General("关羽", Countries.Liu, new Vector3(0, 0, 0));
        var cao = field.General("曹操", Countries.Cao, new Vector3(30, 0, 0));
        var soldier = SceneObject.Instantiate(template, liu.SceneObject.Parent!);
        field.Frame(2);
        foreach (var part in new[] { "GuanYu", gear })
            Assert.Same(ContentMaterials.Country(Countries.Liu), First(soldier, part));
        Assert.Same(ContentMaterials.Mark(Countries.Liu), First(soldier, "Ground"));

        // Back to the pool and out again for another country, as a city's pool hands soldiers out.
        soldier.SetActive(false);
        soldier.GetComponent<Soldier>()!.UnlockLeader();
        soldier.SetParent(cao.SceneObject.Parent!);
        soldier.SetActive(true);
        field.Frame(2);
        Assert.Equal(Countries.Cao, soldier.Layer);
        foreach (var part in new[] { "GuanYu", gear })
            Assert.Same(ContentMaterials.Country(Countries.Cao), First(soldier, part));
        Assert.Same(ContentMaterials.Mark(Countries.Cao), First(soldier, "Ground"));
    }

    [Fact]
    public void Every_country_coloured_part_of_every_troop_type_follows_the_country()
    {
        foreach (var template in SoldierTemplates.Build())
        {
            var dress = template.GetComponent<CountryDress>();
            Assert.NotNull(dress);
            // The dress runs after the soldier, which gives the unit its general's layer as it is enabled.
            var components = template.Components.ToList();
            Assert.True(components.IndexOf(dress) > components.IndexOf(template.GetComponent<Soldier>()!));
            // No part keeps a fixed country's colour: each is one the dress recolours, or none at all.
            foreach (var renderer in template.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                var first = renderer.Materials[0];
                bool country = Array.IndexOf(ContentMaterials.Countries, first) >= 0 || Array.IndexOf(ContentMaterials.Marks, first) >= 0;
                bool plain = first == ContentMaterials.Plain || first == ContentMaterials.Selected;
                Assert.True(country || plain, $"{template.Name}/{renderer.SceneObject.Name} is drawn in {first.Name}");
            }
        }
    }
}
