using System.Numerics;
using Eastwind.Content.Maps;
using Eastwind.Content.Models;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi.Minimap;
using Eastwind.Game.World;
using static Eastwind.Content.Scenes.BattleInk;

namespace Eastwind.Content.Scenes;

/// <summary>
/// The minimap in the battle screen's top right corner, under the speed buttons and clear of every panel: a paper
/// frame round the baked map, the territory over it and the marks on top. Its width is reference pixels; its height
/// keeps the map's proportions.
/// </summary>
public static class MinimapBuilder
{
    public const string Name = "minimap";
    /// <summary>Width of the map picture in pixels of a 720-pixel-high window.</summary>
    public const float PictureWidth = 224f;
    public const float Margin = 4f;
    /// <summary>Where the frame's top right corner hangs: below the speed buttons, at the screen's right margin.</summary>
    public static readonly Vector2 Corner = new(0.995f, 0.86f);
    /// <summary>Territory pixels per world unit: coarser than the map, as the circles are large.</summary>
    public const float TerritoryDetail = 0.5f;

    public static MinimapView Build(SceneObject canvasObject, MapGrid grid)
    {
        var area = new MapArea(0f, 0f, grid.Columns * MapGrid.CellSize, grid.Rows * MapGrid.CellSize);
        var root = Node(Name, canvasObject, Corner, Corner, Vector2.One);
        var rootRect = root.GetComponent<RectNode>()!;
        rootRect.ReferenceSized = true;
        float pictureHeight = PictureWidth * area.Depth / area.Width;
        rootRect.SizeDelta = new Vector2(PictureWidth + 2f * Margin, pictureHeight + 2f * Margin);
        var view = root.AddComponent<MinimapView>();
        view.area = area;
        for (int c = 0; c < Countries.Count; c++) view.look.countries[c] = MenuInk.Side(Countries.First + c);
        view.look.ink = Ink;
        view.look.pulse = Seal;

        var shown = Node("frame", root, Vector2.Zero, Vector2.One);
        // The frame takes the touches that miss the picture by a hair: they go to the map's nearest edge.
        Frame(shown, MenuInk.PaperTop, 2f);
        view.shown = shown;

        view.terrain = Picture("terrain", shown, MinimapPicture.Bake(grid), takesTouches: true);
        var territory = new Texture("minimap territory", (int)MathF.Ceiling(area.Width * TerritoryDetail), (int)MathF.Ceiling(area.Depth * TerritoryDetail));
        view.territory = Picture("territory", shown, territory, takesTouches: false);

        var marks = Inset(Node("marks", shown, Vector2.Zero, Vector2.One));
        var graphic = marks.AddComponent<MinimapMarks>();
        graphic.RaycastTarget = false;
        view.marksGraphic = graphic;
        return view;
    }

    private static RawImage Picture(string name, SceneObject parent, Texture texture, bool takesTouches)
    {
        var o = Inset(Node(name, parent, Vector2.Zero, Vector2.One));
        var image = o.AddComponent<RawImage>();
        image.Texture = texture;
        image.RaycastTarget = takesTouches;
        return image;
    }

    private static SceneObject Inset(SceneObject o)
    {
        var rect = o.GetComponent<RectNode>()!;
        rect.ReferenceSized = true;
        rect.OffsetMin = new Vector2(Margin, Margin);
        rect.OffsetMax = new Vector2(-Margin, -Margin);
        return o;
    }
}
