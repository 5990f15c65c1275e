using System.Numerics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Game.World;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Combat;
using Eastwind.Game.Units.Soldiers;

namespace Eastwind.Game.Units.Generals;

/// <summary>
/// The damage a general takes and his fall. A fallen general is never lost: 1.7 seconds after he falls he is carried
/// back to his home city and waits there, idle, to lead again.
/// </summary>
public sealed class RoleLife : Component
{
    public const float CarriedHomeAfter = 1.7f;
    public const float BurnPeriod = 0.5f;

    public Role? role;
    public RoleFight? roleFight;
    public RoleIdle? roleIdle;
    /// <summary>Day of the month of the last damage.</summary>
    public int lastHurtDay;

    /// <summary>His damage, bound once so locking onto him costs nothing.</summary>
    [NotCopied] public Action<int>? HurtHandler;

    private bool fallen;

    /// <summary>He has fallen and is being carried home.</summary>
    public bool IsFallen => fallen;

    protected override void OnCreated()
    {
        role = GetComponent<Role>();
        roleFight = GetComponent<RoleFight>();
        roleIdle = GetComponent<RoleIdle>();
        HurtHandler = Hurt;
        flash = new FlashTask();
    }

    /// <summary>
    /// Damage to him: a tenth less at home, then his modifiers. Aboard, the first living soldier in the boat takes it;
    /// with none left the boat and he take it together.
    /// </summary>
    public void Hurt(int damage)
    {
        var fight = roleFight;
        if (fight is null || !fight.Enabled) return;
        if (Date.instance is { } date) lastHurtDay = date.day;
        if (role is not null) role.displayHealthBars = true;

        int x = CombatRules.GeneralTaken(damage, role?.isInTheScope() ?? false);
        x = fight.FixesHurtDamage(x);

        if (fight.isBoat)
        {
            var team = fight.Soldiers;
            for (int i = 0; i < team.Count; i++)
            {
                var s = team[i];
                if (!s.isBoat || s.Hp <= 0) continue;
                s.Hurt(x);
                return;
            }
            fight.boat_Hp -= x;
            fight.Hp -= x;
            if (!fallen) fight.WasHurt.Invoke(fight, x);
            if (fight.boat_Hp <= 0 && !fallen) Die();
            return;
        }
        fight.Hp -= x;
        if (!fallen) fight.WasHurt.Invoke(fight, x);
        if (fight.Hp <= 0 && !fallen) Die();
    }

    /// <summary>He falls: his attackers let him go, his team routs, and he is carried home.</summary>
    public void Die()
    {
        var fight = roleFight;
        if (fight is null) return;
        fallen = true;
        fight.attackCount = 0;
        fight.Fell.Invoke(fight);
        if (fight.capsule is not null) fight.capsule.Enabled = false;

        var manager = RoleManager.instance;
        int slot = Countries.Index(SceneObject.Layer);
        if (manager is not null && slot >= 0) manager.fightsRoles[slot].Remove(fight);

        fight.UnlockAttack();
        fight.agent?.SetDestination(SceneObject.Position);

        if (fight.attackMyEnemies.Count > 0)
        {
            using var attackers = new ListSnapshot<Component>(fight.attackMyEnemies);
            for (int i = 0; i < attackers.Count; i++)
            {
                switch (attackers.Items[i])
                {
                    case RoleFight general: general.UnlockAttack(); break;
                    // Dropping the handler too: a blow already under way must not land on the fallen.
                    case Soldier soldier: soldier.UnlockAttack(); break;
                    case City city: city.attackTarget = null; break;
                }
            }
            fight.attackMyEnemies.Clear();
        }

        if (fight.Soldiers.Count > 0)
        {
            using var team = new ListSnapshot<Soldier>(fight.Soldiers);
            for (int i = 0; i < team.Count; i++) team.Items[i].Debacle();
        }
        fight.state = RoleFight.State.die;
        StartTask(DieDelayEffect());
    }

    private IEnumerator<Wait> DieDelayEffect()
    {
        yield return Wait.Seconds(CarriedHomeAfter);
        var fight = roleFight;
        if (role is not null)
        {
            role.roleType = (Role.RoleType)Engine.Random.Range(0, 2);
            role.state = Role.State.idle;
            if (role.city is { } city)
            {
                fight?.CarryHome(city);
                SceneObject.Position = city.SceneObject.Position;
            }
        }
        fallen = false;
        if (fight is not null) fight.Enabled = false;
        if (roleIdle is not null) roleIdle.Enabled = true;
    }

    /// <summary>Burning, every half second while he stands in a fire: aboard, the whole boat burns.</summary>
    internal IEnumerator<Wait> Burned(RoleFight fight)
    {
        while (fight.isburned)
        {
            int strength = City.FireStrength();
            if (fight.isBoat)
            {
                Hurt(strength * (fight.Soldiers.Count + 1));
            }
            else
            {
                Hurt(strength);
                if (fight.bodyRenderer?.Material is { } body) body.Colour = Colour.Red;
            }
            if (flashTask.IsRunning || flash is null) fight.StartTask(Flashing(fight, 0.1f));
            else flashTask = fight.StartTask(Flashing(fight, 0.1f, flash));
            yield return Wait.Seconds(BurnPeriod);
        }
    }

    /// <summary>His own colour to red and back in ten steps of <paramref name="s"/>/10 seconds: the boat's sail aboard, else the body.</summary>
    // His flash is kept from one to the next, as he flashes twice a second in a fire.
    [NotCopied] private FlashTask? flash;
    [NotCopied] private TaskHandle flashTask;

    internal static IEnumerator<Wait> Flashing(RoleFight fight, float s, FlashTask? reused = null)
    {
        Material? material = null;
        if (fight.isBoat)
        {
            if (fight.boatRenderer is { } boat && boat.Materials.Count > 1) material = boat.GetMaterialInstance(1);
        }
        else
        {
            material = fight.bodyRenderer?.Material;
        }
        var rest = fight.isBoat ? fight.sailColour : fight.bodyColour;
        return reused is null ? Flash.Run(material, s, rest) : reused.Begin(material, s, rest);
    }
}
