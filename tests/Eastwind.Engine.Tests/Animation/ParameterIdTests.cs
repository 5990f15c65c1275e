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
}
