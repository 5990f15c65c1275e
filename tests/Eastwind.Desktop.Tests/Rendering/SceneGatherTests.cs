using System.Numerics;
using Eastwind.Content.Models;
using Eastwind.Content.Models.Poses;
using Eastwind.Desktop.Rendering;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.World;
using Eastwind.TestSupport.Sandbox;
using Mesh = Eastwind.Engine.Rendering.Mesh;

namespace Eastwind.Desktop.Tests.Rendering;

public class SceneGatherTests : SandboxedTest
{
    private static readonly Mesh Torso = RigModels.TorsoFor(RigModels.SoldierScale);
    private static readonly Mesh Arm = RigModels.ArmFor(RigModels.SoldierScale);
    private static readonly Mesh Leg = RigModels.LegFor(RigModels.SoldierScale);

    // A battle camera 30 m above the origin looking north and down at 45°, 1280 x 720 at 60°.
    private Camera Camera()
    {
        Sandbox.Host();
        var o = new SceneObject("Main Camera") { Tag = Eastwind.Engine.Rendering.Camera.MainCameraTag, Position = new Vector3(0f, 30f, 0f) };
        o.Rotation = Rotations.LookRotation(new Vector3(0f, -1f, 1f));
        return o.AddComponent<Camera>();
    }

    // The x on row z where a point at that height meets the left edge of the screen (a soldier's middle by default).
    private static float LeftEdge(Camera camera, float z, float height = 0.9f)
    {
        float inside = 0f, outside = -500f;
        for (int i = 0; i < 40; i++)
        {
            float x = 0.5f * (inside + outside);
            if (camera.WorldToScreenPoint(new Vector3(x, height, z)).X > 0f) inside = x;
            else outside = x;
        }
        return inside;
    }

    // A soldier as the game builds one: a tagged object, its body, legs and arms below it, a sword in one hand.
    private static SceneObject Soldier(Vector3 at)
    {
        var material = new Material("Blue", new Colour(0.2f, 0.3f, 0.9f));
        var soldier = new SceneObject("Soldier") { Tag = Tags.Soldier, Position = at, Layer = 8 };
        Part(soldier, "Body", Torso, material);
        foreach (var (name, x) in new[] { ("LeftLeg", -0.1f), ("RightLeg", 0.1f) }) Part(soldier, name, Leg, material, new Vector3(x, 0.5f, 0f));
        var arm = Part(soldier, "RightArm", Arm, material, new Vector3(0.3f, 1f, 0f));
        Part(arm, "Sword", UnitModels.Sword, material);
        Part(soldier, "LeftArm", Arm, material, new Vector3(-0.3f, 1f, 0f));
        return soldier;
    }

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at = default)
    {
        var o = new SceneObject(name, parent) { LocalPosition = at, Layer = parent.Layer };
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Materials.Add(material);
        return o;
    }

    private static SceneGather Gather(Camera camera, bool shadows = false, float pixelsPerUnit = 0f)
    {
        var engine = camera.SceneObject.Engine!;
        var frustum = Frustum.From(camera.ViewMatrix * camera.ProjectionMatrix);
        SunView? sun = null;
        if (shadows)
        {
            sun = new SunView();
            Assert.True(sun.Fit(camera, engine.Screen.Width / (float)engine.Screen.Height, Lighting.SunDirection, Lighting.ShadowMapSize));
        }
        var gather = new SceneGather();
        gather.Gather(engine.Rendering, camera.CullingMask, frustum, sun, camera.SceneObject.Position, pixelsPerUnit);
        return gather;
    }

    // Where each copy of a mesh in the batches stands, in the game's frame; each of its sub-meshes with triangles in turn.
    private static List<List<Vector3>> Copies(InstanceBatches batches, Mesh mesh)
    {
        var lists = new List<List<Vector3>>();
        for (int b = 0; b < batches.BatchCount; b++)
        {
            if (!ReferenceEquals(batches.MeshOf(b), mesh)) continue;
            var list = new List<Vector3>();
            foreach (var m in batches.TransformsOf(b)) list.Add(new Vector3(m.M14, m.M24, -m.M34));
            lists.Add(list);
        }
        return lists;
    }

    private static int CopiesOf(InstanceBatches batches, Mesh mesh)
    {
        int n = 0;
        foreach (var list in Copies(batches, mesh)) n += list.Count;
        return n;
    }

    [Fact]
    public void The_batches_hold_every_soldier_in_view_once_and_none_outside_it()
    {
        var camera = Camera();
        var soldiers = new List<SceneObject>();
        for (float z = -30f; z <= 150f; z += 6f)
            for (float x = -150f; x <= 150f; x += 6f)
                soldiers.Add(Soldier(new Vector3(x, 0f, z)));

        var gather = Gather(camera);

        // Which soldiers show, told by the camera's own projection, not the renderer's planes; the ones standing
        // on an edge of the view may go either way.
        var inView = new HashSet<Vector3>();
        var outOfView = new HashSet<Vector3>();
        var screen = camera.SceneObject.Engine!.Screen;
        foreach (var s in soldiers)
        {
            var middle = s.Position + new Vector3(0f, 0.9f, 0f);
            var p = camera.WorldToScreenPoint(middle);
            // A soldier's reach from his middle, in pixels at his distance.
            float margin = 1.5f * screen.Height / (2f * MathF.Tan(MathF.PI / 6f) * MathF.Max(MathF.Abs(p.Z), 1f));
            if (p.Z > 2f && p.X > margin && p.X < screen.Width - margin && p.Y > margin && p.Y < screen.Height - margin) inView.Add(s.Position);
            else if (p.Z < -2f || (p.Z > 2f && (p.X < -margin || p.X > screen.Width + margin || p.Y < -margin || p.Y > screen.Height + margin))) outOfView.Add(s.Position);
        }
        Assert.True(inView.Count > 100 && outOfView.Count > 100, $"{inView.Count} in view, {outOfView.Count} out of view");

        var bodies = Copies(gather.Bodies, Torso);
        Assert.Equal(2, bodies.Count); // the body in its country's colour and in its own colours: two batches
        foreach (var batch in bodies)
        {
            Assert.Equal(batch.Count, batch.Distinct().Count());
            var drawn = batch.ToHashSet();
            var missing = inView.Where(p => !drawn.Contains(p)).ToList();
            var extra = outOfView.Where(drawn.Contains).ToList();
            Assert.True(missing.Count == 0, $"not drawn though in view: {string.Join(", ", missing)}");
            Assert.True(extra.Count == 0, $"drawn though out of view: {string.Join(", ", extra)}");
        }
        // The shape that shows through walls, one a body; both legs of every soldier in view; nothing of a unit
        // among the world's things.
        Assert.Equal(bodies[0].Count, ShapeCopies(gather.Shapes));
        var legs = Copies(gather.Bodies, Leg).SelectMany(l => l).ToList();
        Assert.All(inView, p => Assert.Equal(2, legs.Count(l => MathF.Abs(l.X - p.X) < 0.2f && MathF.Abs(l.Z - p.Z) < 0.2f)));
        Assert.Equal(0, gather.World.BatchCount);
    }

    [Fact]
    public void From_frame_to_frame_the_batches_follow_soldiers_that_move_fall_out_or_come_in()
    {
        var camera = Camera();
        var seen = new Vector3(0f, 0f, 30f);
        var away = new Vector3(0f, 0f, -60f);
        var leaving = Soldier(away);
        var arriving = Soldier(away + new Vector3(4f, 0f, 0f));
        var staying = Soldier(seen + new Vector3(4f, 0f, 0f));
        var engine = camera.SceneObject.Engine!;
        var frustum = Frustum.From(camera.ViewMatrix * camera.ProjectionMatrix);
        var gather = new SceneGather();
        gather.Gather(engine.Rendering, camera.CullingMask, frustum, null, camera.SceneObject.Position, 0f);
        Assert.Single(Copies(gather.Bodies, Torso)[0]);

        // The first soldier leaves the field (his renderers leave the list and the others take their places), the
        // second walks into view, and a new one comes.
        leaving.SetActive(false);
        arriving.Position = seen + new Vector3(-4f, 0f, 0f);
        var newcomer = Soldier(seen);
        gather.Gather(engine.Rendering, camera.CullingMask, frustum, null, camera.SceneObject.Position, 0f);

        var drawn = Copies(gather.Bodies, Torso)[0];
        Assert.Equal(3, drawn.Count);
        Assert.Equal(new[] { arriving.Position, staying.Position, newcomer.Position }.OrderBy(p => p.X), drawn.OrderBy(p => p.X));
    }

    private static int ShapeCopies(UnitShapes shapes)
    {
        int n = 0;
        for (int i = 0; i < shapes.Count; i++)
        {
            shapes.TransformsOf(i, out int count);
            n += count;
        }
        return n;
    }

    [Theory]
    // metres from the camera, arms drawn, sword drawn: on a 720-pixel screen at 60°, a soldier is 12 pixels tall at 83 m, 6 at 166 m
    [InlineData(10f, true, true)]
    [InlineData(60f, true, true)]
    [InlineData(120f, false, true)]
    [InlineData(200f, false, false)]
    public void A_distant_soldier_loses_his_arms_and_weapon_shadow_then_his_weapon_but_never_his_body_or_legs(float distance, bool arms, bool sword)
    {
        var camera = Camera();
        var soldier = Soldier(new Vector3(0f, 0f, 30f));
        var eye = camera.SceneObject;
        eye.Position = soldier.Position + new Vector3(0f, 1f, 0f) - eye.Forward * distance;
        float pixelsPerUnit = 720f / (2f * MathF.Tan(MathF.PI / 6f));

        var gather = Gather(camera, shadows: true, pixelsPerUnit: pixelsPerUnit);

        Assert.Equal(2, CopiesOf(gather.Bodies, Torso));
        Assert.Equal(2, CopiesOf(gather.Bodies, Leg));
        Assert.Equal(arms ? 2 : 0, CopiesOf(gather.Bodies, Arm));
        Assert.Equal(sword ? 1 : 0, CopiesOf(gather.Bodies, UnitModels.Sword));
        // What is not drawn casts no shadow either, nor does the weapon of a soldier who has lost his arms.
        Assert.Equal(arms ? 2 : 0, CopiesOf(gather.Casters, Arm));
        Assert.Equal(arms ? 1 : 0, CopiesOf(gather.Casters, UnitModels.Sword));
        Assert.Equal(2, CopiesOf(gather.Casters, Leg));
    }

    [Fact]
    public void Without_a_size_on_screen_every_soldier_is_drawn_whole()
    {
        var camera = Camera();
        var soldier = Soldier(new Vector3(0f, 0f, 30f));
        camera.SceneObject.Position = soldier.Position - camera.SceneObject.Forward * 300f;
        var gather = Gather(camera);
        Assert.Equal(2, CopiesOf(gather.Bodies, Arm));
        Assert.Equal(1, CopiesOf(gather.Bodies, UnitModels.Sword));
    }

    [Fact]
    public void A_soldier_just_out_of_view_casts_his_shadow_into_it_and_one_far_out_casts_nothing()
    {
        var camera = Camera();
        // The sun shines towards the north-east, so a soldier just west of the view throws his shadow into it.
        float edge = LeftEdge(camera, 30f);
        Soldier(new Vector3(edge - 1.2f, 0f, 30f));
        Soldier(new Vector3(edge - 60f, 0f, 30f));

        var gather = Gather(camera, shadows: true);

        var cast = Copies(gather.Casters, Leg).SelectMany(l => l).ToList();
        Assert.Equal(2, cast.Count);
        Assert.All(cast, p => Assert.InRange(p.X, edge - 1.4f, edge - 1f));
        Assert.Equal(0, CopiesOf(gather.Bodies, Torso));
    }

    [Theory]
    // how far right of the screen's left edge a bar's middle stands, 30 m north; whether it is drawn
    [InlineData(40f, true)]
    [InlineData(-10f, false)]  // well beyond the edge
    [InlineData(-1.2f, true)]  // its middle just off the edge, its right end still in view
    public void A_bar_over_the_world_is_drawn_only_where_the_camera_looks(float fromLeftEdge, bool drawn)
    {
        var camera = Camera();
        var frustum = Frustum.From(camera.ViewMatrix * camera.ProjectionMatrix);
        // 4 m wide, 2 m above the ground.
        var bar = Bar(new Vector3(LeftEdge(camera, 30f, 2f) + fromLeftEdge, 2f, 30f));
        Assert.Equal(drawn, OverheadCulling.Sees(frustum, bar, bar.SceneObject.WorldMatrix));
        var behind = Bar(new Vector3(0f, 2f, -40f));
        Assert.False(OverheadCulling.Sees(frustum, behind, behind.SceneObject.WorldMatrix));
    }

    private static Image Bar(Vector3 at)
    {
        var holder = new SceneObject("Overhead") { Position = at, LocalScale = new Vector3(0.02f) };
        holder.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        holder.AddComponent<RectNode>().SizeDelta = new Vector2(200f, 20f);
        var bar = new SceneObject("Bar", holder).AddComponent<Image>();
        bar.Rect.SizeDelta = new Vector2(200f, 20f);
        return bar;
    }
}
