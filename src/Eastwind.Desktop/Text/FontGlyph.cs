namespace Eastwind.Desktop.Text;

/// <summary>
/// Where a character's picture sits in a label's character box and in the atlas. Offsets and sizes are in ems from
/// the box's top-left corner (x right, y down), so one glyph serves every font size; texture coordinates run 0..1
/// from the atlas's top-left.
/// </summary>
public readonly record struct FontGlyph(float X, float Y, float Width, float Height, float U0, float V0, float U1, float V1);
