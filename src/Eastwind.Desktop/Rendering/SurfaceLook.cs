namespace Eastwind.Desktop.Rendering;

/// <summary>What a batch shares besides its mesh: colour, texture and shading switches.</summary>
public readonly record struct SurfaceLook(uint Rgba, uint TextureId, bool Transparent, bool Unlit, bool Water, bool TwoSided = false, bool Ground = false);
