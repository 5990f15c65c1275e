using System.Numerics;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Combat;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Buildings;

// Hits, the fall, fire and the slow recovery of a building.
public sealed partial class Building
{
    public const float BurnPeriod = 0.5f;
    /// <summary>Where its "+" rises from, over its bar.</summary>
    public static readonly Vector3 NumberOffset = new(0f, 7f, 0f);

    /// <summary>Takes a hit unchanged; the hit that brings health to 0 brings it down, once.</summary>
    public void Hurt(int strength)
    {
        // An arrow still in flight when it fell strikes a ruin.
        if (isDie) return;
        isRHp = false;
        displayHealthBars = true;
        Hp -= strength;
        lastHurtDay = Date.instance?.day ?? lastHurtDay;
        WasHurt.Invoke(this, strength);
        isColse = true;
        if (Hp > 0) return;
        isDie = true;
        Die();
    }

    /// <summary>Every attacker lets go, the building leaves the territory and its object goes.</summary>
    public void Die()
    {
        s.Clear();
        s.AddRange(attackMyEnemies);
        for (int i = 0; i < s.Count; i++)
        {
            var attacker = s[i];
            if (!Exists(attacker)) continue;
            if (attacker.SceneObject.Tag == Tags.Role) attacker.GetComponent<RoleFight>()?.UnlockAttack();
        }
        // A soldier whose general had already turned elsewhere still held the ruin.
        for (int i = 0; i < s.Count; i++)
            if (s[i] is Soldier soldier && Exists(soldier) && soldier.attackTarget == SceneObject) soldier.UnlockAttack();
        attackMyEnemies.Clear();
        isburned = false;
        Fell.Invoke(this);
        BuildingDestroy();
        SceneObject.Destroy(SceneObject);
    }

    // Buildings are struck, they do not strike: nothing calls these on a building.
    public void CloseEnemy() => NotForBuildings(nameof(CloseEnemy));

    public void LockAttack(SceneObject node) => NotForBuildings(nameof(LockAttack));

    public void UnlockAttack() => NotForBuildings(nameof(UnlockAttack));

    public void UnlockAttack(SceneObject node) => NotForBuildings(nameof(UnlockAttack));

    public void Attack() => NotForBuildings(nameof(Attack));

    private void NotForBuildings(string call) => Engine.Log.Error($"Building {SceneObject.Name}: {call} is not implemented for buildings.");

    // ---------------- recovery ----------------

    /// <summary>
    /// The daily check: a few days after the last hit the building leaves combat, and from six days to twenty-four it
    /// recovers a share of its health each day. Days are days of the month, so the distance ignores the month.
    /// </summary>
    public void CheckRecoverHp()
    {
        int d = DaysSinceHit();
        if (Hp != maxHp && d >= 2 && d <= 28) isColse = false;
        if (!RecoversToday())
        {
            isRHp = false;
            return;
        }
        if (isRHp || isDie) return;
        isRHp = true;
        // A recovery stopped by a hit may still be waiting out its day: only one may run.
        recovery?.Stop();
        recovery = StartTask(RecoverHp());
    }

    /// <summary>
    /// After a load. The record does not keep whether a recovery was under way, so the day decides it again, as the
    /// last daily check did; one that was goes on a day later: starting it afresh would give the gain at once, on
    /// every load.
    /// </summary>
    internal void ResumeRecovery()
    {
        if (isDie || !RecoversToday()) return;
        isRHp = true;
        recovery?.Stop();
        recovery = StartTask(RecoverHp(waitFirst: true));
    }

    // Days of the month: the distance ignores the month.
    private int DaysSinceHit() => Math.Abs((Date.instance?.day ?? lastHurtDay) - lastHurtDay);

    // From six days after the last hit to twenty-four, while health is short.
    private bool RecoversToday()
    {
        int d = DaysSinceHit();
        return Hp != maxHp && d >= 6 && d <= 24;
    }

    private IEnumerator<Wait> RecoverHp(bool waitFirst = false)
    {
        if (waitFirst) yield return Wait.Seconds(Date.instance?.exchangeRate ?? 1);
        while (isRHp)
        {
            if (Hp >= maxHp)
            {
                Hp = maxHp;
                displayHealthBars = false;
                yield break;
            }
            displayHealthBars = true;
            int amount = (int)(maxHp * RHp * 0.01);
            Hp += amount;
            Overhead?.Swpan(amount, SceneObject.Position + NumberOffset);
            yield return Wait.Seconds(Date.instance?.exchangeRate ?? 1);
        }
    }

    // ---------------- fire ----------------

    public void OnTriggerEntered(Collider other)
    {
        if (isDie || other.SceneObject.Tag != Tags.Fire) return;
        burnedCount++;
        if (isburned) return;
        isburned = true;
        StartTask(Burned(BurnPeriod));
    }

    public void OnTriggerLeft(Collider other)
    {
        if (other.SceneObject.Tag != Tags.Fire) return;
        burnedCount--;
        if (burnedCount > 0) return;
        burnedCount = 0;
        isburned = false;
    }

    private IEnumerator<Wait> Burned(float period)
    {
        while (isburned && !isDie)
        {
            Hurt(2 * City.FireStrength());
            if (!isFlashing && !isDie) StartTask(Flashing(1f));
            yield return Wait.Seconds(period);
        }
    }

    // From white towards red a tenth at a time and back, s / 20 seconds a step.
    private IEnumerator<Wait> Flashing(float s)
    {
        isFlashing = true;
        float t = 0f;
        while (t < 1f)
        {
            MaterialTint.Set(renderer, Colour.Lerp(Colour.White, Colour.Red, t));
            t += 0.1f;
            yield return Wait.Seconds(s / 20f);
        }
        while (t > 0f)
        {
            MaterialTint.Set(renderer, Colour.Lerp(Colour.White, Colour.Red, t));
            t -= 0.1f;
            yield return Wait.Seconds(s / 20f);
        }
        MaterialTint.Set(renderer, Colour.White);
        isFlashing = false;
    }
}
