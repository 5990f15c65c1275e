/*
 * Checks that four teams of ten and the arrows they shoot come out of the stock the pools held
 * when the level came up. The pools' children are recorded before the battle is requested; formed
 * soldiers and flying arrows are then looked up in those sets. The test ends once the arrows are
 * back in their pool.
 */
using Eastwind.Content.Scenes;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Pools;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Play;

public sealed class PoolStockTests
{
    [Fact]
    public void The_first_teams_and_their_first_volleys_take_what_the_pools_held_when_the_level_opened()
    {
        using var level = new PlayLevel(computerPlayers: false);
        var engine = level.World.Engine;
        var stock = engine.Find("/" + ObjectPools.Root)!.GetComponent<PoolStock>()!;
        var arrowPool = engine.Find(ObjectPools.ArrowPool)!;
        var tempPool = engine.Find(ObjectPools.TempPool)!;
        var arrows = arrowPool.Children.ToHashSet();
        Assert.Equal(stock.arrows, arrows.Count);
        Assert.All(arrows, a => Assert.False(a.ActiveSelf));
        var soldiers = new HashSet<SceneObject>();
        for (int t = 0; t < 4; t++)
        {
            var pool = ObjectPools.SoldierPool(engine, t)!;
            Assert.Equal(stock.soldiersPerType, pool.ChildCount);
            Assert.All(pool.Children, s => Assert.False(s.ActiveSelf));
            soldiers.UnionWith(pool.Children);
        }

        // Two pairs of teams: foot soldiers, then archers shooting at each other.
        var stress = StressBattle.Request(engine, teams: 4, soldiersPerTeam: 10);
        Assert.True(level.RunUntil(() => stress.isFormed, 20f), stress.failure ?? "the teams did not form");
        var formed = stress.leaders.SelectMany(g => g.Soldiers).ToList();
        Assert.Equal(40, formed.Count);
        Assert.All(formed, s => Assert.Contains(s.SceneObject, soldiers));
        Assert.Contains(formed, s => Soldier.IsArcher(s.soldierType));

        // Remembers that an arrow was once in the air. The temp pool is also empty before the
        // first volley, so emptiness alone would end the wait at once: counts of 0, 5, 0 give
        // false, false, true.
        bool shot = false;
        Assert.True(level.RunUntil(() =>
        {
            shot |= tempPool.ChildCount > 0;
            Assert.All(tempPool.Children, a => Assert.Contains(a, arrows));
            return shot && tempPool.ChildCount == 0;
        }, 30f), "the archers never loosed a volley that came down");
        // Every arrow that flew went back: the pool made none.
        Assert.Equal(arrows.Count, arrowPool.ChildCount);
        // The count alone would still match if a new arrow had taken the place of a stocked one.
        Assert.True(arrows.SetEquals(arrowPool.Children));
    }
}
