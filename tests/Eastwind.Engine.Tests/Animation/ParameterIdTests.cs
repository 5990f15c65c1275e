using Eastwind.Engine.Animation;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Animation;

public sealed class ParameterIdTests : SandboxedTest
{
    [Fact]
    public void Setting_by_id_drives_the_graph_as_by_name_and_a_missing_or_mistyped_id_does_nothing()
    {
        var f = new AnimatorFixture(Sandbox, AnimatorFixture.General());
        var a = f.Animator;
        int attack = a.ParameterId("attack"), type = a.ParameterId("roleType"), speed = a.ParameterId("moveSpeed");
        Assert.Equal(-1, a.ParameterId("nonesuch"));

        a.SetBool(-1, true);
        a.SetBool(99, true);
        a.SetBool(type, true); // an int parameter: left alone
        a.SetFloat(attack, 1f); // a bool: left alone
        Assert.Equal(0, a.GetInteger("roleType"));
        Assert.False(a.GetBool("attack"));

        a.SetInteger(type, 0);
        a.SetBool(attack, true);
        f.Host.Frame();
        Assert.Equal("attcak", a.CurrentStateName);
        a.SetFloat(speed, float.NaN);
        Assert.Equal(0f, a.GetFloat("moveSpeed"));

        // Another graph, other ids: the old ones mean whatever the new graph has there, so callers look them up again.
        var other = new AnimatorGraph("other").AddFloat("moveSpeed");
        other.AddState("idle", 1f, loop: true);
        a.Graph = other;
        Assert.Equal(0, a.ParameterId("moveSpeed"));
        Assert.Equal(-1, a.ParameterId("attack"));
    }

    [Fact]
    public void The_parameter_stamp_rises_with_every_change_a_writer_could_miss_and_stays_on_a_repeated_value()
    {
        var f = new AnimatorFixture(Sandbox, AnimatorFixture.General());
        var a = f.Animator;
        int attack = a.ParameterId("attack");
        int Stamp() => a.ParameterStamp;

        int s0 = Stamp();
        a.SetBool(attack, false);
        a.SetBool("die", false);
        Assert.Equal(s0, Stamp());

        a.SetBool(attack, true);
        int s1 = Stamp();
        Assert.NotEqual(s0, s1);
        a.SetInteger("roleType", 1);
        Assert.NotEqual(s1, Stamp());

        // A trigger used up by a transition changes the values behind the writer's back.
        int s2 = Stamp();
        a.SetTrigger("hit");
        int s3 = Stamp();
        Assert.NotEqual(s2, s3);
        f.Host.Frame();
        Assert.False(a.GetBool("hit"));
        Assert.NotEqual(s3, Stamp());

        // Becoming active again puts every parameter back to its default.
        int s4 = Stamp();
        f.Unit.SetActive(false);
        f.Unit.SetActive(true);
        Assert.False(a.GetBool("attack"));
        Assert.NotEqual(s4, Stamp());
    }
}
