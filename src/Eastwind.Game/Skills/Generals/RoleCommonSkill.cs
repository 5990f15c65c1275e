using Eastwind.Game.Units.Combat;

namespace Eastwind.Game.Skills.Generals;

/// <summary>
/// The heavy strike of every general without a skill of his own: the attack after <see cref="count"/> in a row is
/// announced by the swell and deals double damage, and the count starts again.
/// </summary>
public sealed class RoleCommonSkill : PassiveSkill
{
    public AnimCallBack? animCall;
    public int count = 9;

    public RoleCommonSkill() => intro = "重击：武将连续攻击9次后,下一次的普通攻击为重击，造成200%伤害";

    protected override void FindParts() => animCall = GetComponent<AnimCallBack>();

    protected override int OwnStrike(int x) => Thump(x);

    public int Thump(int x)
    {
        var fight = roleFight;
        if (fight is null) return x;
        int c = fight.attackCount;
        if (c == count)
        {
            if (animCall is not null) animCall.isZoom = true;
            return x;
        }
        if (c == count + 1)
        {
            fight.attackCount = 0;
            return x * 2;
        }
        if (animCall is not null) animCall.isZoom = false;
        return x;
    }

    // A swell raised just before he went home or aboard must not play later.
    protected override void OnPhysicsStep()
    {
        var fight = roleFight;
        if (fight is null || animCall is null) return;
        if (!fight.Enabled || fight.isBoat) animCall.isZoom = false;
    }
}
