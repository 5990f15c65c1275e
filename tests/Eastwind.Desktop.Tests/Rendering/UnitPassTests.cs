using Eastwind.Desktop.Rendering;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Desktop.Tests.Rendering;

public class UnitPassTests : SandboxedTest
{
    [Theory]
    // the path from the renderer up, the tags on the way, drawn as a unit
    [InlineData(new[] { "Soldier" }, true)]
    [InlineData(new[] { "Untagged", "Soldier" }, true)]              // a soldier's body or shield
    [InlineData(new[] { "Untagged", "Untagged", "Role" }, true)]      // a general's banner cloth
    [InlineData(new[] { "Untagged", "City" }, false)]                 // a city's walls
    [InlineData(new[] { "Building" }, false)]
    [InlineData(new[] { "Untagged", "Untagged", "Untagged", "Untagged", "Soldier" }, false)] // too deep to be a unit's part
    public void Units_are_what_is_tagged_a_general_or_a_soldier_or_hangs_close_below_one(string[] tags, bool unit)
    {
        Sandbox.Host().Engine.MakeCurrent();
        SceneObject? top = null, o = null;
        for (int i = tags.Length - 1; i >= 0; i--)
        {
            o = new SceneObject("part" + i, o) { Tag = tags[i] };
            top ??= o;
        }
        var renderer = o!.AddComponent<MeshRenderer>();
        Assert.Equal(unit, UnitPass.IsUnit(renderer, out var found));
        if (unit) Assert.Same(top, found);
    }
}
