/*
 * Proves the invariant checker from both sides: a sound level yields no findings, and each rule,
 * broken on purpose, is reported by name. Break changes live game state and returns the action
 * that restores it; the theory checks, undoes, then checks again. Level plays one battle that all
 * cases use, so a change left behind by one undo would reach the cases after it. One more case
 * covers what the checker tolerates while a load is under way.
 */
using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Buildings;
using Eastwind.Game.Diagnostics;
using Eastwind.Game.Tests.Play;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Diagnostics;

/// <summary>
/// One running level with a team in the field: each case breaks one rule, the checker must name it, and once the
/// case puts things back the level is sound again (so the cases share one level and cannot hide each other).
/// </summary>
public sealed class InvariantCheckerTests : IClassFixture<InvariantCheckerTests.Level>
{
    public sealed class Level : IDisposable
    {
        public Level() => Play = PlayLevel.WithTestTeam(troopType: 0, soldiers: 6);
        public PlayLevel Play { get; }
        public void Dispose() => Play.Dispose();
    }

    private readonly PlayLevel play;

    public InvariantCheckerTests(Level level) => play = level.Play;

    /// <summary>
    /// A new checker for each check, so no findings carry over from an earlier one.
    /// </summary>
    private InvariantChecker Checker() => new(play.World.Engine);

    private RoleFight General => play.General;

    /// <summary>
    /// Each name here needs a branch in Break, whose default throws for a rule it does not know.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        Invariants.BuildingLists, Invariants.LayerGaps, Invariants.Attackers, Invariants.LockedTarget, Invariants.FightsRoles,
        Invariants.TeamCount, Invariants.PooledActive, Invariants.NotFinite, Invariants.Calendar, Invariants.AgentMask, Invariants.IsLoad,
    };

    [Fact]
    public void A_running_battle_breaks_no_rule()
    {
        AssertSound();
    }

    private void AssertSound()
    {
        var found = Checker().Check();
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_broken_rule_is_caught_and_named(string rule)
    {
        var undo = Break(rule);
        try
        {
            var found = Checker().Check();
            // Other findings may come along, since one change can break several rules; only the
            // named one is required.
            Assert.Contains(found, b => b.Name == rule);
        }
        finally
        {
            undo();
        }
        // Outside the finally block, so a failed assertion above is not masked by a second one
        // here.
        AssertSound();
    }

    [Fact]
    public void During_a_load_the_flag_and_layer_gaps_are_allowed()
    {
        var gm = GameManager.instance!;
        var layers = BuildingManger.instance!.Layers(Countries.Liu)!;
        gm.isLoad = true;
        layers[40] = new List<Building>();
        try
        {
            // With Loading set the checker must accept the same two changes that the LayerGaps and
            // IsLoad cases expect it to report.
            Assert.Empty(new InvariantChecker(play.World.Engine) { Loading = true }.Check());
        }
        finally
        {
            gm.isLoad = false;
            layers.Remove(40);
        }
    }

    private Action Break(string rule)
    {
        play.World.Engine.MakeCurrent();
        var general = General;
        switch (rule)
        {
            case Invariants.BuildingLists:
            {
                var manager = BuildingManger.instance!;
                var own = manager.LayerList(Countries.Liu, 0)!;
                var b = own[0];
                var other = manager.LayerList(Countries.Sun, 0)!;
                // The building stays in its own country's list too, so it is now listed under two
                // countries.
                other.Add(b);
                return () => other.Remove(b);
            }
            case Invariants.LayerGaps:
            {
                var layers = BuildingManger.instance!.Layers(Countries.Liu)!;
                layers[40] = new List<Building>();
                return () => layers.Remove(40);
            }
            case Invariants.Attackers:
            {
                var soldier = general.Soldiers[0];
                // The general's own soldier now counts among the enemies attacking him.
                general.attackMyEnemies.Add(soldier);
                return () => general.attackMyEnemies.Remove(soldier);
            }
            case Invariants.LockedTarget:
            {
                var gone = new SceneObject("gone");
                SceneObject.Destroy(gone);
                // The frame lets the destruction take effect, so the soldier locks on to an object
                // that is gone rather than one about to go.
                play.Frame();
                var soldier = general.Soldiers[0];
                soldier.attackTarget = gone;
                return () => soldier.attackTarget = null;
            }
            case Invariants.FightsRoles:
            {
                var field = RoleManager.instance!.fightsRoles[Countries.Index(Countries.Liu)];
                // The index is kept so that the undo puts the general back in his old place, not
                // at the end of the list.
                int at = field.IndexOf(general);
                field.RemoveAt(at);
                return () => field.Insert(at, general);
            }
            case Invariants.TeamCount:
            {
                // Taking the last soldier lets a plain Add restore the order.
                var soldier = general.Soldiers[^1];
                general.Soldiers.RemoveAt(general.Soldiers.Count - 1);
                return () => general.Soldiers.Add(soldier);
            }
            case Invariants.PooledActive:
            {
                var stray = new SceneObject("stray");
                // A fresh object is active, which nothing waiting under a pool may be.
                stray.SetParent(ObjectPools.SoldierPool(play.World.Engine, 0));
                return () =>
                {
                    SceneObject.Destroy(stray);
                    play.Frame();
                };
            }
            case Invariants.NotFinite:
            {
                var o = general.SceneObject;
                var at = o.Position;
                o.Position = new Vector3(float.NaN, at.Y, at.Z);
                return () => o.Position = at;
            }
            case Invariants.Calendar:
            {
                var date = Date.instance!;
                int day = date.day;
                // Months have 30 days, so 31 is the first day out of range.
                date.day = 31;
                return () => date.day = day;
            }
            case Invariants.AgentMask:
            {
                var agent = general.agent!;
                int mask = agent.AreaMask;
                // An empty mask leaves the agent no area to walk on.
                agent.AreaMask = 0;
                return () => agent.AreaMask = mask;
            }
            case Invariants.IsLoad:
            {
                GameManager.instance!.isLoad = true;
                return () => GameManager.instance!.isLoad = false;
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(rule), rule, "no fixture for this rule");
        }
    }
}
