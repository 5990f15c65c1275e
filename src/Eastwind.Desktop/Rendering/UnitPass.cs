using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Game.World;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Eastwind.Desktop.Rendering;

/// <summary>
/// Draws generals and soldiers after the rest of the world's solid things, each first as a flat shape in its
/// country's colour over everything, then as itself: where a roof, a wall, a tree or a hill hides a unit, its shape
/// still shows through; where nothing does, the unit covers its own shape, and a unit in front covers the shape of
/// one behind it, so a crowd shows no outlines.
/// </summary>
public sealed unsafe class UnitPass : IDisposable
{
    /// <summary>How strongly a hidden unit's shape shows over what hides it.</summary>
    public const float SilhouetteAlpha = 0.6f;

    private readonly SilhouetteShader shader;
    private readonly GpuMeshCache meshes;
    private RlMaterial material;

    /// <param name="world">the shader that draws the units themselves</param>
    /// <param name="meshes">the card's copies of the meshes, which the shapes' own meshes join</param>
    public UnitPass(Shader world, GpuMeshCache meshes)
    {
        this.meshes = meshes;
        shader = new SilhouetteShader(world);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    /// <summary>Whether a renderer draws part of a general or a soldier (an object tagged so, or below one).</summary>
    public static bool IsUnit(MeshRenderer renderer, out SceneObject unit)
    {
        var o = renderer.SceneObject;
        for (int depth = 0; depth < 4 && o is not null; depth++, o = o.Parent)
        {
            var tag = o.Tag;
            if (tag == Tags.Soldier || tag == Tags.Role)
            {
                unit = o;
                return true;
            }
        }
        unit = null!;
        return false;
    }

    /// <summary>The shapes over what is drawn so far, then the units themselves with the world's shader.</summary>
    public void Draw(UnitShapes shapes, InstanceBatches bodies, TextureCache textures, LitShader lit, ref RlMaterial litMaterial, ref FrameStats stats)
    {
        if (shapes.Count > 0 && shader.IsValid)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            shader.SetAlpha(SilhouetteAlpha);
            for (int i = 0; i < shapes.Count; i++) DrawShape(shapes, i, ref stats);
            Rlgl.EnableDepthTest();
        }
        bodies.Draw(meshes, textures, lit, ref litMaterial, ref stats);
    }

    private void DrawShape(UnitShapes shapes, int i, ref FrameStats stats)
    {
        var gpu = meshes.Get(shapes.MeshOf(i));
        var transforms = shapes.TransformsOf(i, out int count);
        for (int s = 0; s < gpu.SubMeshCount; s++)
        {
            var parts = gpu.PartsOf(s);
            for (int p = 0; p < parts.Count; p++)
            {
                Raylib.DrawMeshInstanced(parts[p].Mesh, material, transforms, count);
                stats.DrawCalls++;
                stats.SilhouetteDrawCalls++;
                stats.Triangles += parts[p].Triangles * count;
                stats.Instances += count;
            }
        }
    }

    public void Dispose() => shader.Dispose();
}
