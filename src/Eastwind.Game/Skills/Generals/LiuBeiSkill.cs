using Eastwind.Engine.Tasks;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Skills.Generals;

/// <summary>
/// Recovery: from the second day after his last wound, he and his team regain a hundredth of their full health every
/// few seconds while he leads them in the field.
/// </summary>
public sealed class LiuBeiSkill : PassiveSkill
{
    /// <summary>Days since the last wound before he recovers; more than this many apart is read across the month's turn.</summary>
    public const int RestDays = 2;
    public const int MonthSpan = 28;

    public RoleLife? roleLife;
    public bool isRecover;
    /// <summary>One-second cycles between heals.</summary>
    public int spacingTime = 3;

    public LiuBeiSkill() => intro = "回复：武将脱离战斗后的下一天起,武将和部队每3秒回复一次血量，每次回复最大生命值的1%";

    protected override void FindParts() => roleLife = GetComponent<RoleLife>();

    protected override void Prepare() => StartTask(ReCover());

    private IEnumerator<Wait> ReCover()
    {
        float t = 0f;
        while (true)
        {
            if (!Resting())
            {
                isRecover = false;
                t += 1f;
            }
            else
            {
                if (!isRecover)
                {
                    t = 0f;
                    isRecover = true;
                }
                if (t >= spacingTime && roleFight is { Enabled: true } fight)
                {
                    t = 0f;
                    Heal(fight);
                }
                else
                {
                    t += 1f;
                }
            }
            yield return Wait.Seconds(1f);
        }
    }

    // Hit today or yesterday, or on the last days of the month before: not yet.
    private bool Resting()
    {
        var date = Date.instance;
        if (date is null || roleLife is null) return false;
        int d = Math.Abs(date.day - roleLife.lastHurtDay);
        return d >= RestDays && d <= MonthSpan;
    }

    private void Heal(RoleFight fight)
    {
        // A general who has fallen is carried home, not healed.
        if (roleLife is { IsFallen: true } || fight.Hp <= 0) return;
        int amount = Amount(fight.Hp, fight.maxHp);
        if (amount > 0)
        {
            fight.Hp += amount;
            if (fight.role is { } role) role.displayHealthBars = true;
            Overhead?.Swpan(amount, SceneObject);
        }
        var team = fight.Soldiers;
        for (int i = 0; i < team.Count; i++)
        {
            var s = team[i];
            if (s.Hp <= 0) continue;
            int gain = Amount(s.Hp, s.maxHp);
            if (gain <= 0) continue;
            s.Hp += gain;
            s.displayHealthBars = true;
        }
    }

    /// <summary>A hundredth of the full health, never past it; nothing at full health.</summary>
    public static int Amount(int hp, int maxHp) => hp >= maxHp ? 0 : Math.Min(maxHp / 100, maxHp - hp);
}
