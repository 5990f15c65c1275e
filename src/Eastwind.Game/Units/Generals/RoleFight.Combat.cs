using System.Numerics;
using Eastwind.Engine.Events;
using Eastwind.Engine.Scenes;
using Eastwind.Game.World;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Combat;
using Eastwind.Game.Units.Projectiles;
using Eastwind.Game.Units.Soldiers;

namespace Eastwind.Game.Units.Generals;

// The general's targets, reach, strikes and arrows.
public partial class RoleFight : IArrowShooter
{
    /// <summary>A city is noticed from this far beyond his reach, in x and in z, and he then picks a side of it.</summary>
    public const float CitySideRange = 11f;
    /// <summary>Buildings are struck from their edge, not their centre.</summary>
    public const float BuildingReach = 3.2f;

    public RoleLife? roleLife;
    public RoleIdle? roleIdle;

    /// <summary>His own strikes.</summary>
    public FuncList<int, int> damageChagerEvent = new();
    /// <summary>Damage he takes.</summary>
    public FuncList<int, int> HurtDamageChagerEvent = new();
    /// <summary>His soldiers' strikes.</summary>
    public FuncList<int, int> damageChagerEventSoldier = new();
    /// <summary>Damage his soldiers take.</summary>
    public FuncList<int, int> HurtDamageChagerEventSoldier = new();
    /// <summary>Told when his fire arrow lands.</summary>
    public HandlerList<string> skillSpeakEvent = new();

    /// <summary>The template of a new arrow when the pool has none.</summary>
    public SceneObject? arrow;
    /// <summary>One flag for all his arrows: the first to land brings the others down.</summary>
    public bool isArrowFlying;

    private void FindLifeParts()
    {
        roleLife = GetComponent<RoleLife>();
        roleIdle = GetComponent<RoleIdle>();
        Arrows.StockFlights(ref spareFlights, ref flightsMade);
    }

    // Flights that have ended, ready for his next arrows; stocked when he is made, as he may lead archers any day.
    [NotCopied] private List<ArrowFlight>? spareFlights;
    private int flightsMade;

    /// <summary>Locks <paramref name="s"/>, dropping any earlier target first: he joins its attackers and his blows go to its damage.</summary>
    public void LockAttack(SceneObject s)
    {
        if (s is null) return;
        if (attackTarget is not null) UnlockAttack();
        attackTarget = s;
        switch (s.Tag)
        {
            case Tags.Role:
                var general = s.GetComponent<RoleFight>();
                var life = s.GetComponent<RoleLife>();
                general?.attackMyEnemies.Add(this);
                SetHurt(life?.HurtHandler);
                break;
            case Tags.City:
                attackCity = s;
                var city = s.GetComponent<IAttacked>();
                city?.attackMyEnemies.Add(this);
                SetHurt(city is null ? null : city.Hurt);
                break;
            case Tags.Building:
                var building = s.GetComponent<IAttacked>();
                building?.attackMyEnemies.Add(this);
                SetHurt(building is null ? null : building.Hurt);
                break;
        }
    }

    private void SetHurt(Action<int>? hurt)
    {
        MakeAttackTargetHurt.Clear();
        lockedHurt = hurt;
        if (hurt is not null) MakeAttackTargetHurt.Add(hurt);
    }

    // The one damage handler his lock put on the list: a blow that fells the target drops it at once, and calling it
    // directly spares the list the copy a change during its own call would take.
    [NotCopied] private Action<int>? lockedHurt;

    private void Strike(int d)
    {
        var hurt = lockedHurt;
        if (hurt is not null && MakeAttackTargetHurt.Count == 1 && MakeAttackTargetHurt.Contains(hurt)) hurt(d);
        else MakeAttackTargetHurt.Invoke(d);
    }

    /// <summary>Drops the target and the computer's waypoints; his soldiers drop theirs; he stops where he stands.</summary>
    public void UnlockAttack()
    {
        ai_targetPositions.Clear();
        if (attackTarget is not null)
        {
            AttackersOf(attackCity ?? attackTarget)?.Remove(this);
            MakeAttackTargetHurt.Clear();
            attackTarget = null;
            attackCity = null;
        }
        UnLockSoldierAttackTarget.Invoke();
        for (int i = 0; i < Soldiers.Count; i++)
        {
            Soldiers[i].isArcherSkill = false;
            Soldiers[i].isArchCavalrySkill = false;
        }
        if (!isComeBack && agent is not null) agent.SetDestination(SceneObject.Position);
    }

    /// <summary>The attackers list of whatever <paramref name="target"/> is: a general, a soldier, a city or a building.</summary>
    internal static List<Component>? AttackersOf(SceneObject? target)
    {
        if (target is null) return null;
        switch (target.Tag)
        {
            case Tags.Role: return target.GetComponent<RoleFight>()?.attackMyEnemies;
            case Tags.Soldier: return target.GetComponent<Soldier>()?.attackMyEnemies;
            case Tags.City:
            case Tags.Building: return target.GetComponent<IAttacked>()?.attackMyEnemies;
            default: return null;
        }
    }

    /// <summary>The reach test: in reach he stands and his soldiers pair off; out of it he walks on.</summary>
    public void CloseEnemy()
    {
        if (!SceneObject.Exists(attackTarget))
        {
            isClose = false;
            attackCount = 0;
            return;
        }
        var target = attackTarget!;
        var here = SceneObject.Position;
        bool within;
        switch (target.Tag)
        {
            case Tags.City:
                if (target == attackCity) PickCitySide(target, here);
                within = Vector3.Distance(here, attackTarget!.Position) < AttackDistance;
                break;
            case Tags.Building:
                within = !isBoat && Vector3.Distance(here, target.Position) < attackDistance + BuildingReach;
                break;
            case Tags.Role:
                var other = target.GetComponent<RoleFight>();
                within = other is not null && other.isBoat == isBoat && Vector3.Distance(here, target.Position) < AttackDistance;
                if (ai_targetPositions.Count > 0)
                {
                    // Still on the computer's way: the enemy at hand does not stop him.
                    agent?.Resume();
                    isClose = false;
                    UnLockSoldierAttackTarget.Invoke();
                    for (int i = 0; i < Soldiers.Count; i++)
                    {
                        Soldiers[i].isArcherSkill = false;
                        Soldiers[i].isArchCavalrySkill = false;
                    }
                    return;
                }
                break;
            default:
                within = false;
                break;
        }

        if (within)
        {
            if (!isClose) MakeSoldierMatchTheEnemy.Invoke();
            agent?.Stop();
            isClose = true;
        }
        else
        {
            agent?.Resume();
            isClose = false;
            attackCount = 0;
        }
    }

    // Near the city he goes for its nearest side; the computer's foot and horse spread over all four.
    private void PickCitySide(SceneObject city, Vector3 here)
    {
        var centre = city.Position;
        float range = AttackDistance + CitySideRange;
        if (MathF.Abs(here.X - centre.X) >= range || MathF.Abs(here.Z - centre.Z) >= range) return;
        int sides = Math.Min(4, city.ChildCount);
        if (sides == 0) return;
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < sides; i++)
        {
            float d = Vector3.DistanceSquared(here, city.GetChild(i).Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        bool melee = role is { roleType: Role.RoleType.Infantry or Role.RoleType.Cavalry };
        if (melee && role!.isAI && GameManager.instance is { aiMode: true }) best = Engine.Random.Range(0, sides);
        attackTarget = city.GetChild(best);
    }

    /// <summary>One blow, on the strike clip's event: his strength, a tenth more at home, through his own modifiers.</summary>
    public void Attack()
    {
        attackCount = isBoat ? 0 : attackCount + 1;
        if (MakeAttackTargetHurt.Count == 0) return;
        int d = CombatRules.GeneralStrike(Strength, role?.isInTheScope() ?? false);
        d = damageChagerEvent.Invoke(d, d);
        Strike(d);
        if (Struck.Count > 0 && attackTarget is { } target) Struck.Invoke(target, d);
    }

    public int FixesHurtDamage(int hurtDamage) => HurtDamageChagerEvent.Invoke(hurtDamage, hurtDamage);

    public int FixesSoliderDamage(int damage) => damageChagerEventSoldier.Invoke(damage, damage);

    public int FixesSoliderHurtDamage(int hurtDamage) => HurtDamageChagerEventSoldier.Invoke(hurtDamage, hurtDamage);

    /// <summary>Looses one arrow at his target, on the bow clip's event.</summary>
    public void Archery()
    {
        if (!SceneObject.Exists(attackTarget)) return;
        isArrowFlying = true;
        var from = SceneObject.Position;
        var shot = Arrows.Take(arrowPool, tempPool, arrow, from);
        if (shot is null) return;
        var aim = attackTarget!.Position;
        bool fire = isArcherSkill || isArchCavalrySkill;
        isArcherSkill = false;
        isArchCavalrySkill = false;
        var flight = Arrows.NextFlight(ref spareFlights, ref flightsMade);
        flight.Launch(this, shot, aim, Vector3.Distance(from, aim), fire, fire ? attackTarget : null, arrowPool, Vector3.Zero, vanish: false);
        StartTask(flight);
    }

    bool IArrowShooter.ArrowFlying { get => isArrowFlying; set => isArrowFlying = value; }
    float IArrowShooter.ArrowSpeed => shootSpeed;
    float IArrowShooter.FrameTime => Engine.Time.DeltaTime;

    void IArrowShooter.ArrowLanded(ArrowFlight flight)
    {
        if (!flight.Fire) return;
        SkillArrowLanded.Invoke(flight.FireTarget, flight.Aim);
        skillSpeakEvent.Invoke("isArcherSkill");
    }

    void IArrowShooter.ArrowDone(ArrowFlight flight) => (spareFlights ??= new List<ArrowFlight>()).Add(flight);
}
