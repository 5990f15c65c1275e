/*
 * Tests the query that collects the colliders touching a sphere into a list supplied by the
 * caller. Each test builds a PhysicsScene, places a few shapes at known gaps from the query
 * sphere, and checks the returned count or the names in the list. Between them they fix the order
 * of results, the layer mask, the exactness of each shape's test, and that changes show in the
 * very next query. The same list is reused between calls, so its contents belong to the latest
 * query.
 */
using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Physics;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Physics;

public class OverlapSphereTests : SandboxedTest
{
    private static string Names(List<Collider> list) => string.Join(",", list.Select(c => c.SceneObject.Name));

    [Fact]
    public void Returns_the_touching_colliders_in_registration_order()
    {
        var s = new PhysicsScene(Sandbox);
        // Registered in an order unrelated to distance or to the cells they fall in.
        s.Sphere("c", new Vector3(0.9f, 0, 0), 0.5f, layer: 8);
        // The nearest points of c, a and b are 0.4, 3.7 and 3.9 from the origin, within the radius
        // of 4, while far starts at 5.5.
        s.Capsule("a", new Vector3(-4.2f, 0, 0), 0.5f, 2f, layer: 9);
        s.Box("b", new Vector3(0, 0, 4.4f), Vector3.One, layer: 10);
        s.Sphere("far", new Vector3(6, 0, 0), 0.5f, layer: 8);
        var results = new List<Collider>();
        Assert.Equal(3, s.World.OverlapSphere(Vector3.Zero, 4f, -1, results));
        Assert.Equal("c,a,b", Names(results));

        // Switched off and on again: now the latest registration.
        results[0].Enabled = false;
        // The list still holds the first query's results, so index 0 is c. Code that relies on the
        // order must expect a collider to move to the end when it is switched back on.
        results[0].Enabled = true;
        s.World.OverlapSphere(Vector3.Zero, 4f, -1, results);
        Assert.Equal("a,b,c", Names(results));
    }

    [Fact]
    public void Looks_only_at_the_masked_layers_and_clears_the_list_first()
    {
        var s = new PhysicsScene(Sandbox);
        s.Sphere("ground", Vector3.Zero, 1f, layer: 3);
        s.Sphere("unit", Vector3.Zero, 1f, layer: 9);
        // The null entry would make Names throw if the query appended to the list instead of
        // clearing it.
        var results = new List<Collider> { null! };
        // 1792 is 256 + 512 + 1024, layers 8, 9 and 10, so the unit on 9 is found and the ground
        // on 3 is not.
        s.World.OverlapSphere(Vector3.Zero, 0.5f, 1792, results);
        Assert.Equal("unit", Names(results));
    }

    [Theory]
    // Sphere of radius 0.5 at (x, 0, z) against each shape at the origin.
    [InlineData("sphere", 1.49f, 0f, true)]
    [InlineData("sphere", 1.51f, 0f, false)]
    [InlineData("capsule", 0f, 1.49f, true)]  // beside the upright capsule's body
    [InlineData("capsule", 1.51f, 0f, false)]
    [InlineData("box", 1.49f, 0f, true)]
    [InlineData("box", 1.3f, 1.3f, true)]     // 0.42 from the corner
    [InlineData("box", 1.4f, 1.4f, false)]    // 0.57 from the corner: within the bounds, not the box
    public void Tests_the_exact_shape_not_its_bounds(string shape, float x, float z, bool expected)
    {
        var s = new PhysicsScene(Sandbox);
        switch (shape)
        {
            case "sphere": s.Sphere("it", Vector3.Zero, 1f); break;
            case "capsule": s.Capsule("it", Vector3.Zero, 1f, 6f); break;
            case "box": s.Box("it", Vector3.Zero, new Vector3(2, 2, 2)); break;
        }
        var results = new List<Collider>();
        Assert.Equal(expected, s.World.OverlapSphere(new Vector3(x, 0, z), 0.5f, -1, results) == 1);
    }

    [Fact]
    public void A_turned_scaled_box_is_overlapped_where_a_world_aligned_one_would_not_be()
    {
        var s = new PhysicsScene(Sandbox);
        var box = s.Box("wall", Vector3.Zero, new Vector3(1, 1, 1), rotation: Rotations.FromEuler(new Vector3(0, 45, 0)));
        box.SceneObject.LocalScale = new Vector3(10, 1, 1);
        var results = new List<Collider>();
        // Along its turned long axis, 3 out: a world-aligned 10 × 1 × 1 box would be 2.1 away.
        var along = Vector3.Normalize(new Vector3(1, 0, -1)) * 3f;
        Assert.Equal(1, s.World.OverlapSphere(along, 0.1f, -1, results));
        // This point is 3 / √2 = 2.12 from the turned long axis and the box is 0.5 thick either
        // side, which leaves a gap of 1.62. Ignoring the turn would put it inside.
        Assert.Equal(0, s.World.OverlapSphere(new Vector3(3, 0, 0), 0.1f, -1, results));
    }

    [Fact]
    public void Sees_moves_and_growth_at_once()
    {
        var s = new PhysicsScene(Sandbox);
        // Time stands still and no frame is run, so the changes below can reach the query only if
        // it picks them up itself.
        s.Engine.Time.TimeScale = 0f;
        var unit = s.Capsule("unit", new Vector3(20, 0, 0), 0.5f, 2f, layer: 8);
        var results = new List<Collider>();
        Assert.Equal(0, s.World.OverlapSphere(Vector3.Zero, 0.5f, -1, results));
        unit.SceneObject.Position = new Vector3(0.9f, 0, 0);
        Assert.Equal(1, s.World.OverlapSphere(Vector3.Zero, 0.5f, -1, results));
        unit.SceneObject.Position = new Vector3(1.5f, 0, 0);
        Assert.Equal(0, s.World.OverlapSphere(Vector3.Zero, 0.5f, -1, results));
        // The centres are still 1.5 apart. Growing the radius lifts the reach from 0.5 + 0.5 = 1
        // to 2, so the unit touches without having moved.
        unit.Radius = 1.5f;
        Assert.Equal(1, s.World.OverlapSphere(Vector3.Zero, 0.5f, -1, results));
    }
}
