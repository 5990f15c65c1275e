using Eastwind.Game.Units.Combat;
using Eastwind.Game.Units.Soldiers;

namespace Eastwind.Game.Skills.Generals;

/// <summary>Steady morale: no single hit takes more than a tenth of the full health of him or of his kind of soldier.</summary>
public sealed class ZhuGeLiangSkill : PassiveSkill
{
    public AnimCallBack? animCall;

    public ZhuGeLiangSkill() => intro = "稳定军心：武将和部下士兵每次受到的伤害不能超过自身最大生命值的10%";

    protected override void FindParts() => animCall = GetComponent<AnimCallBack>();

    protected override int OwnHurt(int x)
    {
        if (roleFight is not { } fight) return x;
        return Math.Min(x, fight.maxHp / 10);
    }

    // The full health of the troop type he leads, not each soldier's own.
    protected override int SoldierHurt(int x)
    {
        var manager = SoldierManager.instance;
        var role = roleFight?.role;
        if (manager is null || role is null) return x;
        int type = (int)role.roleType;
        if ((uint)type >= (uint)manager.soldierProp.Count || manager.soldierProp[type].Length == 0) return x;
        return Math.Min(x, (int)(manager.soldierProp[type][0] / 10f));
    }
}
