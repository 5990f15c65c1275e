namespace Eastwind.Desktop.Rendering;

/// <summary>What one frame cost the card: calls, triangles, drawn copies, and the objects culled away.</summary>
public struct FrameStats
{
    public int DrawCalls;
    public int Triangles;
    public int Instances;
    public int Culled;

    /// <summary>Bars, names and numbers over the world left out as outside the view.</summary>
    public int OverheadsCulled;

    /// <summary>The calls that went to the interface, counted in <see cref="DrawCalls"/> too.</summary>
    public int UiDrawCalls;

    /// <summary>The calls that drew the shapes of hidden units, counted in <see cref="DrawCalls"/> too.</summary>
    public int SilhouetteDrawCalls;

    /// <summary>The calls and copies that drew the sun's shadow map, counted in the totals too.</summary>
    public int ShadowDrawCalls;
    public int ShadowInstances;

    /// <summary>Processor time the world took to draw this frame, and the shadow pass's part of it.</summary>
    public double WorldMilliseconds;
    public double ShadowMilliseconds;

    /// <summary>The part of <see cref="WorldMilliseconds"/> spent choosing and sorting what to draw, before any call to the card.</summary>
    public double GatherMilliseconds;

    public void Reset() => this = default;
}
