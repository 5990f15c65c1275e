using System.Numerics;

namespace Eastwind.Game.BattleUi.Minimap;

/// <summary>
/// One thing drawn over the map. <see cref="A"/> is a place on the map (0 to 1). <see cref="B"/> is a box's half size
/// (a dot's or ring's radius in x) in pixels of a 720-pixel-high window, a line's other end on the map, or a patch's
/// half size as a share of the map. <see cref="Width"/> is an outline's, a ring's or a line's width in those pixels.
/// </summary>
public struct MinimapMark
{
    public Vector2 A;
    public Vector2 B;
    public Vector4 Colour;
    public float Width;
    public MarkShape Shape;
}
