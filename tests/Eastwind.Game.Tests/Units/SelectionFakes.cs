/*
 * Test doubles for the player's selection, a team's orders and the feedback sounds. A test writes
 * taps into FakeSelection and Role reads and clears them, while the two logs add a short text per
 * call in call order. Tests compare those texts literally, so changing one here means changing the
 * tests too.
 */
using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Tests.Units;

public sealed class FakeSelection : ISelection
{
    public SceneObject? FirstSelected { get; set; }
    public SceneObject? SecondSelected { get; set; }
    public Vector3 TargetPosition { get; set; }
}

/// <summary>Stands in for the team's targeting: records the orders and keeps the locked target.</summary>
public sealed class OrdersLog : Component, ITeamOrders
{
    public readonly List<string> Orders = new();

    public void LockAttack(SceneObject target)
    {
        Orders.Add("lock " + target.Name);
        // Keeps the target on the RoleFight of the same object, which must have one, so that later
        // frames see the lock.
        GetComponent<RoleFight>()!.attackTarget = target;
    }

    public void UnlockAttack()
    {
        Orders.Add("unlock");
        GetComponent<RoleFight>()!.attackTarget = null;
    }
}

public sealed class FeedbackLog : IRoleFeedback
{
    public readonly List<string> Calls = new();
    public void PlayTroopShout(Vector3 at) => Calls.Add("shout");
    public void PlayMoveSound(Vector3 at, bool onWater) => Calls.Add(onWater ? "water" : "ground");
    public void PlayAttackSound(Vector3 at) => Calls.Add("attack");
    public void DisplaySkillButton(Role role) => Calls.Add("skill on");
    public void CloseSkillButton(Role role) => Calls.Add("skill off");
}
