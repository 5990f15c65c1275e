using Eastwind.Engine.Rendering;

namespace Eastwind.Game.Buildings;

/// <summary>Colours every part of a renderer alike, on its own copies of its materials, so no other building changes.</summary>
public static class MaterialTint
{
    public static void Set(MeshRenderer? renderer, Colour colour)
    {
        if (renderer is null) return;
        for (int i = 0; i < renderer.Materials.Count; i++)
        {
            var own = renderer.GetMaterialInstance(i);
            if (own is not null && own.Colour != colour) own.Colour = colour;
        }
    }
}
