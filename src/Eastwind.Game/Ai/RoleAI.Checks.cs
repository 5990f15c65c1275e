using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Engine.Timing;
using Eastwind.Game.Buildings;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Ai;

// The general's three checks and his retreat.
public sealed partial class RoleAI
{
    /// <summary>Nearer his city than this he fights on: the walls are at hand.</summary>
    public const float HomeReach = 30f;
    /// <summary>At or below this share of his health he may run.</summary>
    public const float WoundedShare = 0.2f;
    /// <summary>At or below this share of his full strength he weighs who fights him.</summary>
    public const float WeakShare = 0.2f;
    /// <summary>An enemy this near is taken on at once.</summary>
    public const float AtOnce = 8f;
    /// <summary>A building below this share of its health is finished first.</summary>
    public const float NearlyRazed = 0.5f;
    /// <summary>With no target, fewer soldiers than this and a tenth of his strength, he walks home.</summary>
    public const int FewSoldiers = 10;
    public const float SpentShare = 0.1f;
    /// <summary>He does not walk home with an enemy this near.</summary>
    public const float SafeReach = 25f;
    public const float SlowerPatience = 5f;
    public const float FasterPatience = 2f;

    /// <summary>Hit or healed since the last check, under attack, and far from home: he may run.</summary>
    public void HealthCheck()
    {
        var rf = roleFight!;
        if (rf.Hp == lastHp) return;
        lastHp = rf.Hp;
        if (rf.attackMyEnemies.Count == 0 || rf.isComeBack || role?.city is not { } home) return;
        if (Vector3.DistanceSquared(rf.SceneObject.Position, home.SceneObject.Position) < HomeReach * HomeReach) return;
        var random = Engine.Random;
        if (rf.Hp <= WoundedShare * rf.maxHp)
        {
            if (random.Range(0, 100) > rf.impulseValue)
            {
                Escape();
                return;
            }
        }
        int full = AnalyseCE(rf, true);
        if (full <= 0 || (float)AnalyseCE(rf) / full > WeakShare) return;
        tempRFS.Clear();
        var attackers = rf.attackMyEnemies;
        for (int i = 0; i < attackers.Count; i++)
            if (attackers[i] is RoleFight g && Exists(g) && g.SceneObject.Tag == Tags.Role) tempRFS.Add(g);
        int own = AnalyseCE(rf);
        int k = own > 0 ? AnalyseCE(tempRFS, true) / own : 0;
        if (k <= 1) return;
        int top = k switch { 2 => 50, 3 => 70, 4 => 90, _ => 100 };
        if (random.Range(0, top) > rf.impulseValue) Escape();
    }

    /// <summary>Takes on the nearest enemy general in range when he is near or the general is bold enough.</summary>
    public void RangeCheck()
    {
        var rf = roleFight!;
        var target = rf.attackTarget;
        bool hasTarget = SceneObject.Exists(target);
        if (rf.isClose && hasTarget && target!.Tag == Tags.Role || rf.isComeBack || SoldierInCloseCombat(rf)) return;
        var at = rf.SceneObject.Position;
        Nearby(at);
        if (tempList.Count > 0)
        {
            temp = Nearest(at);
            if (temp is not null && temp.SceneObject != target) Engage(rf, target, at);
        }
        else temp = null;
        // Standing about beside an enemy building looks broken: a free general without a way to go razes it.
        if (!SceneObject.Exists(rf.attackTarget) && rf.ai_targetPositions.Count == 0 && EnemyBuildingWithin(at, 2f * range) is { } b)
            rf.LockAttack(b.SceneObject);
    }

    private void Engage(RoleFight rf, SceneObject? target, Vector3 at)
    {
        var t = temp!;
        bool near = Vector3.DistanceSquared(t.SceneObject.Position, at) <= AtOnce * AtOnce;
        if (near)
        {
            rf.LockAttack(t.SceneObject);
            return;
        }
        if (SceneObject.Exists(target) && target!.Tag == Tags.Building && target.GetComponent<Building>() is { maxHp: > 0 } b
            && (float)b.Hp / b.maxHp < NearlyRazed)
            return;
        if (Engine.Random.Range(0, 100) < rf.impulseValue) rf.LockAttack(t.SceneObject);
    }

    // Enemy generals in the field within range, on his footing.
    private void Nearby(Vector3 at)
    {
        tempList.Clear();
        var rf = roleFight!;
        float r2 = (float)range * range;
        for (int c = 0; c < enemies.Count; c++)
        {
            var field = Field(enemies[c]);
            for (int i = 0; i < field.Count; i++)
            {
                var e = field[i];
                if (CountryAI.Alive(e) && e.isBoat == rf.isBoat && Vector3.DistanceSquared(e.SceneObject.Position, at) < r2) tempList.Add(e);
            }
        }
    }

    private RoleFight? Nearest(Vector3 at)
    {
        RoleFight? best = null;
        float bestSq = float.MaxValue;
        for (int i = 0; i < tempList.Count; i++)
        {
            float sq = Vector3.DistanceSquared(tempList[i].SceneObject.Position, at);
            if (sq >= bestSq) continue;
            bestSq = sq;
            best = tempList[i];
        }
        return best;
    }

    // The first standing placed building of an enemy country within reach: countries in order, layers in order.
    private Building? EnemyBuildingWithin(Vector3 at, float reach)
    {
        var manager = BuildingManger.instance;
        if (manager is null) return null;
        var keys = layerKeys ??= new List<int>();
        for (int c = 0; c < enemies.Count; c++)
        {
            var layers = manager.Layers(enemies[c]);
            if (layers is null) continue;
            BuildingManger.SortedKeys(layers, keys);
            for (int k = 0; k < keys.Count; k++)
            {
                if (keys[k] == 0) continue;
                var list = layers[keys[k]];
                for (int i = 0; i < list.Count; i++)
                {
                    var b = list[i];
                    if (Exists(b) && !b.isDie && Vector3.DistanceSquared(b.SceneObject.Position, at) <= reach * reach) return b;
                }
            }
        }
        return null;
    }

    [NotCopied] private List<int>? layerKeys;

    private static bool SoldierInCloseCombat(RoleFight rf)
    {
        var team = rf.Soldiers;
        for (int i = 0; i < team.Count; i++)
            if (team[i] is { isClose: true }) return true;
        return false;
    }

    /// <summary>
    /// Lets go of a general who runs from him and will not be caught; with nothing to do, goes home when spent, or back
    /// to what he was sent for. The seconds of patience he gives a runaway before <see cref="EndOfPatience"/>; 0 when
    /// the check is over.
    /// </summary>
    public float PursuitCheck()
    {
        chased = null;
        var rf = roleFight!;
        var target = rf.attackTarget;
        if (!SceneObject.Exists(target))
        {
            Unoccupied(rf);
            return 0f;
        }
        if (target!.Tag != Tags.Role || rf.isClose) return 0f;
        var other = target.GetComponent<RoleFight>();
        if (target == mainTarget && other is not { Enabled: true })
        {
            mainTarget = null;
            rf.UnlockAttack();
            return 0f;
        }
        if (other is null) return 0f;
        var at = rf.SceneObject.Position;
        if (Vector3.DistanceSquared(target.Position, at) <= (float)range * range) return 0f;
        // Measured on his own ground, as the walk to the target is: the two compare.
        float a = NavigationDistance(rf, CountryAI.Destination(other), true);
        float d = NavigationDistance(rf, target);
        if (a - d <= range + 4) return 0f;

        float mine = Exists(rf.agent) ? rf.agent!.Speed : 0f;
        float theirs = Exists(other.agent) ? other.agent!.Speed : 0f;
        chased = target;
        chasedFrom = d;
        chasedSlower = theirs < mine;
        if (!chasedSlower) return FasterPatience;
        // He catches up within a day: keep on.
        float u = (a - d) / (mine - theirs);
        if (u <= Math.Max(1, Date.instance?.exchangeRate ?? 1))
        {
            chased = null;
            return 0f;
        }
        return SlowerPatience;
    }

    /// <summary>After his patience: a runaway who is still his target and has gained on him is let go (a fast one by chance).</summary>
    public void EndOfPatience()
    {
        var rf = roleFight!;
        var target = chased;
        chased = null;
        if (target is null || rf.attackTarget != target || !SceneObject.Exists(target)) return;
        float gained = NavigationDistance(rf, target) - chasedFrom;
        if (chasedSlower ? gained > 1f : gained > 2f && GivesUpTheChase(rf.impulseValue, Engine.Random)) GiveUp(rf, target);
    }

    // The runaway of the last pursuit check, and how far he was on foot.
    private SceneObject? chased;
    private float chasedFrom;
    private bool chasedSlower;

    /// <summary>Whether he lets an enemy as fast as he is run: the bolder, the longer he keeps on.</summary>
    public static bool GivesUpTheChase(int impulse, GameRandom random) => random.Range(0, 100) > impulse / 2;

    private void GiveUp(RoleFight rf, SceneObject target)
    {
        if (target == mainTarget) mainTarget = null;
        rf.UnlockAttack();
    }

    // No target: home when spent and nobody is near, else back to the main target.
    private void Unoccupied(RoleFight rf)
    {
        if (rf.Soldiers.Count < FewSoldiers && !rf.isComeBack)
        {
            int full = AnalyseCE(rf, true);
            if (full > 0 && (float)AnalyseCE(rf) / full < SpentShare && !EnemyWithin(SafeReach))
            {
                Escape();
                return;
            }
        }
        if (IsGone(mainTarget) || !CountryAI.Stands(mainTarget)) mainTarget = null;
        if (mainTarget is not null && !rf.isComeBack) rf.LockAttack(mainTarget);
    }

    /// <summary>
    /// Drops the fight and goes home: straight back in when he still stands at the gate, else on foot. A fallen home
    /// takes no one in, so he makes for his country's nearest standing city; with none left he stays and fights.
    /// </summary>
    public void Escape()
    {
        var rf = roleFight!;
        var home = role?.city;
        var refuge = home is not null && CountryAI.Stands(home.SceneObject) ? home : NearestStandingCity(rf);
        if (refuge is null) return;
        ReturnTo(refuge);
    }

    // Into the city: a team still at its own gate simply goes back in.
    private void ReturnTo(City refuge)
    {
        var rf = roleFight!;
        rf.UnlockAttack();
        rf.isClose = false;
        rf.isComeBack = true;
        if (refuge.cityRole == role)
        {
            refuge.cityRole = null;
            rf.ComeBackCity(null);
            var inside = refuge.theRolesInCity;
            for (int i = 0; i < inside.Count; i++)
                if (Exists(inside[i])) inside[i].Display();
            return;
        }
        rf.targetPosition = refuge.SceneObject.Position;
    }

    private static City? NearestStandingCity(RoleFight rf)
    {
        var cities = CityManager.instance?.citys;
        if (cities is null) return null;
        var at = rf.SceneObject.Position;
        int own = rf.SceneObject.Layer;
        City? best = null;
        float bestSq = float.MaxValue;
        for (int i = 0; i < cities.Count; i++)
        {
            var c = cities[i];
            if (!Exists(c) || c.SceneObject.Layer != own || !CountryAI.Stands(c.SceneObject)) continue;
            float sq = Vector3.DistanceSquared(c.SceneObject.Position, at);
            if (sq >= bestSq) continue;
            bestSq = sq;
            best = c;
        }
        return best;
    }
}
