/*
 * Checks what a general sets up for himself and how he registers: his walking mask, his city,
 * country and record, his entry among the fighters, and whether he stands in his country's
 * territory. Each test builds its own GameWorld and creates the managers and generals inside the
 * Load callback, then inspects the Role, its RoleFight or RoleManager.instance. The territory
 * theory also plugs a fake building registry into the static Role.Territory.
 */
using System.Numerics;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Tests.World;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Units;

public class RoleTests
{
    /// <summary>
    /// Starts with all areas set and clears one bit per number given. AllBut(9, 10) clears 512 and
    /// 1024 and leaves the rest.
    /// </summary>
    private static int AllBut(params int[] areas)
    {
        int mask = NavAreas.AllAreas;
        foreach (var a in areas) mask &= ~(1 << a);
        return mask;
    }

    /// <summary>
    /// All nine pairs of player and country are listed, because the masks must follow the general's
    /// own country whoever the player is, while isAI depends on both.
    /// </summary>
    [Theory]
    [InlineData(8, 8)]
    [InlineData(8, 9)]
    [InlineData(8, 10)]
    [InlineData(9, 8)]
    [InlineData(9, 9)]
    [InlineData(9, 10)]
    [InlineData(10, 8)]
    [InlineData(10, 9)]
    [InlineData(10, 10)]
    public void A_general_walks_his_own_area_at_home_and_no_other_countrys_area_in_the_field(int player, int country)
    {
        using var w = new GameWorld();
        Role role = null!;
        w.Load("01", _ =>
        {
            GameWorld.MakeGameManager(player);
            Generals.MakeManager();
            role = Generals.Make("关羽", country);
        });
        // At home the mask is a single bit, for example 512 for country 9.
        Assert.Equal(1 << country, role.AreaMask);
        Assert.Equal(country != player, role.isAI);

        role.FightAreaMask();

        // In the field he keeps his own area and the common ones and loses the other two
        // countries' areas. For country 8, bits 9 and 10 go.
        int[] others = country switch { 8 => new[] { 9, 10 }, 9 => new[] { 8, 10 }, _ => new[] { 8, 9 } };
        Assert.Equal(AllBut(others), role.AreaMask);
    }

    [Fact]
    public void A_general_takes_country_city_and_troop_type_and_registers_with_his_record()
    {
        using var w = new GameWorld();
        City city = null!;
        w.Load("01", _ =>
        {
            GameWorld.MakeGameManager(8);
            Generals.MakeManager();
            city = Generals.MakeCity("江陵", 9);
            Generals.Make("关羽", 9, city);
            Generals.Make("张飞", 9, city);
        });
        var roles = RoleManager.instance!.roles;
        Assert.Equal(new[] { "关羽", "张飞" }, roles.Select(r => r.SceneObject.Name));
        Assert.Equal(new[] { "关羽", "张飞" }, RoleManager.instance.roleDataList.roleDatas.Select(d => d.name));
        // The role and the manager's list share one record object, so a change through either is
        // seen by both.
        Assert.Same(roles[0].roleData, RoleManager.instance.roleDataList.roleDatas[0]);
        Assert.All(roles, r =>
        {
            Assert.Same(city, r.city);
            Assert.Equal(9, r.country);
            Assert.True(r.isAI);
            // The test fixes no troop type, so either of these two is accepted.
            Assert.Contains(r.roleType, new[] { Role.RoleType.Infantry, Role.RoleType.Archer });
            Assert.Equal("child4", r.halo!.Name);
            Assert.NotNull(r.roleFight);
        });
    }

    [Fact]
    public void Enabling_the_fighting_part_puts_him_in_the_field_with_fresh_current_values()
    {
        using var w = new GameWorld();
        Role role = null!;
        w.Load("01", _ =>
        {
            GameWorld.MakeGameManager();
            Generals.MakeManager();
            role = Generals.Make("周瑜", 10, hp: 400);
        });
        var fight = role.roleFight!;
        // 500 differs from the 400 he was made with, and 3 from both, so finding 500 afterwards
        // proves that enabling refills from maxHp.
        fight.maxHp = 500;
        fight.Hp = 3;
        fight.Enabled = true;
        fight.Enabled = false;
        fight.Enabled = true;
        // Enabled twice, he is still listed once. Country 10's fighters are kept in list 2.
        Assert.Equal(new[] { fight }, RoleManager.instance!.fightsRoles[2]);
        Assert.Empty(RoleManager.instance.fightsRoles[0]);
        Assert.Equal((500, 500, 500), (fight.Hp, fight.boat_maxHp, fight.boat_Hp));
    }

    private sealed class Buildings : ITerritoryRegistry
    {
        public readonly List<(int Country, Vector3 Position, bool Connect, int Scope)> All = new();

        public int BuildingCount(int country) => All.Count(b => b.Country == country);

        public void GetBuilding(int country, int index, out Vector3 position, out bool connect, out int scope)
        {
            // The index counts within one country's buildings, not within All, and an index past
            // their end throws.
            var b = All.Where(x => x.Country == country).ElementAt(index);
            (position, connect, scope) = (b.Position, b.Connect, b.Scope);
        }
    }

    [Theory]
    [InlineData(9, 6f, true, 6, true)]        // exactly at the edge
    [InlineData(9, 6.01f, true, 6, false)]
    [InlineData(9, 0f, false, 6, false)]      // not linked to a city
    [InlineData(8, 0f, true, 6, false)]       // another country's building
    public void Territory_counts_connected_buildings_of_his_own_country_up_to_their_radius(int owner, float distance, bool connect, int scope, bool inside)
    {
        using var w = new GameWorld();
        Role role = null!;
        w.Load("01", _ =>
        {
            GameWorld.MakeGameManager();
            Generals.MakeManager();
            role = Generals.Make("赵云", 9);
        });
        role.SceneObject.Position = new Vector3(10f, 0f, 4f);
        var registry = new Buildings();
        // A connected building of his own, about 80 units away with a radius of 3. It comes first
        // in the registry, so the search has to go on past a miss to reach the building under
        // test.
        registry.All.Add((9, new Vector3(-50f, 0f, -50f), true, 3));
        // Shifted along Z alone, so the gap to the general is just the distance given in the test
        // data.
        registry.All.Add((owner, new Vector3(10f, 0f, 4f + distance), connect, scope));
        Role.Territory = registry;

        Assert.Equal(inside, role.isInTheScope());
    }

    [Fact]
    public void Without_a_building_registry_no_one_is_inside_a_territory()
    {
        using var w = new GameWorld();
        Role role = null!;
        w.Load("01", _ => { GameWorld.MakeGameManager(); Generals.MakeManager(); role = Generals.Make("赵云", 9); });
        // Relies on Role.Territory being unset, as this test assigns no registry.
        Assert.False(role.isInTheScope());
    }

    [Fact]
    public void Generals_made_before_the_registry_are_registered_in_creation_order()
    {
        using var w = new GameWorld();
        w.Load("01", _ =>
        {
            GameWorld.MakeGameManager();
            var city = Generals.MakeCity("江陵", 9);
            Generals.Make("关羽", 9, city);
            Generals.Make("张飞", 9, city);
            // The manager arrives after two generals and before the third, so it must pick up
            // those already there and still take later ones, without listing anyone twice.
            Generals.MakeManager();
            Generals.Make("赵云", 9);
        });
        Assert.Equal(new[] { "关羽", "张飞", "赵云" }, RoleManager.instance!.roles.Select(r => r.SceneObject.Name));
        Assert.Equal(3, RoleManager.instance.roleDataList.roleDatas.Count);
    }
}
