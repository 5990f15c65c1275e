/*
 * Checks that renderers sharing a material can be coloured one by one, and that the render world
 * lists just the renderers that can be seen. Reading Material or GetMaterialInstance swaps the
 * shared material in that slot for the renderer's own instance, while SharedMaterial reads the
 * slot without making one.
 */
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Rendering;

public class MaterialTests : SandboxedTest
{
    [Fact]
    public void Colouring_one_unit_leaves_the_shared_material_and_template_copies_alone()
    {
        var host = Sandbox.Host();
        var shared = new Material("body", Colour.White);
        var template = SceneObject.CreateTemplate("unit");
        template.AddComponent<MeshRenderer>().Materials.Add(shared);

        var a = SceneObject.Instantiate(template, null).GetComponent<MeshRenderer>()!;
        var b = SceneObject.Instantiate(template, null).GetComponent<MeshRenderer>()!;
        host.Frame();

        // The read of Material makes the instance before the colour is set, so the red goes to the
        // instance and not to the shared material.
        a.Material!.Colour = Colour.Red;
        Assert.Same(a.Material, a.Material);          // made once
        Assert.Equal(Colour.Red, a.Materials[0].Colour); // the drawn slot is the instance
        Assert.Same(shared, a.Material.Original);
        Assert.Equal(Colour.White, shared.Colour);
        Assert.Same(shared, b.SharedMaterial);

        // A copy of a unit that already has its own material gets its own again, not the original's instance.
        var c = SceneObject.Instantiate(a.SceneObject, null).GetComponent<MeshRenderer>()!;
        // If the copy kept a's instance, this blue would show on a as well.
        c.Material!.Colour = Colour.Blue;
        Assert.Equal(Colour.Red, a.Material.Colour);
    }

    [Fact]
    public void Second_material_instance_and_out_of_range_slots()
    {
        var o = new SceneObject("boat");
        var r = o.AddComponent<MeshRenderer>();
        var hull = new Material("hull");
        var sail = new Material("sail");
        r.Materials.AddRange(new[] { hull, sail });
        // Only slot 1 is replaced by an instance; slot 0 keeps the shared hull.
        r.GetMaterialInstance(1)!.Colour = Colour.Red;
        Assert.Same(hull, r.Materials[0]);
        Assert.NotSame(sail, r.Materials[1]);
        Assert.Null(r.GetMaterialInstance(2));
        Assert.Null(r.GetMaterialInstance(-1));
        // A slot past the end falls back to the last material, so 5 gives slot 1 here, whereas
        // GetMaterialInstance returns null for it.
        Assert.Same(r.Materials[1], r.MaterialFor(5));
    }

    [Fact]
    public void Render_world_lists_only_enabled_renderers_on_active_objects()
    {
        var host = Sandbox.Host();
        var o = new SceneObject("thing");
        var r = o.AddComponent<MeshRenderer>();
        host.Frame();
        var world = host.Engine.GetSystem<RenderWorld>();
        Assert.Contains(r, world.Renderers);
        // From here on no frame is run, so the list must follow each switch at once.
        r.Enabled = false;
        Assert.DoesNotContain(r, world.Renderers);
        r.Enabled = true;
        o.SetActive(false);
        Assert.DoesNotContain(r, world.Renderers);
        o.SetActive(true);
        // Single also shows that coming back twice hasn't listed the renderer twice.
        Assert.Single(world.Renderers);
    }
}
