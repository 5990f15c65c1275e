using Eastwind.Engine.Events;
using System.Numerics;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Game.World;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Combat;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Units.Soldiers;

// A soldier's damage, fall, rout, march home and burning.
public sealed partial class Soldier : ITriggerReceiver
{
    public const float FallenFor = 2f;
    public const float HomeReach = 7.5f;
    public const float HomeCheckPeriod = 0.5f;
    public const float BurnPeriod = 0.5f;
    public const float RoutSpeedFactor = 1.5f;

    /// <summary>Fires it stands in.</summary>
    public int burnedCount;

    /// <summary>Damage it took, after its shelter and its general's modifiers.</summary>
    public readonly HandlerList<Soldier, int> WasHurt = new();
    public readonly HandlerList<Soldier> Fell = new();

    // Fallen since it was last sent to a team: a late blow must not make it fall twice.
    private bool fallen;

    // Sent to a team again: it stands and has not burned.
    private void ResetLife()
    {
        fallen = false;
        burnedCount = 0;
        isburned = false;
    }

    /// <summary>Damage to it: 15 % less at home, then its general's modifiers; aboard, the boat loses what it had.</summary>
    public void Hurt(int strength)
    {
        if (fallen) return;
        int x = CombatRules.SoldierTaken(strength, CombatRules.InTerritory(country, SceneObject.Position));
        if (leaderRoleFight is { } general) x = general.FixesSoliderHurtDamage(x);
        displayHealthBars = true;
        int before = Hp;
        Hp -= x;
        WasHurt.Invoke(this, x);
        if (isBoat)
        {
            if (leaderRoleFight is { } boat) boat.boat_Hp -= Math.Min(x, Math.Max(0, before));
            closeHealthBars = true;
        }
        if (Hp <= 0 && !isDebacle && !isComeBackCity) Die();
    }

    /// <summary>It falls: it leaves its team for its pool at once, its attackers look for someone else, and it lies a while before it goes.</summary>
    public void Die()
    {
        if (fallen) return;
        fallen = true;
        Fell.Invoke(this);
        UnlockAttack();
        UnlockLeader();
        // Lying in its pool it is nobody's soldier: it must not read its place there as a place in his ranks.
        leader = null;
        leaderRoleFight = null;
        marker = null;
        if (body is not null) body.Enabled = false;
        var pool = ObjectPools.SoldierPool(Engine, (int)soldierType);
        if (pool is not null) SceneObject.SetParent(pool, keepWorldTransform: true);

        if (attackMyEnemies.Count > 0)
        {
            // Each attacker leaves the list as it drops this target: go through a copy.
            using var attackers = new ListSnapshot<Component>(attackMyEnemies);
            for (int i = 0; i < attackers.Count; i++)
            {
                if (attackers.Items[i] is not Soldier s) continue;
                s.UnlockAttack();
                if (!isDebacle) s.MatchTheEnemy();
            }
        }
        if (!isDebacle)
        {
            agent?.Stop();
            state = State.die;
        }
        StartFall();
    }

    // Made with the soldier and kept from fall to fall; one still under way (one cannot die twice in a life) is stopped first.
    [NotCopied] private SoldierFall? fall;
    [NotCopied] private TaskHandle fallTask;

    private void StartFall()
    {
        fallTask.Stop();
        fallTask = StartTask((fall ??= new SoldierFall(this)).Begin());
    }

    // Routing to its fall it still walks its own way and may reach a boat; lying, it only plays its fall.
    private void FallenStep()
    {
        CloseEnemy();
        UpdateState();
        AnimatorControl();
        Boat();
    }

    internal void LeaveField()
    {
        if (agent is not null)
        {
            agent.AreaMask = NavAreas.AllAreas;
            agent.Enabled = false;
        }
        SceneObject.SetActive(false);
    }

    /// <summary>Its general has fallen: it runs for a random spot and falls on the way.</summary>
    public void Debacle()
    {
        var random = Engine.Random;
        var point = SceneObject.Position + new Vector3(random.Range(-20, 20), 0f, random.Range(-20, 20));
        if (agent is not null)
        {
            agent.Speed *= RoutSpeedFactor;
            agent.SetDestination(point);
        }
        isDebacle = true;
        Die();
    }

    /// <summary>Marches into the city at <paramref name="cityPos"/> and gives back what its men are still worth.</summary>
    public void ComeBackCity(Vector3 cityPos)
    {
        if (!IsActiveAndEnabled) return;
        StartTask(ComeBackCityTask(cityPos));
    }

    /// <summary>A soldier made again on its walk home: who it is before it is switched on, which then keeps all this.</summary>
    public void RestoreWalkingBack(int country, SoldierType type, int typeMaxHp, int hp, Vector3 cityPos)
    {
        this.country = country;
        isComeBackCity = true;
        soldierType = type;
        maxHp = typeMaxHp;
        Hp = hp;
        ownPos = cityPos;
    }

    /// <summary>Once switched on, it takes up its walk home at its troop's pace.</summary>
    public void WalkBackAgain(float typeSpeed, Vector3 destination)
    {
        if (agent is not null)
        {
            agent.Speed = typeSpeed;
            agent.Enabled = true;
            agent.SetDestination(destination);
        }
        ResetLife();
        ComeBackCity(ownPos);
    }

    private IEnumerator<Wait> ComeBackCityTask(Vector3 cityPos)
    {
        isComeBackCity = true;
        var pool = ObjectPools.SoldierPool(Engine, (int)soldierType);
        if (pool is not null) SceneObject.SetParent(pool, keepWorldTransform: true);
        if (body is not null) body.Enabled = false;
        ownPos = cityPos;
        if (agent is not null)
        {
            agent.AvoidancePriority = 1;
            agent.Speed *= RoutSpeedFactor;
        }
        while (true)
        {
            var here = SceneObject.Position;
            if (MathF.Abs(here.X - cityPos.X) < HomeReach && MathF.Abs(here.Z - cityPos.Z) < HomeReach)
            {
                Refund(RefundMen(Hp, SoldierManager.instance?.Prop((int)soldierType, SoldierManager.Health, 0f) ?? 0f));
                LeaveField();
                yield break;
            }
            yield return Wait.Seconds(HomeCheckPeriod);
        }
    }

    /// <summary>The men a returning soldier still stands for: a hundred when unhurt, half at half health.</summary>
    public static int RefundMen(int hp, float typeMaxHp)
    {
        if (typeMaxHp <= 0f || hp <= 0) return 0;
        return (int)(hp * 100 / typeMaxHp);
    }

    /// <summary>Gives the cost of <paramref name="men"/> men of its type back to its country's stock.</summary>
    public void Refund(int men)
    {
        var cost = SoldierManager.instance is { } manager && (int)soldierType < manager.soldierCost.Count
            ? manager.soldierCost[(int)soldierType]
            : null;
        var stock = Stock(country);
        if (cost is null || stock is null) return;
        for (int i = 0; i < stock.Length && i < cost.Length; i++) stock[i] += cost[i] * men;
    }

    void ITriggerReceiver.OnTriggerEntered(Collider other)
    {
        if (other is null || other.IsDestroyed || other.Tag != Tags.Fire) return;
        burnedCount++;
        if (isburned || !IsActiveAndEnabled) return;
        isburned = true;
        StartTask(Burned());
    }

    void ITriggerReceiver.OnTriggerLeft(Collider other)
    {
        if (other is null || other.IsDestroyed || other.Tag != Tags.Fire) return;
        burnedCount--;
        if (burnedCount < 1) isburned = false;
    }

    private IEnumerator<Wait> Burned()
    {
        while (isburned)
        {
            Hurt(City.FireStrength());
            if (!isBoat && bodyRenderer is not null) StartFlash(bodyRenderer.Material);
            yield return Wait.Seconds(BurnPeriod);
        }
    }

    // Its flash is kept from one to the next; one still running (never, at the burn's pace) gets a fresh one beside it.
    [NotCopied] private FlashTask? flash;
    [NotCopied] private TaskHandle flashTask;

    private void StartFlash(Material? material)
    {
        if (flashTask.IsRunning || flash is null) StartTask(Flash.Run(material, 0.1f, bodyColour));
        else flashTask = StartTask(flash.Begin(material, 0.1f, bodyColour));
    }
}
