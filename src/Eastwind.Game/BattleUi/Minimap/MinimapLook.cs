/*
 * Holds the palette and mark sizes that MinimapScan copies into marks; sizes stay unscaled here,
 * since MinimapMarks multiplies them by the canvas scale when it builds the mesh.
 */
using System.Numerics;
using Eastwind.Game.World;

namespace Eastwind.Game.BattleUi.Minimap;

/// <summary>The minimap's colours and mark sizes; sizes are pixels of a 720-pixel-high window.</summary>
public sealed class MinimapLook
{
    /// <summary>By country − 8.</summary>
    public Vector4[] countries = new Vector4[Countries.Count];
    public Vector4 ink = new(0.11f, 0.094f, 0.078f, 1f);
    public Vector4 fire = new(0.96f, 0.52f, 0.12f, 1f);
    public Vector4 selected = new(1f, 0.97f, 0.86f, 1f);
    public Vector4 view = new(0.99f, 0.97f, 0.9f, 0.95f);
    public Vector4 pulse = new(0.69f, 0.19f, 0.13f, 1f);

    public float city = 4.5f;
    public float building = 1.6f;
    public float general = 2.6f;
    public float ring = 5.5f;
    public float fireLeast = 1.6f;
    public float viewWidth = 1.2f;
    public float pulseFrom = 4f;
    public float pulseTo = 14f;
    public float pulseWidth = 2f;
    /// <summary>
    /// The radius runs from pulseFrom to pulseTo this many times per pulse: 3 ripples over 2.4
    /// seconds take 0.8 seconds each.
    /// </summary>
    public float pulseRipples = 3f;
}
