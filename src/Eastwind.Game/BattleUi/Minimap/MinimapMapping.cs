using System.Numerics;
using Eastwind.Engine.Ui;

namespace Eastwind.Game.BattleUi.Minimap;

/// <summary>The map drawn into a rectangle of the screen: a world point's pixel, and the ground point under a pixel.</summary>
public readonly record struct MinimapMapping(MapArea Area, UiRect Screen)
{
    public Vector2 WorldToScreen(Vector3 world) => Screen.Min + Area.ToUv(world) * Screen.Size;

    /// <summary>The ground under a screen pixel; a pixel off the picture gives the map's nearest edge.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var size = Screen.Size;
        var uv = new Vector2(size.X == 0f ? 0f : (screen.X - Screen.X) / size.X, size.Y == 0f ? 0f : (screen.Y - Screen.Y) / size.Y);
        return Area.FromUv(Vector2.Clamp(uv, Vector2.Zero, Vector2.One));
    }
}
