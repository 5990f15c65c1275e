using Eastwind.Game.Economy;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Ai;

// Combat strength: the general's own term, his team, a list of generals, a whole country; the strongest and weakest.
public abstract partial class AI
{
    public const int FullTeam = 30;

    /// <summary>The general's own term: his reach, health and strike, and his troop type's speed.</summary>
    public static int GeneralTerm(RoleFight rf)
    {
        int t = TypeOf(rf);
        return (int)(rf.AttackDistance * 100f + (rf.Hp + rf.Strength * 10) + Prop(t, SoldierManager.Speed) * 100f);
    }

    /// <summary>A general and the soldiers he leads now.</summary>
    public static int AnalyseCE(RoleFight roleFight)
    {
        int sum = 0;
        var team = roleFight.Soldiers;
        for (int i = 0; i < team.Count; i++)
        {
            var s = team[i];
            if (s is null) continue;
            sum += (int)(s.AttackDistance * 10f + (s.Hp + s.Strength * 10) + Prop((int)s.soldierType, SoldierManager.Speed) * 100f);
        }
        return sum + GeneralTerm(roleFight);
    }

    /// <summary>A general as if he led <paramref name="soldiersCount"/> fresh soldiers of his troop type.</summary>
    public static int AnalyseCE(RoleFight roleFight, int soldiersCount)
    {
        int t = TypeOf(roleFight);
        int each = (int)((Prop(t, SoldierManager.Health) + Prop(t, SoldierManager.Strike)) * 10f
            + (Prop(t, SoldierManager.Reach) + Prop(t, SoldierManager.Speed)) * 100f);
        return Math.Max(0, soldiersCount) * each + GeneralTerm(roleFight);
    }

    /// <summary>
    /// The summed strength of a list of generals. With <paramref name="isClose"/> only those in close combat count,
    /// and the sum stops at the first general who is not (he or one of his soldiers).
    /// </summary>
    public static int AnalyseCE(IReadOnlyList<RoleFight> rfs, bool isClose)
    {
        int sum = 0;
        for (int i = 0; i < rfs.Count; i++)
        {
            var rf = rfs[i];
            if (rf is null) continue;
            if (isClose && !InCloseCombat(rf)) break;
            sum += AnalyseCE(rf);
        }
        return sum;
    }

    /// <summary>A general at full health leading a full team of 30; the flag only tells this form from the others.</summary>
    public static int AnalyseCE(RoleFight roleFight, bool isFullSoldiers)
    {
        int t = TypeOf(roleFight);
        int each = (int)(Prop(t, SoldierManager.Health) + Prop(t, SoldierManager.Strike) * 100f
            + Prop(t, SoldierManager.Reach) * 100f + Prop(t, SoldierManager.Speed) * 100f);
        int own = (int)(roleFight.AttackDistance * 100f + (roleFight.maxHp + roleFight.strength * 10) + Prop(t, SoldierManager.Speed) * 100f);
        return FullTeam * each + own;
    }

    /// <summary>
    /// A whole country: its stock counted as the infantry soldiers it would pay for, plus every general of it in the
    /// field. A stock in debt pays for no soldiers rather than for a negative number of them.
    /// </summary>
    public static int GetCountryCE(int country)
    {
        long soldiers = 0;
        var stock = ResourceManager.instance?.Stock(country);
        var costs = SoldierManager.instance?.soldierCost;
        if (stock is not null && costs is { Count: > 0 } && costs[0] is { } cost)
        {
            long r = 0, c = 0;
            for (int i = 0; i < stock.Length; i++) r += stock[i];
            for (int i = 0; i < cost.Length; i++) c += cost[i];
            if (c > 0) soldiers = Math.Max(0L, r / (c * 100));
        }
        int infantry = (int)(Prop(0, SoldierManager.Health) + Prop(0, SoldierManager.Strike) * 10f
            + Prop(0, SoldierManager.Reach) * 100f + Prop(0, SoldierManager.Speed) * 100f);
        long sum = soldiers * infantry;

        var manager = RoleManager.instance;
        if (manager is not null)
            for (int l = 0; l < manager.fightsRoles.Count; l++)
            {
                var list = manager.fightsRoles[l];
                for (int i = 0; i < list.Count; i++)
                    if (Exists(list[i]) && list[i].SceneObject.Layer == country) sum += AnalyseCE(list[i]);
            }
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    /// <summary>The general of the highest strength above 0 (the earlier of equals), or null.</summary>
    public static RoleFight? FindStrongest(IReadOnlyList<RoleFight> rfs)
    {
        int best = 0;
        RoleFight? found = null;
        for (int i = 0; i < rfs.Count; i++)
        {
            if (rfs[i] is null) continue;
            int ce = AnalyseCE(rfs[i]);
            if (ce <= best) continue;
            best = ce;
            found = rfs[i];
        }
        return found;
    }

    /// <summary>The general of the lowest strength below 100,000,000 (the earlier of equals), or null.</summary>
    public static RoleFight? FindWeakest(IReadOnlyList<RoleFight> rfs)
    {
        int least = 100_000_000;
        RoleFight? found = null;
        for (int i = 0; i < rfs.Count; i++)
        {
            if (rfs[i] is null) continue;
            int ce = AnalyseCE(rfs[i]);
            if (ce >= least) continue;
            least = ce;
            found = rfs[i];
        }
        return found;
    }

    /// <summary>He or one of his soldiers is within reach of a target.</summary>
    public static bool InCloseCombat(RoleFight rf)
    {
        if (rf.isClose) return true;
        var team = rf.Soldiers;
        for (int i = 0; i < team.Count; i++)
            if (team[i] is { isClose: true }) return true;
        return false;
    }

    private static int TypeOf(RoleFight rf) => (int)(rf.role?.roleType ?? Role.RoleType.Infantry);
}
