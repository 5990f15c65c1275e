using Eastwind.Game.Units.Combat;

namespace Eastwind.Game.Skills.Generals;

/// <summary>Strength in numbers: his soldiers strike up to a fifth harder as his team grows to thirty.</summary>
public sealed class CaoCaoSkill : PassiveSkill
{
    public AnimCallBack? animCall;

    public CaoCaoSkill() => intro = "兵多势众：部下士兵数量越多，士兵的普通攻击伤害就越高（加成：0%-20%）";

    protected override void FindParts() => animCall = GetComponent<AnimCallBack>();

    protected override int SoldierStrike(int x) => Trunc(x, 1f + TeamSize / 30f * 0.2f);
}
