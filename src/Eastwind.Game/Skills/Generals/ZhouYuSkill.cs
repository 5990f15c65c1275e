using Eastwind.Game.Units.Combat;

namespace Eastwind.Game.Skills.Generals;

/// <summary>Water battle: aboard, he and his soldiers strike a fifth harder.</summary>
public sealed class ZhouYuSkill : PassiveSkill
{
    public const float OnWater = 1.2f;

    public AnimCallBack? animCall;

    public ZhouYuSkill() => intro = "水战：在水上作战时，武将和部下士兵的伤害都提升20%";

    protected override void FindParts() => animCall = GetComponent<AnimCallBack>();

    protected override int OwnStrike(int x) => Afloat ? Trunc(x, OnWater) : x;

    protected override int SoldierStrike(int x) => Afloat ? Trunc(x, OnWater) : x;

    // Read at the moment of the blow; his soldiers follow his boat, not their own.
    private bool Afloat => roleFight is { isBoat: true };
}
