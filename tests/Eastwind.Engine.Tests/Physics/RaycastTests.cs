/*
 * Tests rays cast into the physics world against spheres, capsules and boxes. SceneWith sets up
 * one shape at a fixed place for the tests that repeat over all three; the others build their own
 * scene with PhysicsScene. Expected distances follow from the placement, usually the distance to
 * the centre less the shape's reach towards the ray. Later tests change a collider or its object
 * between rays, in a set order where each check builds on the state left by the one before, to
 * show that queries follow at once.
 */
using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Physics;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Physics;

public class RaycastTests : SandboxedTest
{
    /// <summary>
    /// Tolerance for distances, points and normals worked out exactly; checks with rounded or less
    /// precise values use a wider one.
    /// </summary>
    private const float Eps = 1e-4f;

    public enum Shape { Sphere, Capsule, Box }

    // Every shape is 1 unit in radius (or half size) around (0, 0, 10), the capsule upright and 4 high.
    private PhysicsScene SceneWith(Shape shape)
    {
        var s = new PhysicsScene(Sandbox);
        switch (shape)
        {
            case Shape.Sphere: s.Sphere("target", new Vector3(0, 0, 10), 1f); break;
            case Shape.Capsule: s.Capsule("target", new Vector3(0, 0, 10), 1f, 4f); break;
            case Shape.Box: s.Box("target", new Vector3(0, 0, 10), new Vector3(2, 2, 2)); break;
        }
        return s;
    }

    /// <summary>
    /// The capsule is 4 high with radius 1, so its straight part runs 1 up and down from the centre
    /// and the caps reach 2. A ray 0.6 off the axis meets the side at 10 - √(1 - 0.36) = 9.2. At
    /// height 1.6 it is 0.6 above the cap's centre, which gives 9.2 again.
    /// </summary>
    [Theory]
    // From outside, straight at the shape.
    [InlineData(Shape.Sphere, 0f, 0f, 0f, 0f, 0f, 1f, 9f)]
    [InlineData(Shape.Capsule, 0f, 0f, 0f, 0f, 0f, 1f, 9f)]
    [InlineData(Shape.Box, 0f, 0f, 0f, 0f, 0f, 1f, 9f)]
    // From inside: distance 0.
    [InlineData(Shape.Sphere, 0.2f, 0f, 10f, 1f, 0f, 0f, 0f)]
    [InlineData(Shape.Capsule, 0f, 1.5f, 10f, 0f, -1f, 0f, 0f)]
    [InlineData(Shape.Box, 0.9f, 0.9f, 10.9f, 0f, 0f, 1f, 0f)]
    // The capsule's round cap from above: 2 up from the centre plus the cap.
    [InlineData(Shape.Capsule, 0f, 10f, 10f, 0f, -1f, 0f, 8f)]
    // Off-centre onto the capsule's side, and onto its cap where the side is gone.
    [InlineData(Shape.Capsule, 0.6f, 0.5f, 0f, 0f, 0f, 1f, 9.2f)]
    [InlineData(Shape.Capsule, 0f, 1.6f, 0f, 0f, 0f, 1f, 9.2f)]
    // Grazing, just inside the silhouette.
    [InlineData(Shape.Sphere, 0.999f, 0f, 0f, 0f, 0f, 1f, 9.955f)]
    [InlineData(Shape.Box, 0.999f, 0.999f, 0f, 0f, 0f, 1f, 9f)]
    public void Hits_at_the_expected_distance(Shape shape, float ox, float oy, float oz, float dx, float dy, float dz, float expected)
    {
        var s = SceneWith(shape);
        var hit = s.Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        Assert.NotNull(hit);
        // The grazing sphere's true distance is 10 - √(1 - 0.999²) ≈ 9.9553, and the row gives
        // 9.955, so Eps would be too tight here.
        Assert.Equal(expected, hit.Value.Distance, 2e-3f);
        var origin = new Vector3(ox, oy, oz);
        var dir = Vector3.Normalize(new Vector3(dx, dy, dz));
        Assert.True(Vector3.Distance(origin + dir * hit.Value.Distance, hit.Value.Point) < Eps);
        // This holds for the rays that start inside as well: at distance 0 they still get a normal
        // pointing against their direction.
        Assert.True(Vector3.Dot(hit.Value.Normal, dir) < 0f, "the normal faces the ray");
    }

    /// <summary>
    /// With the grazing rows above, which hit at 0.999, the rows at 1.001 pin the edge of the
    /// sphere and the box to within 0.001 of 1.
    /// </summary>
    [Theory]
    [InlineData(Shape.Sphere, 1.001f, 0f)]
    [InlineData(Shape.Capsule, 1.001f, 0f)]
    [InlineData(Shape.Capsule, 0f, 3.001f)]
    [InlineData(Shape.Box, 1.001f, 0f)]
    [InlineData(Shape.Box, 0f, 1.001f)]
    public void Misses_just_outside_the_silhouette(Shape shape, float ox, float oy)
    {
        var s = SceneWith(shape);
        Assert.Null(s.Ray(new Vector3(ox, oy, 0), Vector3.UnitZ));
    }

    [Theory]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Capsule)]
    [InlineData(Shape.Box)]
    public void Stops_at_the_maximum_length_and_never_looks_behind(Shape shape)
    {
        var s = SceneWith(shape);
        // Each shape's near side is 9 away, so the two lengths fall 0.01 short of it and 0.01 past
        // it.
        Assert.Null(s.Ray(Vector3.Zero, Vector3.UnitZ, maxDistance: 8.99f));
        Assert.NotNull(s.Ray(Vector3.Zero, Vector3.UnitZ, maxDistance: 9.01f));
        Assert.Null(s.Ray(Vector3.Zero, -Vector3.UnitZ));
        // The far side is at 11, so from 12 the shape lies wholly behind the ray.
        Assert.Null(s.Ray(new Vector3(0, 0, 12), Vector3.UnitZ));
    }

    [Fact]
    public void Finds_the_first_of_several_hits_whatever_the_registration_order()
    {
        var s = new PhysicsScene(Sandbox);
        s.Sphere("far", new Vector3(0, 0, 30), 1f);
        s.Box("middle", new Vector3(0, 0, 20), Vector3.One);
        s.Sphere("near", new Vector3(0, 0, 10), 1f);
        Assert.Equal("near", s.Ray(Vector3.Zero, Vector3.UnitZ)!.Value.SceneObject.Name);
        Assert.Equal("far", s.Ray(new Vector3(0, 0, 40), -Vector3.UnitZ)!.Value.SceneObject.Name);
        // This goes through the overload that takes a Ray. Starting at 15 puts the near sphere
        // behind, so the middle box comes first although the far sphere was registered before it.
        Assert.True(s.World.Raycast(new Ray(new Vector3(0, 0, 15), Vector3.UnitZ), 1000f, -1, out var hit));
        Assert.Equal("middle", hit.SceneObject.Name);
    }

    [Fact]
    public void A_mask_leaves_out_other_layers_and_the_hit_behind_counts()
    {
        var s = new PhysicsScene(Sandbox);
        s.Sphere("port", new Vector3(0, 0, 10), 1f, layer: 5);
        s.Sphere("unit", new Vector3(0, 0, 20), 1f, layer: 8);
        Assert.Equal("port", s.Ray(Vector3.Zero, Vector3.UnitZ)!.Value.SceneObject.Name);
        // The port is nearer but masked out, and must not block the unit behind it. Picking the
        // nearest hit first and checking its layer afterwards would return nothing.
        Assert.Equal("unit", s.Ray(Vector3.Zero, Vector3.UnitZ, mask: 1 << 8)!.Value.SceneObject.Name);
        Assert.Null(s.Ray(Vector3.Zero, Vector3.UnitZ, mask: (1 << 3) | (1 << 4)));
    }

    [Fact]
    public void Trigger_volumes_are_hit_like_solid_colliders()
    {
        var s = new PhysicsScene(Sandbox);
        s.Box("road", new Vector3(0, 0, 10), Vector3.One, trigger: true);
        // The box is 1 deep, so its near face is at 10 - 0.5 = 9.5. Raycasts make no exception for
        // triggers; a caller that wants them left out has to do it by layer.
        Assert.Equal(9.5f, s.Ray(Vector3.Zero, Vector3.UnitZ)!.Value.Distance, Eps);
    }

    [Fact]
    public void A_flat_box_lying_rotated_on_the_ground_is_hit_from_above_but_not_beside_it()
    {
        var s = new PhysicsScene(Sandbox);
        // A fire: size (3, 3, 0) turned to lie in the x-z plane, scaled 2 along its own x.
        var fire = s.Box("fire", new Vector3(10, 0, 0), new Vector3(3, 3, 0), rotation: Rotations.FromEuler(new Vector3(90, 0, 0)));
        // The turn is about x, so the box's own x still runs along the world's: its half length
        // becomes 1.5 × 2 = 3, while across it stays 1.5.
        fire.SceneObject.LocalScale = new Vector3(2, 1, 1);

        // The ray comes down 2.9 along and 1.4 across from the centre, just inside the corner at 3
        // and 1.5. The box has no thickness, yet must still give a hit at the full 5 with a normal
        // facing up towards the ray.
        var down = s.Ray(new Vector3(12.9f, 5, 1.4f), -Vector3.UnitY);
        Assert.NotNull(down);
        Assert.Equal(5f, down.Value.Distance, Eps);
        Assert.True(Vector3.Distance(Vector3.UnitY, down.Value.Normal) < Eps);
        // A world-aligned box of that size would stand 3 high: this one is flat, so a ray beside it at knee height misses.
        Assert.Null(s.Ray(new Vector3(0, 1, 0), Vector3.UnitX));
        // Beyond its scaled half length of 3 there is nothing.
        Assert.Null(s.Ray(new Vector3(13.1f, 5, 0), -Vector3.UnitY));
    }

    [Fact]
    public void A_turned_box_is_hit_on_its_turned_face()
    {
        var s = new PhysicsScene(Sandbox);
        // A 2 × 2 × 2 box turned 45° about y: its corner points at the ray, √2 from the centre.
        s.Box("crate", new Vector3(0, 0, 10), new Vector3(2, 2, 2), rotation: Rotations.FromEuler(new Vector3(0, 45, 0)));
        var hit = s.Ray(Vector3.Zero, Vector3.UnitZ)!.Value;
        // The half size of 1 on both axes puts the corner √2 from the centre, so the hit is at
        // about 8.586.
        Assert.Equal(10f - MathF.Sqrt(2f), hit.Distance, Eps);
        // Just off the corner a world-aligned box would be hit at 9; the turned one is hit further on.
        var side = s.Ray(new Vector3(0.99f, 0, 0), Vector3.UnitZ)!.Value;
        // The face runs back from the corner at 45°, so 0.99 to the side is also 0.99 deeper,
        // about 9.576.
        Assert.Equal(10f - MathF.Sqrt(2f) + 0.99f, side.Distance, 1e-3f);
    }

    [Fact]
    public void Shapes_scale_with_the_world_scale_of_their_parents()
    {
        var s = new PhysicsScene(Sandbox);
        var parent = s.Object("parent", new Vector3(0, 0, 10));
        parent.LocalScale = new Vector3(3, 3, 3);
        var child = new Engine.Scenes.SceneObject("ball", parent);
        // The ball's own radius and scale stay as they are throughout. Scaled by its parent it
        // reaches 3, for a hit at 7, and the second ray shows that changing the parent alone is
        // enough to bring it back to 9.
        child.AddComponent<SphereCollider>().Radius = 1f;
        Assert.Equal(7f, s.Ray(Vector3.Zero, Vector3.UnitZ)!.Value.Distance, Eps);
        parent.LocalScale = Vector3.One;
        Assert.Equal(9f, s.Ray(Vector3.Zero, Vector3.UnitZ)!.Value.Distance, Eps);
    }

    [Fact]
    public void A_capsule_whose_radius_reaches_half_its_height_is_a_sphere()
    {
        var s = new PhysicsScene(Sandbox);
        // Half the height is 1, less than the radius of 1.5, so no straight part is left. The
        // radius wins over the height: the shape reaches 1.5 upwards too, and both rays stop at
        // 8.5.
        s.Capsule("round", new Vector3(0, 0, 10), 1.5f, 2f);
        Assert.Equal(8.5f, s.Ray(Vector3.Zero, Vector3.UnitZ)!.Value.Distance, Eps);
        Assert.Equal(8.5f, s.Ray(new Vector3(0, 10, 10), -Vector3.UnitY)!.Value.Distance, Eps);
    }

    [Fact]
    public void Rays_see_moves_size_changes_and_switching_at_once_even_while_paused()
    {
        var s = new PhysicsScene(Sandbox);
        // At a time scale of 0 the frame below passes without game time, so nothing here may
        // depend on a physics step to refresh the colliders.
        s.Engine.Time.TimeScale = 0f;
        var ball = s.Sphere("ball", new Vector3(0, 0, 10), 1f, layer: 8);
        s.Step();
        ball.SceneObject.Position = new Vector3(0, 0, 20);
        Assert.Equal(19f, s.Ray(Vector3.Zero, Vector3.UnitZ)!.Value.Distance, Eps);
        ball.Radius = 2f;
        Assert.Equal(18f, s.Ray(Vector3.Zero, Vector3.UnitZ)!.Value.Distance, Eps);
        ball.SceneObject.Layer = 9;
        // The mask names the layer the ball has just left, so a layer remembered from registration
        // would still give a hit.
        Assert.Null(s.Ray(Vector3.Zero, Vector3.UnitZ, mask: 1 << 8));
        ball.Enabled = false;
        Assert.Null(s.Ray(Vector3.Zero, Vector3.UnitZ));
        ball.Enabled = true;
        // Enabled is true again by now, so this miss comes from the object being inactive. The two
        // switches are separate, and either one takes the collider out of the world.
        ball.SceneObject.SetActive(false);
        Assert.Null(s.Ray(Vector3.Zero, Vector3.UnitZ));
        ball.SceneObject.SetActive(true);
        Assert.NotNull(s.Ray(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void Reading_a_switched_off_collider_does_not_bring_it_back()
    {
        var s = new PhysicsScene(Sandbox);
        var ball = s.Sphere("ball", new Vector3(0, 0, 10), 1f);
        ball.Enabled = false;
        ball.SceneObject.Position = new Vector3(0, 0, 20);
        ball.Radius = 2f;
        // Bounds answers for a disabled collider too, with the changes made while it was off: 20 -
        // 2 = 18. Working them out must not register the collider again, which the ray below would
        // reveal.
        Assert.Equal(18f, ball.Bounds.Min.Z, 1e-4f);
        Assert.Null(s.Ray(Vector3.Zero, Vector3.UnitZ));
        ball.Enabled = true;
        // Switching back on uses the new place and size, not those it had when it was switched
        // off.
        Assert.Equal(18f, s.Ray(Vector3.Zero, Vector3.UnitZ)!.Value.Distance, 1e-4f);
    }

    /// <summary>
    /// The rows are a direction of zero length, one with NaN in it, a negative length and a NaN
    /// length. Comparisons with NaN are false, so a check written the wrong way round would let
    /// those through.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(float.NaN, 0f, 1f, 10f)]
    [InlineData(0f, 0f, 1f, -1f)]
    [InlineData(0f, 0f, 1f, float.NaN)]
    public void Bad_rays_hit_nothing(float dx, float dy, float dz, float maxDistance)
    {
        var s = new PhysicsScene(Sandbox);
        // The ball surrounds the start, so a ray let through would report a hit at distance 0 and
        // couldn't pass by missing.
        s.Sphere("ball", new Vector3(0, 0, 0), 100f);
        Assert.Null(s.Ray(Vector3.Zero, new Vector3(dx, dy, dz), maxDistance));
    }

    [Fact]
    public void A_copy_of_a_live_collider_is_a_collider_of_its_own()
    {
        var s = new PhysicsScene(Sandbox);
        var ball = s.Sphere("ball", new Vector3(0, 0, 10), 1f);
        var copy = Engine.Scenes.SceneObject.Instantiate(ball.SceneObject, new Vector3(5, 0, 10), Quaternion.Identity);
        // The copy has to register itself with the world, not share the entry of the collider it
        // was copied from.
        Assert.Equal(2, s.World.ColliderCount);
        Assert.Same(copy, s.Ray(new Vector3(5, 0, 0), Vector3.UnitZ)!.Value.SceneObject);
        ball.Enabled = false;
        // With the original off, the copy is still hit, so the two share no enabled state or
        // registration.
        Assert.Same(copy, s.Ray(new Vector3(5, 0, 0), Vector3.UnitZ)!.Value.SceneObject);
    }
}
