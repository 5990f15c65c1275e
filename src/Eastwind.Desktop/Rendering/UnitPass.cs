using System.Numerics;
using Eastwind.Content.Models;
using Eastwind.Content.Models.Poses;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Game.World;
using Raylib_cs;
using Mesh = Eastwind.Engine.Rendering.Mesh;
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

    private readonly InstanceBatches bodies = new();
    private readonly InstanceBatches shapes = new();
    private readonly SilhouetteShader shader;
    private readonly HashSet<Mesh> outlined = new(ReferenceEqualityComparer.Instance);
    private RlMaterial material;

    /// <param name="world">the shader that draws the units themselves</param>
    public UnitPass(Shader world)
    {
        shader = new SilhouetteShader(world);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        // The torso with the head, and the horse: enough to see who stands there, few calls.
        outlined.Add(RigModels.TorsoFor(RigModels.GeneralScale));
        outlined.Add(RigModels.TorsoFor(RigModels.SoldierScale));
        outlined.Add(RigModels.HorseTrunk);
    }

    /// <summary>The batches of the units' own looks.</summary>
    public InstanceBatches Bodies => bodies;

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

    /// <summary>Adds the flat shape of a unit's part, when it is one that shows through.</summary>
    public void AddShape(GpuMesh gpu, Mesh mesh, SceneObject unit, in Matrix4x4 raylibModel, Texture2D white)
    {
        if (!shader.IsValid || !outlined.Contains(mesh)) return;
        var (r, g, b, _) = Palette.Mark(unit.Layer);
        var tinted = SilhouetteShader.Tinted(raylibModel, r, g, b);
        for (int s = 0; s < gpu.SubMeshCount; s++)
        {
            var parts = gpu.PartsOf(s);
            for (int p = 0; p < parts.Count; p++) shapes.Add(parts[p], default, white, tinted);
        }
    }

    /// <summary>The shapes over what is drawn so far, then the units themselves with the world's shader.</summary>
    public void Draw(LitShader lit, ref RlMaterial litMaterial, ref FrameStats stats)
    {
        if (shapes.BatchCount > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            shader.SetAlpha(SilhouetteAlpha);
            int before = stats.DrawCalls;
            shapes.DrawWith(ref material, ref stats);
            stats.SilhouetteDrawCalls += stats.DrawCalls - before;
            Rlgl.EnableDepthTest();
        }
        bodies.Draw(lit, ref litMaterial, ref stats);
    }

    public void Clear()
    {
        shapes.Clear();
        bodies.Clear();
    }

    public void Dispose() => shader.Dispose();
}
