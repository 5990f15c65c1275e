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
    private readonly SilhouetteShader shader;
    // One look-up a unit's renderer: the meshes that show through, each with its copies of the frame.
    private readonly Dictionary<Mesh, Shape> shapes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Shape> drawn = new();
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
        // The torso with the head, and the horse: enough to see who stands there. Each shape is one mesh of all
        // its parts' triangles, so it costs one call whatever the colours of the parts.
        foreach (var mesh in new[] { RigModels.TorsoFor(RigModels.GeneralScale), RigModels.TorsoFor(RigModels.SoldierScale), RigModels.HorseTrunk })
            shapes[mesh] = new Shape(new MeshBuilder().AddMesh(mesh, Matrix4x4.Identity, Colour.White).ToMesh(mesh.Name + "Shape"));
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
    public void AddShape(Mesh mesh, SceneObject unit, in Matrix4x4 raylibModel)
    {
        if (!shapes.TryGetValue(mesh, out var shape) || !shader.IsValid) return;
        var (r, g, b, _) = Palette.Mark(unit.Layer);
        if (shape.Count == 0)
        {
            shape.Gpu = meshes.Get(shape.Flat);
            drawn.Add(shape);
        }
        shape.Push(SilhouetteShader.Tinted(raylibModel, r, g, b));
    }

    /// <summary>The shapes over what is drawn so far, then the units themselves with the world's shader.</summary>
    public void Draw(LitShader lit, ref RlMaterial litMaterial, ref FrameStats stats)
    {
        if (drawn.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            shader.SetAlpha(SilhouetteAlpha);
            for (int i = 0; i < drawn.Count; i++) drawn[i].Draw(ref material, ref stats);
            Rlgl.EnableDepthTest();
        }
        bodies.Draw(lit, ref litMaterial, ref stats);
    }

    public void Clear()
    {
        for (int i = 0; i < drawn.Count; i++) drawn[i].Count = 0;
        drawn.Clear();
        bodies.Clear();
    }

    public void Dispose() => shader.Dispose();

    // The copies of one mesh's shape this frame.
    private sealed class Shape(Mesh flat)
    {
        private Matrix4x4[] transforms = new Matrix4x4[64];
        public readonly Mesh Flat = flat;
        // Taken from the cache each frame: it may have made the card's copy again.
        public GpuMesh? Gpu;
        public int Count;

        public void Push(in Matrix4x4 tinted)
        {
            if (Count == transforms.Length) Array.Resize(ref transforms, Count * 2);
            transforms[Count++] = tinted;
        }

        public void Draw(ref RlMaterial material, ref FrameStats stats)
        {
            var gpu = Gpu;
            if (gpu is null) return;
            for (int s = 0; s < gpu.SubMeshCount; s++)
            {
                var parts = gpu.PartsOf(s);
                for (int p = 0; p < parts.Count; p++)
                {
                    Raylib.DrawMeshInstanced(parts[p].Mesh, material, transforms, Count);
                    stats.DrawCalls++;
                    stats.SilhouetteDrawCalls++;
                    stats.Triangles += parts[p].Triangles * Count;
                    stats.Instances += Count;
                }
            }
        }
    }
}
