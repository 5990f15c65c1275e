using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.World;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Combat;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Projectiles;

namespace Eastwind.Game.Units.Soldiers;

// The soldier's pairing, reach, strikes and arrows.
public sealed partial class Soldier : IArrowShooter
{
    public const int CityPoints = 5;
    /// <summary>A foot soldier at a wall stands this close to its point along the wall.</summary>
    public const float WallWidth = 1.5f;
    public const float BuildingReach = 3f;

    /// <summary>The template of a new arrow when the pool has none.</summary>
    public SceneObject? arrow;

    /// <summary>Its own damage, bound once so locking onto it costs nothing.</summary>
    [NotCopied] public Action<int>? HurtHandler;
    [NotCopied] private Action? archery;
    // Flights that have ended, ready for its next arrows; an archer has a few from the start, so its first volleys make none.
    [NotCopied] private List<ArrowFlight>? spareFlights;
    private int flightsMade;

    private void StockFlights() => Arrows.StockFlights(ref spareFlights, ref flightsMade);

    private void BindCombat()
    {
        HurtHandler = Hurt;
        archery = Archery;
        // The bow clip's release: a soldier answers it itself (a general's goes through his AnimCallBack).
        animator?.On(this, AnimCallBack.ArcheryEvent, archery);
    }

    private static readonly Vector3 DownBelow = new(0f, -50f, 0f);

    /// <summary>
    /// Takes its own target from its general's: against a team it pairs by place with the enemy's soldiers; at a city
    /// it takes one of the five points of his side; a building it takes as it is.
    /// </summary>
    public void MatchTheEnemy()
    {
        if (Hp <= 0) return;
        UpdateIndex();
        UnlockAttack();
        var t = leaderRoleFight?.attackTarget;
        if (!SceneObject.Exists(t)) return;
        switch (t!.Tag)
        {
            case Tags.Role:
                MatchTeam(t);
                break;
            case Tags.City:
                var city = t.Parent;
                attackCity = city;
                if (city is not null && city.Tag == Tags.City && t.ChildCount > 0) LockAttack(t.GetChild(index % CityPoints % t.ChildCount));
                break;
            case Tags.Building:
                LockAttack(t);
                break;
        }
    }

    private void MatchTeam(SceneObject general)
    {
        if (isBoat && !isAshore)
        {
            LockAttack(general);
            return;
        }
        var holder = general.Parent;
        int n = holder?.ChildCount ?? 0;
        if (holder is null || n == 0)
        {
            LockAttack(general);
            return;
        }
        var paired = index < n ? holder.GetChild(index) : holder.GetChild((index - n) % n);
        if (paired == general)
        {
            LockAttack(general);
            return;
        }
        // In its place it does not chase an enemy that has left his ranks: it goes for his general.
        var other = paired.GetComponent<Soldier>();
        bool inPlace = leader is not null && Vector3.Distance(SceneObject.Position, leader.Position) < distanceWithLeader + 2f;
        bool strayed = other is not null && Vector3.Distance(paired.Position, general.Position) > other.distanceWithLeader + 5f;
        LockAttack(inPlace && strayed ? general : paired);
    }

    /// <summary>Locks <paramref name="s"/>: it joins its attackers (a city keeps no list of soldiers) and its blows go to its damage.</summary>
    public void LockAttack(SceneObject s)
    {
        if (s is null) return;
        attackTarget = s;
        Action<int>? hurt = null;
        switch (s.Tag)
        {
            case Tags.Role:
                s.GetComponent<RoleFight>()?.attackMyEnemies.Add(this);
                hurt = s.GetComponent<RoleLife>()?.HurtHandler;
                break;
            case Tags.Soldier:
                var soldier = s.GetComponent<Soldier>();
                soldier?.attackMyEnemies.Add(this);
                hurt = soldier?.HurtHandler;
                break;
            case Tags.City:
                var city = attackCity?.GetComponent<IAttacked>();
                if (city is not null) hurt = city.Hurt;
                break;
            case Tags.Building:
                var building = s.GetComponent<IAttacked>();
                building?.attackMyEnemies.Add(this);
                if (building is not null) hurt = building.Hurt;
                break;
        }
        MakeAttackTargetHurt.Clear();
        lockedHurt = hurt;
        if (hurt is not null) MakeAttackTargetHurt.Add(hurt);
    }

    // The one damage handler its lock put on the list: a blow that fells the target re-locks at once, and calling it
    // directly spares the list the copy a change during its own call would take.
    [NotCopied] private Action<int>? lockedHurt;

    private void Strike(int d)
    {
        var hurt = lockedHurt;
        if (hurt is not null && MakeAttackTargetHurt.Count == 1 && MakeAttackTargetHurt.Contains(hurt)) hurt(d);
        else MakeAttackTargetHurt.Invoke(d);
    }

    /// <summary>Drops its target and leaves the attackers list it is on.</summary>
    public void UnlockAttack()
    {
        if (attackTarget is null) return;
        RoleFight.AttackersOf(attackCity ?? attackTarget)?.Remove(this);
        MakeAttackTargetHurt.Clear();
        attackTarget = null;
        attackCity = null;
    }

    /// <summary>The reach test: in reach it stands and strikes, else it walks on.</summary>
    public void CloseEnemy()
    {
        var a = agent;
        if (!SceneObject.Exists(attackTarget))
        {
            isClose = false;
            if (!isDebacle && state != State.die) a?.Resume();
            return;
        }
        if (isEmbarkation || isAshore)
        {
            isClose = false;
            return;
        }
        if (isBoat)
        {
            isClose = leaderRoleFight?.isClose ?? false;
            return;
        }
        var target = attackTarget!;
        var here = SceneObject.Position;
        var there = target.Position;
        bool within;
        if (target.Tag == Tags.Building)
        {
            float reach = attackDistance + BuildingReach;
            within = MathF.Abs(here.X - there.X) < reach && MathF.Abs(here.Z - there.Z) < reach;
        }
        else if (target.Tag == Tags.City && !IsArcher(soldierType) && attackCity is not null)
        {
            // The wall runs across the larger offset from the centre: close in across it, keep near the point along it.
            var centre = attackCity.Position;
            bool alongX = MathF.Abs(there.X - centre.X) > MathF.Abs(there.Z - centre.Z);
            float dx = MathF.Abs(here.X - there.X);
            float dz = MathF.Abs(here.Z - there.Z);
            within = alongX ? dx < attackDistance && dz < WallWidth : dz < attackDistance && dx < WallWidth;
        }
        else
        {
            within = Vector3.Distance(here, there) < AttackDistance;
        }
        isClose = within;
        if (within) a?.Stop();
        else a?.Resume();
    }

    public static bool IsArcher(SoldierType type) => type is SoldierType.Archer or SoldierType.ArchCavalry;

    // A foot soldier at any but the first point of a side squares up to the wall instead of looking at its point.
    private Vector3 FaceTowards(Vector3 point)
    {
        var target = attackTarget;
        if (target is null || IsArcher(soldierType) || target.Tag != Tags.City) return point;
        var side = target.Parent;
        if (side is null || side == attackCity || side.Parent != attackCity || target.SiblingIndex == 0) return point;
        var offset = target.Position - side.Position;
        var here = SceneObject.Position;
        float ax = MathF.Abs(offset.X);
        float az = MathF.Abs(offset.Z);
        return here + new Vector3(az / (az + 0.01f) * (point.X - here.X), 0f, ax / (ax + 0.01f) * (point.Z - here.Z));
    }

    /// <summary>One blow, on the strike clip's event: its strike value scaled by its general, his modifiers, a tenth more at home.</summary>
    public void Attack()
    {
        if (MakeAttackTargetHurt.Count == 0) return;
        var general = leaderRoleFight;
        if (general is null) return;
        int d = CombatRules.SoldierStrike(general.Command, general.Strength, Strength);
        d = general.FixesSoliderDamage(d);
        d = CombatRules.AtHome(d, CombatRules.InTerritory(country, SceneObject.Position));
        Strike(d);
    }

    /// <summary>Looses one arrow at its target, on the bow clip's event.</summary>
    public void Archery()
    {
        if (!SceneObject.Exists(attackTarget)) return;
        var target = attackTarget!;
        var random = Engine.Random;
        isArrowFlying = true;
        var from = SceneObject.Position;
        var general = leaderRoleFight;
        bool atCity = target.Tag == Tags.City;
        float sx = 0f, sz = 0f;
        if (atCity)
        {
            var side = target.Parent ?? target;
            var centre = attackCity?.Position ?? side.Position;
            var offset = side.Position - centre;
            bool alongX = MathF.Abs(offset.X) > MathF.Abs(offset.Z);
            sx = alongX ? random.Range(-0.5f, 0.5f) : random.Range(-1.5f, 1.5f);
            sz = alongX ? random.Range(-1.5f, 1.5f) : random.Range(-0.5f, 0.5f);
        }
        Vector3 aim;
        if (isBoat && general is not null && SceneObject.Exists(general.attackTarget))
        {
            // Aboard, the arrows leave from the boat and fall about the enemy.
            var g = general.SceneObject.Position;
            from = new Vector3(g.X + random.Range(-1, 1), 0f, g.Z + random.Range(-1, 1));
            var t = general.attackTarget!.Position;
            aim = new Vector3(t.X + random.Range(-1.5f, 1.5f), 0f, t.Z + random.Range(-1.5f, 1.5f));
        }
        else if (atCity)
        {
            aim = target.Position + new Vector3(sx, 2f, sz);
        }
        else
        {
            aim = target.Position;
        }
        var shot = Arrows.Take(arrowPool, tempPool, arrow, from);
        if (shot is null) return;
        // Only a picture: a soldier's fire arrow lights nothing.
        bool fire = isArcherSkill || isArchCavalrySkill;
        isArcherSkill = false;
        isArchCavalrySkill = false;
        var flight = Arrows.NextFlight(ref spareFlights, ref flightsMade);
        flight.Launch(this, shot, aim, Vector3.Distance(from, aim), fire, null, arrowPool, DownBelow, vanish: true);
        StartTask(flight);
    }

    bool IArrowShooter.ArrowFlying { get => isArrowFlying; set => isArrowFlying = value; }
    float IArrowShooter.ArrowSpeed => shootSpeed;
    float IArrowShooter.FrameTime => Engine.Time.DeltaTime;
    void IArrowShooter.ArrowLanded(ArrowFlight flight) { }
    void IArrowShooter.ArrowDone(ArrowFlight flight) => (spareFlights ??= new List<ArrowFlight>()).Add(flight);
}
