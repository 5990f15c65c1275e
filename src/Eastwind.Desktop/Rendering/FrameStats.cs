namespace Eastwind.Desktop.Rendering;

/// <summary>What one frame cost the card: calls, triangles, drawn copies, and the objects culled away.</summary>
public struct FrameStats
{
    public int DrawCalls;
    public int Triangles;
    public int Instances;
    public int Culled;

    /// <summary>The calls that went to the interface, counted in <see cref="DrawCalls"/> too.</summary>
    public int UiDrawCalls;

    /// <summary>The calls that drew the shapes of hidden units, counted in <see cref="DrawCalls"/> too.</summary>
    public int SilhouetteDrawCalls;

    public void Reset() => this = default;
}
