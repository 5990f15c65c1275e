using GameTexture = Eastwind.Engine.Rendering.Texture;

namespace Eastwind.Desktop.Rendering;

/// <summary>
/// What a batch shares besides its mesh: colour, the game's texture (null for plain white; looked up on the card only
/// when drawn, so choosing what to draw needs no card) and shading switches.
/// </summary>
public readonly record struct SurfaceLook(uint Rgba, GameTexture? Texture, bool Transparent, bool Unlit, bool Water, bool TwoSided = false, bool Ground = false);
