using Eastwind.Game.Units.Combat;

namespace Eastwind.Game.Skills.Generals;

/// <summary>United: his soldiers take up to a fifth less as his team grows to thirty.</summary>
public sealed class SunQuanSkill : PassiveSkill
{
    public AnimCallBack? animCall;

    public SunQuanSkill() => intro = "团结一致：部下士兵数量越多，士兵的伤害减免就越高（加成：0%-20%）";

    protected override void FindParts() => animCall = GetComponent<AnimCallBack>();

    protected override int SoldierHurt(int x) => Trunc(x, 1f - TeamSize / 30f * 0.2f);
}
