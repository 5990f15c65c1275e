/*
 * Lets a simulated banner hang or stream in a wind and checks where its free edge ends up. Banner
 * builds the object, the test sets ExternalAcceleration and runs time on, and FreeEdgeOffset boils
 * the particles down to one vector from the pole to the free edge. Most positions are checked
 * against ranges, so the cloth may still sway a little; exact equality is kept for what must not
 * move and for the mesh copy.
 */
using System.Numerics;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Rendering;

public class ClothTests : SandboxedTest
{
    private (HeadlessHost host, Cloth cloth) Banner(Quaternion? rotation = null)
    {
        var host = Sandbox.Host();
        var o = new SceneObject("flag");
        if (rotation is { } r) o.Rotation = r;
        o.AddComponent<MeshRenderer>();
        var cloth = o.AddComponent<Cloth>();
        return (host, cloth);
    }

    // Where the free edge sits against the pole, in world space.
    private static Vector3 FreeEdgeOffset(Cloth cloth)
    {
        // Column 0 is at the pole and the last column is the free edge. Averaging over the rows
        // evens out ripples, and the difference cancels the object's position, so rotation alone
        // takes it to world space.
        Vector3 pole = default, edge = default;
        for (int r = 0; r < cloth.Rows; r++)
        {
            pole += cloth.GetPosition(0, r);
            edge += cloth.GetPosition(cloth.Columns - 1, r);
        }
        return Vector3.Transform((edge - pole) / cloth.Rows, cloth.SceneObject.Rotation);
    }

    [Theory]
    [InlineData(20f, 0f)]
    [InlineData(-20f, 0f)]
    [InlineData(0f, 20f)]
    [InlineData(0f, -20f)]
    public void The_wind_turns_the_way_the_banner_streams(float x, float z)
    {
        var (host, cloth) = Banner();
        cloth.ExternalAcceleration = new Vector3(x, 0, z);
        host.RunSeconds(4f);
        var offset = FreeEdgeOffset(cloth);
        // Y is left out because the sag under gravity would lower the dot product. The limit of
        // 0.9 allows about 26 degrees off the wind.
        var flat = Vector3.Normalize(new Vector3(offset.X, 0, offset.Z));
        var wind = Vector3.Normalize(new Vector3(x, 0, z));
        Assert.True(Vector3.Dot(flat, wind) > 0.9f, $"streams {offset} in a wind {wind}");
        // The cloth keeps its size: springs hold the free edge about a banner's width from the pole.
        Assert.InRange(offset.Length(), cloth.Width * 0.8f, cloth.Width * 1.1f);
        foreach (var p in cloth.Positions) Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
    }

    [Fact]
    public void Changing_the_wind_moves_a_settled_banner_to_the_new_side_and_the_pole_stays()
    {
        // The object is turned but the wind is given along world x, so the edge must follow the
        // wind and not the object's own axes.
        var (host, cloth) = Banner(Rotations.FromEuler(0, 90, 0));
        cloth.ExternalAcceleration = new Vector3(15, 0, 0);
        host.RunSeconds(3f);
        Assert.True(FreeEdgeOffset(cloth).X > 0.5f);
        var poleTop = cloth.GetPosition(0, 0);

        cloth.ExternalAcceleration = new Vector3(-15, 0, 0);
        host.RunSeconds(3f);
        Assert.True(FreeEdgeOffset(cloth).X < -0.5f);
        Assert.Equal(poleTop, cloth.GetPosition(0, 0));
        Assert.Same(cloth.Mesh, cloth.GetComponent<MeshRenderer>()!.Mesh);
        // The mesh must carry the latest simulated positions; the last particle stands for the
        // rest.
        Assert.Equal(cloth.Positions[cloth.Positions.Length - 1], cloth.Mesh!.Positions[cloth.Positions.Length - 1]);
    }

    [Fact]
    public void Without_wind_the_banner_hangs_down_and_paused_time_freezes_it()
    {
        var (host, cloth) = Banner();
        host.RunSeconds(4f);
        var offset = FreeEdgeOffset(cloth);
        Assert.True(offset.Y < -0.5f * cloth.Width, $"hangs {offset}");
        host.Engine.Time.TimeScale = 0f;
        // ToArray takes a copy, so later movement can't change what is compared. The new wind then
        // gives the cloth a reason to move if time weren't stopped.
        var before = cloth.Positions.ToArray();
        cloth.ExternalAcceleration = new Vector3(30, 0, 0);
        host.Run(30);
        Assert.Equal(before, cloth.Positions.ToArray());
    }
}
