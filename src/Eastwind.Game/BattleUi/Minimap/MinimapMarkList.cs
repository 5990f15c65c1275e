/*
 * Collects marks as plain values between the scan that decides what to show and the graphic that
 * turns them into triangles. A refresh calls Clear, then the shape methods, which all go through
 * Add; the reader walks Marks from the first entry, so a later mark covers an earlier one.
 */
using System.Numerics;

namespace Eastwind.Game.BattleUi.Minimap;

/// <summary>The marks of one refresh, in drawing order, in an array kept between refreshes.</summary>
public sealed class MinimapMarkList
{
    private MinimapMark[] marks;

    /// <summary>
    /// The floor of 16 also keeps doubling effective, since an array of length 0 would stay at 0.
    /// </summary>
    public MinimapMarkList(int capacity = 1024) => marks = new MinimapMark[Math.Max(16, capacity)];

    public int Count { get; private set; }

    /// <summary>
    /// A view of the current array, so take it after filling: an Add that grows the list leaves an
    /// older span on the old array.
    /// </summary>
    public ReadOnlySpan<MinimapMark> Marks => marks.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Fill(Vector2 at, Vector2 halfSize, Vector4 colour) =>
        Add(new MinimapMark { A = at, B = halfSize, Colour = colour, Shape = MarkShape.Fill });

    public void Frame(Vector2 at, Vector2 halfSize, float width, Vector4 colour) =>
        Add(new MinimapMark { A = at, B = halfSize, Width = width, Colour = colour, Shape = MarkShape.Frame });

    public void Dot(Vector2 at, float radius, Vector4 colour) =>
        Add(new MinimapMark { A = at, B = new Vector2(radius), Colour = colour, Shape = MarkShape.Dot });

    public void Ring(Vector2 at, float radius, float width, Vector4 colour) =>
        Add(new MinimapMark { A = at, B = new Vector2(radius), Width = width, Colour = colour, Shape = MarkShape.Ring });

    public void Line(Vector2 from, Vector2 to, float width, Vector4 colour) =>
        Add(new MinimapMark { A = from, B = to, Width = width, Colour = colour, Shape = MarkShape.Line });

    public void Patch(Vector2 at, Vector2 halfShare, Vector4 colour) =>
        Add(new MinimapMark { A = at, B = halfShare, Colour = colour, Shape = MarkShape.Patch });

    private void Add(in MinimapMark mark)
    {
        // Grows only when a battle holds more than it ever did: steady refreshes reuse the array.
        if (Count == marks.Length) Array.Resize(ref marks, marks.Length * 2);
        marks[Count++] = mark;
    }
}
