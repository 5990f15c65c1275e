using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Ai;

/// <summary>
/// A player's general who has stood idle with his whole team for a second strikes back on his own at the generals
/// who attack him, and lets them go once the chase leads more than a few steps from where it began. A move order
/// or going back into a city ends it. Off on the generals the computer plays.
/// </summary>
public sealed class AutoAttack : Component
{
    protected override Eastwind.Engine.Timing.ProfileSection ProfiledAs => Eastwind.Engine.Timing.ProfileSection.ComputerPlayers;

    /// <summary>Frames of standing idle before he fends for himself.</summary>
    public const int IdleFrames = 60;
    /// <summary>Squared speed at or below which he stands still.</summary>
    public const float StillSpeed = 0.05f;
    /// <summary>He gives up a target that gets this far from where the fight began.</summary>
    public const float Leash = 9f;
    public const string LogLine = "自动攻击";

    /// <summary>Where the automatic fight began; zero when none.</summary>
    public Vector3 pos;
    public bool isAutoAttack;
    public RoleFight? fight;
    /// <summary>Game time counted by the idle test; 0 when none runs.</summary>
    public float time;

    private bool testing;
    private int testFrames;
    [NotCopied] private Action<RoleFight>? moveOrder;
    [NotCopied] private Action<RoleFight, City>? wentIn;

    protected override void OnCreated()
    {
        fight = GetComponent<RoleFight>();
        if (fight is null) return;
        moveOrder = _ => Forget();
        wentIn = (_, _) => Forget();
        fight.TookMoveOrder.Add(moveOrder);
        fight.EnteredCity.Add(wentIn);
    }

    protected override void OnStart()
    {
        if (GetComponent<Role>() is { isAI: true }) Enabled = false;
    }

    protected override void OnDestroyed()
    {
        if (fight is null) return;
        if (moveOrder is not null) fight.TookMoveOrder.Remove(moveOrder);
        if (wentIn is not null) fight.EnteredCity.Remove(wentIn);
    }

    /// <summary>Ends the automatic fight: the player has taken him in hand.</summary>
    public void Forget()
    {
        pos = Vector3.Zero;
        isAutoAttack = false;
    }

    protected override void OnFrame()
    {
        var f = fight;
        if (f is null) return;
        if (!f.Enabled)
        {
            StopTest();
            isAutoAttack = false;
            return;
        }
        if (testing) IdleTest(f);
        if (!isAutoAttack)
        {
            if (!testing && StandsIdle(f))
            {
                testing = true;
                testFrames = 0;
                time = 0f;
            }
            return;
        }
        Fight(f);
    }

    private void IdleTest(RoleFight f)
    {
        time += Engine.Time.DeltaTime;
        if (++testFrames < IdleFrames) return;
        if (!isAutoAttack && StandsIdle(f)) isAutoAttack = true;
        StopTest();
    }

    private void StopTest()
    {
        testing = false;
        testFrames = 0;
        time = 0f;
    }

    private void Fight(RoleFight f)
    {
        if (!SceneObject.Exists(f.attackTarget))
        {
            var attackers = f.attackMyEnemies;
            if (attackers.Count == 0)
            {
                Forget();
                return;
            }
            // Each in turn: the last general of the list is the one he keeps.
            for (int i = 0; i < attackers.Count; i++)
            {
                var a = attackers[i];
                if (!Exists(a) || a.SceneObject.Tag != Tags.Role) continue;
                f.LockAttack(a.SceneObject);
                pos = Exists(f.agent) ? f.agent!.Destination : f.SceneObject.Position;
                Engine.Log.Info(LogLine);
            }
            return;
        }
        if (Vector3.DistanceSquared(f.attackTarget!.Position, pos) > Leash * Leash)
        {
            pos = Vector3.Zero;
            f.UnlockAttack();
            isAutoAttack = false;
        }
    }

    private static bool StandsIdle(RoleFight f) =>
        f.isSoldiersOk && !SceneObject.Exists(f.attackTarget) && (!Exists(f.agent) || f.agent!.Velocity.LengthSquared() <= StillSpeed);
}
