/*
 * Checks how an unbroken run of attacks makes Guan Yu bigger and harder to hurt, and how losing
 * the run undoes it. The tests raise attackCount by attacking a locked dummy or set it by hand,
 * then run frames, in which the skill turns the count into laye and the size. Each layer adds 0.1
 * to his size, up to ten.
 */
using System.Numerics;
using Eastwind.Game.Skills.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Skills.GeneralSkills;

public class GuanYuTests
{
    [Fact]
    public void Fifteen_attacks_give_ten_layers_half_the_damage_and_double_size_and_the_break_shrinks_him_in_eleven_steps()
    {
        using var f = new SkillField();
        var (guan, skill) = f.General<GuanYuSkill>("关羽", Countries.Liu, Vector3.Zero);
        var dummy = f.Dummy(new Vector3(1.5f, 0, 0));
        guan.LockAttack(dummy.SceneObject);

        var sizes = new List<float>();
        for (int i = 0; i < 15; i++)
        {
            guan.Attack();
            f.Frame();
            sizes.Add(guan.SceneObject.LocalScale.X);
        }
        Assert.Equal(10, skill.laye);
        Assert.Equal(new[] { 1.1f, 1.2f, 1.3f, 1.4f, 1.5f }, sizes.Take(5), new Close());
        // Index 9 is the tenth attack: 1 + 10 / 10 = 2, and the five attacks after it add nothing.
        Assert.All(sizes.Skip(9), s => Assert.Equal(2f, s, 4));
        Assert.Equal(100, guan.FixesHurtDamage(200));
        // Half of 7 is 3.5, and the fraction is cut off.
        Assert.Equal(3, guan.FixesHurtDamage(7));

        // The enemy steps out of reach: the count breaks.
        dummy.SceneObject.Position = new Vector3(40, 0, 0);
        var steps = new List<float>();
        int frames = 0;
        for (int frame = 1; frame <= 60; frame++)
        {
            f.Frame();
            float s = guan.SceneObject.LocalScale.X;
            // A size is kept only when it differs from the last one kept, so frames spent waiting
            // between steps add nothing and the list comes out as 2, 1.9 and so on down to 1.
            if (steps.Count == 0 || MathF.Abs(steps[^1] - s) > 1e-4f) steps.Add(s);
            // Compared exactly: the last step has to land on 1 itself, not merely near it.
            if (frames == 0 && s == 1f) frames = frame;
        }
        Assert.Equal(Enumerable.Range(0, 11).Select(i => 2f - i / 10f), steps, new Close());
        // Every step waits its 0.02 seconds: at least a frame each.
        Assert.True(frames >= 11, $"back to normal in {frames} frames");
        Assert.Equal(0, skill.laye);
        Assert.Equal(200, guan.FixesHurtDamage(200));
    }

    [Fact]
    public void Blows_struck_while_he_shrinks_show_in_his_size_once_the_shrink_is_over()
    {
        using var f = new SkillField();
        var (guan, skill) = f.General<GuanYuSkill>("关羽", Countries.Liu, Vector3.Zero);
        var dummy = f.Dummy(new Vector3(1.5f, 0, 0));
        guan.LockAttack(dummy.SceneObject);
        for (int i = 0; i < 10; i++)
        {
            guan.Attack();
            f.Frame();
        }
        // Off his own steps and strikes, so only the test moves his count.
        guan.Enabled = false;
        guan.animator!.Enabled = false;
        guan.attackCount = 0;
        // Three frames leave the shrink from 2 still under way, as each step takes at least a
        // frame. The new count therefore arrives in mid-shrink, and the 60 frames after it let the
        // shrink finish.
        f.Frame(3);
        guan.attackCount = 2;
        f.Frame(60);
        Assert.Equal(2, skill.laye);
        Assert.Equal(1.2f, guan.SceneObject.LocalScale.X, 4);
    }

    [Fact]
    public void Aboard_his_count_stays_at_nothing_so_he_gains_no_layers()
    {
        using var f = new SkillField();
        var (guan, skill) = f.General<GuanYuSkill>("关羽", Countries.Liu, Vector3.Zero);
        var dummy = f.Dummy(new Vector3(1.5f, 0, 0));
        guan.LockAttack(dummy.SceneObject);
        for (int i = 0; i < 5; i++)
        {
            // Set each time: on this dry field his own water check takes him ashore again every frame.
            guan.isBoat = true;
            guan.Attack();
            f.Frame();
        }
        Assert.Equal(0, skill.laye);
        Assert.Equal(1f, guan.SceneObject.LocalScale.X);
        Assert.Equal(200, guan.FixesHurtDamage(200));
    }

    [Fact]
    public void A_hidden_Guan_Yu_stays_hidden_when_his_count_resets()
    {
        using var f = new SkillField();
        var (guan, _) = f.General<GuanYuSkill>("关羽", Countries.Liu, Vector3.Zero);
        var dummy = f.Dummy(new Vector3(1.5f, 0, 0));
        guan.LockAttack(dummy.SceneObject);
        for (int i = 0; i < 6; i++)
        {
            guan.Attack();
            f.Frame();
        }
        Assert.Equal(1.6f, guan.SceneObject.LocalScale.X, 4);

        // Into his city: hidden, and the fighting part's next start clears the count.
        guan.role!.Hide();
        guan.Enabled = false;
        guan.attackCount = 0;
        f.Frame(40);
        // Hidden means a scale of zero, so a shrink that wrote its sizes here would bring him back
        // into view.
        Assert.Equal(Vector3.Zero, guan.SceneObject.LocalScale);

        // The same for growth: three layers would otherwise show as 1.3.
        guan.attackCount = 3;
        f.Frame(2);
        Assert.Equal(Vector3.Zero, guan.SceneObject.LocalScale);
    }

    private sealed class Close : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash; a constant is the
        /// simple way to keep that rule.
        /// </summary>
        public int GetHashCode(float x) => 0;
    }
}
