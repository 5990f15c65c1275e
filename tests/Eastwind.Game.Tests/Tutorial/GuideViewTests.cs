/*
 * Checks that a player panning by hand can bring each tutorial lesson's ground into view below the
 * status bar, at several screen sizes and camera heights. Fields and Battles name the places and
 * give each a centre and the corner points, made by Box, that have to be visible. Both tests load
 * the guide level at a given size, switch the script's object off, put the camera at a fixed start
 * and pan to the centre through the CityViewTests helpers. Misses are gathered in a list and
 * asserted once at the end, so one run reports all the places and heights that fail.
 */
using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Scenes;
using Eastwind.Engine.Rendering;
using Eastwind.Game.Input;
using Eastwind.Game.Tests.Input;
using Eastwind.Game.Tests.Play;
using Eastwind.Game.Tutorial;

namespace Eastwind.Game.Tests.Tutorial;

/// <summary>The tutorial map's pan limits against what each lesson shows the player.</summary>
public class GuideViewTests
{
    // How far a team of a few thousand spreads around its general's point.
    private const float TeamSpread = 9f;

    /// <summary>
    /// Yields both map cities, the three enemy posts and the building site, each as a box somewhat
    /// larger than the thing itself, so a view that only just clips an edge counts as a miss.
    /// </summary>
    private static IEnumerable<(string What, Vector3 Centre, Vector3[] Points)> Fields()
    {
        // Each record in the table needs a compound of the same name: Array.Find gives null
        // otherwise, and reading HalfSize then throws.
        foreach (var record in GuideTables.Cities)
        {
            var compound = Array.Find(GuideTables.Level.Map.Compounds, c => c.City == record.Name)!;
            var centre = new Vector3(record.X, 0f, record.Z);
            yield return (record.Name, centre, Box(centre, compound.HalfSize + 1f, Eastwind.Content.Maps.CompoundPlan.WallHeight + 1f));
        }
        foreach (var (what, post) in new[] { ("first guard", Guide.XiaHouDunPost), ("Cao Cao", Guide.CaoCaoPost), ("second guard", Guide.XiaHouDunSecondPost) })
            yield return (what, post, Box(post, TeamSpread, 3f));
        yield return ("building site", GuideSceneBuilder.Site, Box(GuideSceneBuilder.Site, GuideSceneBuilder.SiteRadius, 1f));
    }

    /// <summary>
    /// Gives the eight corners of an upright box standing on the centre's own height. With centre
    /// (250, 0, 110), half 9 and height 3 they have x 241 or 259, z 101 or 119 and y 0 or 3.
    /// </summary>
    private static Vector3[] Box(Vector3 centre, float half, float height)
    {
        var points = new List<Vector3>();
        foreach (float dx in new[] { -half, half })
            foreach (float dz in new[] { -half, half })
                foreach (float dy in new[] { 0f, height })
                    points.Add(centre + new Vector3(dx, dy, dz));
        return points.ToArray();
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void Every_lesson_s_field_comes_into_full_view_below_the_status_bar_at_every_height(int width, int height)
    {
        using var p = PlayLevel.Guide(l => l.World.Engine.Screen.SetSize(width, height));
        // The script flies the camera itself: the player's pans are what is under test.
        p.World.Engine.Find(ScenePaths.Guide)!.SetActive(false);
        var camera = Camera.Main!;
        var fellow = CameraFellow.instance!;
        float barBottom = CityViewTests.BarBottom(p);
        var missed = new List<string>();
        foreach (float y in new[] { fellow.yMin, 60f, fellow.yMax })
            foreach (var (what, centre, points) in Fields())
            {
                // Each case starts from the same point, so its result does not depend on where the
                // pan before it ended.
                camera.SceneObject.Position = new Vector3(250f, y, 63f);
                p.Frame(1);
                CityViewTests.PanToCentre(p, centre, barBottom);
                if (!CityViewTests.AllInView(p, points, width, barBottom, out var seen))
                    missed.Add($"{what} at height {y}: {seen}, camera at {camera.SceneObject.Position}");
            }
        Assert.True(missed.Count == 0, $"{width}x{height}, bar bottom at {barBottom}:\n" + string.Join("\n", missed));
    }

    /// <summary>Each lesson's whole fight, from Xinye's gate to the far side of the enemy it sends the player against.</summary>
    private static IEnumerable<(string What, Vector3 Centre, Vector3[] Points)> Battles()
    {
        var gate = new Vector3(250f, 0f, 110f);
        foreach (var (what, far) in new[] { ("first skirmish", Guide.XiaHouDunPost), ("fire lesson", Guide.XiaHouDunSecondPost) })
        {
            var points = new List<Vector3>(Box(gate, TeamSpread, 3f));
            points.AddRange(Box(far, TeamSpread, 3f));
            if (what == "fire lesson") points.AddRange(Box(Guide.CaoCaoPost, TeamSpread, 3f));
            // The pan aims midway between the gate and the far post. Cao Cao's box does not shift
            // this centre, yet it must be in view too.
            var centre = (gate + far) / 2f;
            yield return (what, centre, points.ToArray());
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void Zoomed_out_each_lesson_s_whole_fight_comes_into_view_below_the_status_bar(int width, int height)
    {
        using var p = PlayLevel.Guide(l => l.World.Engine.Screen.SetSize(width, height));
        p.World.Engine.Find(ScenePaths.Guide)!.SetActive(false);
        var camera = Camera.Main!;
        var fellow = CameraFellow.instance!;
        float barBottom = CityViewTests.BarBottom(p);
        var missed = new List<string>();
        // The lowest height is left out here, because a whole fight is only expected to fit once
        // the player has zoomed out.
        foreach (float y in new[] { 60f, fellow.yMax })
        foreach (var (what, centre, points) in Battles())
        {
            camera.SceneObject.Position = new Vector3(250f, y, 63f);
            p.Frame(1);
            CityViewTests.PanToCentre(p, centre, barBottom);
            if (!CityViewTests.AllInView(p, points, width, barBottom, out var seen))
                missed.Add($"{what} at {y}: {seen}, camera at {camera.SceneObject.Position}, z {fellow.zMin}..{fellow.zMax}");
        }
        Assert.True(missed.Count == 0, $"{width}x{height}, bar bottom at {barBottom}:\n" + string.Join("\n", missed));
    }
}
