/*
 * Checks what the state checksum is sensitive to by editing one value of a battle that stands
 * still, comparing sums, and undoing the edit. Make looks up the live units through the engine,
 * applies the named change and returns its undo; Nudge does this for plain integer fields. The
 * cases share one played battle and no frame runs between two sums, so each edit must be undone
 * exactly, or later cases would start from another state.
 */
using Eastwind.Engine;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Economy;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Diagnostics;

/// <summary>The checksum sees every change a run could make to a unit, a city, a stock or the date, and nothing else.</summary>
public sealed class StateChecksumTests(StateChecksumTests.Battle battle) : IClassFixture<StateChecksumTests.Battle>
{
    /// <summary>Five seconds into a seeded battle, both teams out; every case undoes its change.</summary>
    public sealed class Battle : IDisposable
    {
        public SeededBattle Played { get; } = new(seed: 7, framesOfPlay: 300);
        public void Dispose() => Played.Dispose();
    }

    /// <summary>
    /// Each text must match a case label in Make, which throws for one it does not know.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "a general steps by the least float",
        "two soldiers trade places",
        "a soldier loses one health",
        "a general loses one health",
        "a city loses one health",
        "a country gains one food",
        "a day passes",
        "a general's boat takes one damage",
    };

    [Fact]
    public void A_soldier_waiting_in_a_pool_is_no_part_of_the_checksum()
    {
        var played = battle.Played;
        var pools = played.Engine.Find("/" + ObjectPools.Root)!;
        // Pooled soldiers are inactive, so the search has to include inactive objects; First
        // throws if no soldier is waiting.
        var pooled = pools.GetComponentsInChildren<Soldier>(includeInactive: true).First(s => !s.SceneObject.ActiveInHierarchy).SceneObject;
        ulong before = played.Checksum().Value;
        var at = pooled.Position;
        pooled.Position = at + new System.Numerics.Vector3(3f, 0f, 3f);
        Assert.Equal(before, played.Checksum().Value);
        pooled.Position = at;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_of_a_unit_a_city_a_stock_or_the_date_changes_the_checksum_and_undoing_it_restores_it(string change)
    {
        var played = battle.Played;
        ulong before = played.Checksum().Value;
        var undo = Make(change, played.Engine);
        Assert.NotEqual(before, played.Checksum().Value);
        undo();
        // Equality here shows that the undo was exact and that taking a checksum does not alter
        // what it sums.
        Assert.Equal(before, played.Checksum().Value);
    }

    private static Action Make(string change, GameEngine engine)
    {
        var soldiers = engine.FindAll<Soldier>();
        var generals = engine.FindAll<RoleFight>();
        Assert.True(soldiers.Count >= 2 && generals.Count > 0);
        switch (change)
        {
            case "a general steps by the least float":
            {
                var o = generals[0].SceneObject;
                var at = o.Position;
                // The next float up: at 250 that is a step of about 0.000015, so a checksum over
                // rounded positions would miss it.
                o.Position = at with { X = MathF.BitIncrement(at.X) };
                return () => o.Position = at;
            }
            case "two soldiers trade places":
            {
                // A swap leaves the set of positions unchanged, so it is only seen if the sum ties
                // each position to its soldier.
                var (a, b) = (soldiers[0].SceneObject, soldiers[^1].SceneObject);
                var (pa, pb) = (a.Position, b.Position);
                // Equal positions would make the swap no change at all.
                Assert.NotEqual(pa, pb);
                a.Position = pb;
                b.Position = pa;
                return () => { a.Position = pa; b.Position = pb; };
            }
            case "a soldier loses one health":
                return Nudge(() => ref soldiers[0].Hp);
            case "a general loses one health":
                return Nudge(() => ref generals[0].Hp);
            case "a city loses one health":
            {
                var city = engine.FindAll<City>()[0];
                return Nudge(() => ref city.Hp);
            }
            case "a country gains one food":
            {
                var stock = engine.FindFirst<ResourceManager>()!.resources[1];
                stock[ResourceSlots.Food]++;
                return () => stock[ResourceSlots.Food]--;
            }
            case "a day passes":
            {
                var date = engine.FindFirst<Eastwind.Game.World.Date>()!;
                return Nudge(() => ref date.day);
            }
            case "a general's boat takes one damage":
                return Nudge(() => ref generals[0].boat_Hp);
        }
        throw new ArgumentException(change);
    }

    /// <summary>
    /// Returns a reference and not a value, so Nudge can write to the field itself, and asks for it
    /// again on undo.
    /// </summary>
    private delegate ref int Field();

    private static Action Nudge(Field field)
    {
        // Takes one off, so a day of 12 becomes 11 and then 12 again; any difference of one serves
        // the comparison.
        field()--;
        return () => field()++;
    }
}
