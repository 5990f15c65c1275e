/*
 * Loads a whole battle through PlayLevel and compares the minimap found on its canvas with the
 * cities, generals and buildings of the game. The state is changed first, then Refresh rebuilds
 * the marks, and Count and At pick out those of a given shape, colour and place. Pulses are read
 * straight from the view, and territory is read from the painter's texture through OwnerAt.
 */
using System.Numerics;
using Eastwind.Content.Scenes;
using Eastwind.Engine.Scenes;
using Eastwind.Game.BattleUi.Minimap;
using Eastwind.Game.Buildings;
using Eastwind.Game.Input;
using Eastwind.Game.Tests.Play;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.BattleUi.Minimap;

public class MinimapLevelTests
{
    /// <summary>
    /// A missing object and a missing component both end as null, so either one fails with this
    /// message instead of a null reference later on.
    /// </summary>
    private static MinimapView View(PlayLevel level) =>
        level.World.Engine.Find("/Canvas/" + MinimapBuilder.Name)?.GetComponent<MinimapView>()
        ?? throw new Xunit.Sdk.XunitException("the battle screen has no minimap");

    private static int Count(MinimapView view, Func<MinimapMark, bool> which)
    {
        int n = 0;
        foreach (var m in view.Marks.Marks)
            if (which(m)) n++;
        return n;
    }

    /// <summary>
    /// Compares shares of the map, not world units: on a map 500 wide, 1e-5 is 0.005 units.
    /// </summary>
    private static bool At(MinimapMark m, MinimapView view, Vector3 world) => Vector2.Distance(m.A, view.area.ToUv(world)) < 1e-5f;

    [Fact]
    public void The_minimap_shows_every_city_in_its_colour_the_team_in_the_field_and_rings_the_selected_general()
    {
        using var level = PlayLevel.WithTestTeam(troopType: 0);
        var view = View(level);
        Assert.Equal(new MapArea(0f, 0f, 500f, 400f), view.area);
        view.Refresh();
        foreach (var city in CityManager.instance!.citys)
        {
            // The colour table starts at Countries.First, so the country number is shifted down to
            // index it.
            var colour = view.look.countries[city.country - Countries.First];
            // Asks for exactly one, which catches a mark drawn twice as well as one left out.
            Assert.Equal(1, Count(view, m => m.Shape == MarkShape.Fill && m.Colour == colour && At(m, view, city.SceneObject.Position)));
        }
        var general = level.General.SceneObject;
        var liu = view.look.countries[Countries.Liu - Countries.First];
        Assert.Equal(1, Count(view, m => m.Shape == MarkShape.Dot && m.Colour == liu && At(m, view, general.Position)));
        // Checked before anything is selected, so the ring counted below must come from the
        // selection.
        Assert.Equal(0, Count(view, m => m.Shape == MarkShape.Ring && m.Colour == view.look.selected));

        Select.firstSelected = general;
        view.Refresh();
        Assert.Equal(1, Count(view, m => m.Shape == MarkShape.Ring && m.Colour == view.look.selected && At(m, view, general.Position)));
    }

    [Fact]
    public void Hits_on_the_players_cities_and_buildings_pulse_once_per_place_per_day()
    {
        using var level = new PlayLevel();
        var view = View(level);
        var home = level.City("夏口");
        var enemy = CityManager.instance!.citys.First(c => !c.IsPlayers);
        var building = BuildingManger.instance!.Layers(Countries.Liu)![0][0];

        home.Hurt(1);
        home.Hurt(1);
        enemy.Hurt(1);
        // Three hits give one pulse: the second on home falls on the same place and day, and the
        // enemy's city gives none.
        Assert.Equal(1, view.Pulses.Count);
        building.Hurt(1);
        Assert.Equal(2, view.Pulses.Count);

        // A new day lets the same city pulse again, which makes the third.
        Date.instance!.day += 1;
        home.Hurt(1);
        Assert.Equal(3, view.Pulses.Count);
        view.Refresh();
        // Only the X channel and an alpha above zero are tested, so a ring counts whatever its
        // strength at that moment.
        Assert.Equal(3, Count(view, m => m.Shape == MarkShape.Ring && m.Colour.X == view.look.pulse.X && m.Colour.W > 0f));

        // Gone after their time, however the game's clock stands.
        level.RunSeconds(MinimapPulses.Seconds + 0.5f);
        view.Refresh();
        Assert.Equal(0, view.Pulses.Count);
    }

    [Fact]
    public void The_territory_is_painted_at_load_and_again_when_a_building_joins_the_registry()
    {
        using var level = new PlayLevel();
        var view = View(level);
        var painter = view.Territory!;
        var home = level.City("夏口").SceneObject.Position;
        Assert.Equal(Countries.Liu, OwnerAt(view, painter, home));

        var registry = BuildingManger.instance!;
        // Registered buildings are compared at height 0, so the city's own height is dropped
        // before looking for its building.
        var cityBuilding = registry.Layers(Countries.Liu)![0].First(b => b.SceneObject.Position == new Vector3(home.X, 0f, home.Z));
        var template = registry.buildingsPrefab[0]!;
        int scope = template.GetComponent<Building>()!.scope;
        // A farmland just inside the city's circle, to the south, reaches beyond it.
        var farm = home + new Vector3(0f, 0f, -(cityBuilding.scope - 2f));
        var beyond = farm + new Vector3(0f, 0f, -(scope - 2f));
        // Without this the last check could pass on land that was owned from the start.
        Assert.NotEqual(Countries.Liu, OwnerAt(view, painter, beyond));
        var placed = BuildingManger.Place(template, registry.CountryNode(Countries.Liu)!, farm, Countries.Liu);
        // Waits for more than one full refresh interval, as the territory is not repainted by hand
        // here.
        level.Frame(view.refreshFrames + 2);
        Assert.True(placed is { connect: true, IsRegistered: true });
        Assert.Equal(Countries.Liu, OwnerAt(view, painter, beyond));
    }

    private static int OwnerAt(MinimapView view, TerritoryPainter painter, Vector3 world)
    {
        var uv = view.area.ToUv(world);
        // Turns a share of the map into a texel by cutting off the fraction. The point must lie
        // inside the map, since a share of 1 would give Width or Height, one past the last texel.
        return painter.OwnerAt((int)(uv.X * painter.Texture.Width), (int)(uv.Y * painter.Texture.Height));
    }
}
