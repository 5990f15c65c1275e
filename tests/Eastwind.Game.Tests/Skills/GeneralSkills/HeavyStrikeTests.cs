/*
 * Counts attacks in a row by a general with RoleCommonSkill and checks that the tenth does double
 * damage, announced by isZoom on AnimCallBack after the ninth. Attacks follow one another with no
 * frame between them, so each blow is read at once from the dummy's health. Frames run only where
 * the swell itself has to react.
 */
using System.Numerics;
using Eastwind.Game.Skills.Generals;
using Eastwind.Game.Units.Combat;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Skills.GeneralSkills;

public class HeavyStrikeTests
{
    /// <summary>
    /// Passed as strength, and exactly what a plain blow takes from the dummy; a doubled one takes
    /// 160.
    /// </summary>
    private const int Blow = 80;

    [Fact]
    public void The_tenth_attack_in_a_row_is_doubled_after_the_ninth_raises_the_swell_and_the_count_starts_again()
    {
        using var f = new SkillField();
        var (zhang, skill) = f.General<RoleCommonSkill>("张辽", Countries.Cao, Vector3.Zero, strength: Blow);
        var dummy = f.Dummy(new Vector3(1.5f, 0, 0));
        var anim = zhang.GetComponent<AnimCallBack>()!;
        zhang.LockAttack(dummy.SceneObject);

        var dealt = new List<int>();
        var zoomAfter = new List<bool>();
        // Two rounds show that the count really restarts: blows 10 and 20 are doubled, 11 to 19
        // are not.
        for (int i = 0; i < 20; i++)
        {
            int before = dummy.Hp;
            zhang.Attack();
            dealt.Add(before - dummy.Hp);
            zoomAfter.Add(anim.isZoom);
        }

        for (int i = 0; i < 20; i++)
        {
            int n = i + 1;
            Assert.Equal(n % 10 == 0 ? Blow * 2 : Blow, dealt[i]);
            // Raised by the ninth, left alone by the tenth (the swell has consumed it by then in play).
            Assert.Equal(n % 10 == 9 || n % 10 == 0, zoomAfter[i]);
        }
        Assert.Equal(0, zhang.attackCount);
        Assert.Equal(9, skill.count);
    }

    /// <summary>
    /// Only the exact word "aboard" picks the boat branch below; any other string would run the
    /// out-of-reach one.
    /// </summary>
    public static TheoryData<string> Breaks => new() { "out of reach", "aboard" };

    [Theory, MemberData(nameof(Breaks))]
    public void A_break_or_a_boat_between_the_ninth_and_tenth_attack_means_no_double(string what)
    {
        using var f = new SkillField();
        var (zhang, _) = f.General<RoleCommonSkill>("张辽", Countries.Cao, Vector3.Zero, strength: Blow);
        var dummy = f.Dummy(new Vector3(1.5f, 0, 0));
        var anim = zhang.GetComponent<AnimCallBack>()!;
        zhang.LockAttack(dummy.SceneObject);
        for (int i = 0; i < 9; i++) zhang.Attack();
        Assert.True(anim.isZoom);

        if (what == "aboard")
        {
            zhang.isBoat = true;
            // The swell waits for no boat.
            f.Frame(2);
            Assert.False(anim.isZoom);
        }
        else
        {
            dummy.SceneObject.Position = new Vector3(30, 0, 0);
            // No frame runs in this branch, so the call that ends the run is made by hand.
            zhang.CloseEnemy();
        }
        Assert.Equal(0, zhang.attackCount);

        int before = dummy.Hp;
        zhang.Attack();
        // Had the count survived at nine, this would be the tenth blow and take 160.
        Assert.Equal(Blow, before - dummy.Hp);
    }

    [Fact]
    public void A_swell_raised_before_he_goes_home_is_dropped_while_his_fighting_part_is_off()
    {
        using var f = new SkillField();
        var (zhang, _) = f.General<RoleCommonSkill>("张辽", Countries.Cao, Vector3.Zero, strength: Blow);
        var dummy = f.Dummy(new Vector3(1.5f, 0, 0));
        var anim = zhang.GetComponent<AnimCallBack>()!;
        zhang.LockAttack(dummy.SceneObject);
        for (int i = 0; i < 9; i++) zhang.Attack();
        zhang.Enabled = false;
        // AnimCallBack keeps running while the fighting part is off, and it needs frames to drop
        // the flag.
        f.Frame(2);
        Assert.False(anim.isZoom);
    }
}
