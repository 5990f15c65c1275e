using System.Numerics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Buildings;
using Eastwind.Game.Tests.Play;

namespace Eastwind.Game.Tests.Buildings;

/// <summary>The player's finger on the building panel of level 01: opening it, and dragging an entry onto the map.</summary>
public sealed class PanelHand
{
    private readonly PlayLevel level;

    public PanelHand(PlayLevel level) => this.level = level;

    public UI Screen => UI.instance!;
    public BuildingManger Manager => BuildingManger.instance!;

    public SceneObject Entry(string name) => Screen.BuildingPanel!.Find(name) ?? throw new Xunit.Sdk.XunitException("no entry " + name);

    public UIBuildingDrag Icon(string name) => Entry(name).GetChild(0).GetComponent<UIBuildingDrag>()!;

    private Vector2 At(SceneObject node) => node.GetComponent<RectNode>()!.ScreenPosition;

    /// <summary>Taps the panel's tab and waits out the slide (it runs on real time, so also in a paused game).</summary>
    public void TapTab()
    {
        // A slide under way moves the tab from under the finger.
        level.Frame(20);
        var tab = Screen.buildingPanelButton!.SceneObject;
        var at = At(tab) + new Vector2(0, 12);
        level.Touches.Press(0, at);
        level.Frame(1);
        level.Touches.Release(0);
        level.Frame(30);
    }

    public void Open()
    {
        if (!Screen.IsBuildingPanelOpen) TapTab();
        Assert.True(Screen.IsBuildingPanelOpen);
    }

    /// <summary>Where the pointer must be for the preview, which stands under it, to land on <paramref name="spot"/>.</summary>
    public Vector2 FingerFor(Vector3 spot) => level.ScreenOf(spot);

    /// <summary>Presses the entry's picture and moves out of the panel to the right, then to the finger point; the finger stays down.</summary>
    public void DragOut(string name, Vector2 to)
    {
        var from = At(Entry(name).GetChild(0));
        level.Touches.Press(0, from);
        level.Frame(1);
        for (int i = 1; i <= 12; i++)
        {
            level.Touches.Press(0, from + new Vector2(30 * i, 0));
            level.Frame(1);
        }
        level.Touches.Press(0, to);
        level.Frame(2);
    }

    /// <summary>Presses the picture and moves within the panel only.</summary>
    public void DragWithin(string name)
    {
        var from = At(Entry(name).GetChild(0));
        level.Touches.Press(0, from);
        level.Frame(1);
        for (int i = 1; i <= 4; i++)
        {
            level.Touches.Press(0, from + new Vector2(0, -8 * i));
            level.Frame(1);
        }
    }

    public void Release()
    {
        level.Touches.Release(0);
        level.Frame(2);
    }

    /// <summary>A spot in the player's territory around <paramref name="centre"/> that takes a building and shows on screen.</summary>
    public Vector3 FitSpot(Vector3 centre, float from, float to, Func<Vector3, bool>? also = null) =>
        Spot(centre, from, to, spot => Manager.BuildingScopeCheck(spot, Countries()) && (also is null || also(spot)));

    /// <summary>A spot around <paramref name="centre"/> that takes a building, in anyone's territory or none.</summary>
    public Vector3 FitSpotAnywhere(Vector3 centre, float from, float to) => Spot(centre, from, to, static _ => true);

    private Vector3 Spot(Vector3 centre, float from, float to, Func<Vector3, bool> also)
    {
        int player = Countries();
        for (float r = from; r <= to; r += 1f)
            for (int a = 0; a < 360; a += 10)
            {
                float rad = a * MathF.PI / 180f;
                var spot = centre + new Vector3(MathF.Cos(rad) * r, 0, MathF.Sin(rad) * r);
                if (!Manager.PutBuildingCheck(spot, player) || !also(spot)) continue;
                var screen = level.ScreenOf(spot);
                var finger = FingerFor(spot);
                if (screen.X < 300 || screen.X > 1000 || finger.Y < 120 || screen.Y > 600) continue;
                return spot;
            }
        throw new Xunit.Sdk.XunitException($"no spot for a building {from}–{to} from {centre}");
    }

    private static int Countries() => Eastwind.Game.World.GameManager.instance!.playerCountry;

    /// <summary>The player's buildings in layer order.</summary>
    public Building[] Buildings(int country) =>
        Manager.buildings[country - 8].OrderBy(p => p.Key).SelectMany(p => p.Value).ToArray();

    public static Colour Tint(UIBuildingDrag icon) => icon.Preview!.GetComponent<MeshRenderer>()!.Materials[0].Colour;
}
