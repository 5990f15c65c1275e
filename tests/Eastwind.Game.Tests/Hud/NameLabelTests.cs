using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Tests.Hud;

public class NameLabelTests
{
    public static TheoryData<(float X, float Y, float Distance, bool Preferred)[], bool[]> Layouts => new()
    {
        // Apart: both show.
        { [(100, 100, 50, false), (300, 100, 40, false)], [true, true] },
        // Overlapping: the nearer wins, whichever comes first in the list.
        { [(100, 100, 50, false), (130, 105, 40, false)], [false, true] },
        { [(100, 100, 40, false), (130, 105, 50, false)], [true, false] },
        // The selected general's name wins, however far.
        { [(100, 100, 40, false), (130, 105, 90, true)], [false, true] },
        // Three in a row, each overlapping the next: the nearest shows, the middle gives way, so the third stands clear.
        { [(100, 100, 30, false), (150, 100, 40, false), (200, 100, 50, false)], [true, false, true] },
        // Touching edges is no overlap.
        { [(100, 100, 30, false), (180, 100, 40, false)], [true, true] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Where_names_would_overlap_the_nearer_or_the_selected_one_shows(
        (float X, float Y, float Distance, bool Preferred)[] labels, bool[] shown)
    {
        // Each name 80 × 20 pixels at the given corner.
        var spots = labels.Select(l => new LabelSpot(new UiRect(l.X, l.Y, 80, 20), l.Distance, l.Preferred)).ToArray();
        LabelDeclutter.Resolve(spots, new int[spots.Length]);
        Assert.Equal(shown, spots.Select(s => s.Shown).ToArray());
    }

    [Theory]
    // set scale, character height, depth from the camera, screen height, scale after
    [InlineData(1f, 0.96f, 30f, 720, 1f)]       // close: as set
    [InlineData(1f, 0.96f, 73f, 720, 1.477f)]   // the battle's height: grown to 15 pixels
    [InlineData(2f, 0.96f, 73f, 720, 2f)]       // a city's larger name is readable there already
    [InlineData(1f, 0.96f, 73f, 1080, 1.477f)]  // the same share of a taller screen
    public void Names_never_read_smaller_than_their_least_height(float set, float height, float depth, int screen, float expected)
    {
        Assert.Equal(expected, Name.ReadableScale(set, height, depth, 50f, screen, 15f), 3);
    }

    [Theory]
    // the player's interface scale, depth from the camera, scale after: the set size and the least height both grow
    [InlineData(1.5f, 30f, 1.5f)]
    [InlineData(1.5f, 73f, 2.216f)]
    [InlineData(0.75f, 73f, 1.108f)]
    public void Names_take_the_players_interface_scale_near_and_far(float userScale, float depth, float expected)
    {
        Assert.Equal(expected, Name.ReadableScale(1f, 0.96f, depth, 50f, 720, 15f, userScale), 3);
    }

    [Fact]
    public void Over_the_field_the_farther_of_two_names_fades_and_comes_back_once_clear()
    {
        using var hud = new HudField();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag, Position = new Vector3(0f, 25f, -30f) };
        camera.Rotation = Rotations.FromEuler(40f, 0f, 0f);
        camera.AddComponent<Camera>().FieldOfView = 50f;
        // 孙权 a step beyond 关羽: their names lie on each other.
        hud.Ally.SceneObject.Parent!.Position = new Vector3(0.5f, 0f, 1f);
        hud.Ally.SceneObject.LocalPosition = Vector3.Zero;
        hud.Seconds(1f);
        Assert.Equal(1f, Tint(hud, hud.Own));
        Assert.Equal(hud.Hud.SceneObject.GetComponent<NameDeclutter>()!.fadedAlpha, Tint(hud, hud.Ally), 3);

        // Selected, the farther general's name comes to the front.
        hud.Ally.GetComponent<Role>()!.isSelected = true;
        hud.Seconds(1f);
        Assert.Equal(1f, Tint(hud, hud.Ally));
        Assert.True(Tint(hud, hud.Own) < 0.2f);

        hud.Ally.GetComponent<Role>()!.isSelected = false;
        hud.Ally.SceneObject.Parent!.Position = new Vector3(15f, 0f, 2f);
        hud.Seconds(1f);
        Assert.Equal(1f, Tint(hud, hud.Own));
        Assert.Equal(1f, Tint(hud, hud.Ally));
    }

    private static float Tint(HudField hud, RoleFight general)
    {
        for (int i = 0; i < hud.Names.ChildCount; i++)
        {
            var o = hud.Names.GetChild(i);
            if (o.GetComponent<Name>()?.followTarget == general.SceneObject) return o.GetComponent<TextLabel>()!.Tint.W;
        }
        throw new Xunit.Sdk.XunitException("no name over " + general.SceneObject.Name);
    }
}
