using System.Numerics;
using Eastwind.Content.Models;
using Eastwind.Content.Models.Poses;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Mesh = Eastwind.Engine.Rendering.Mesh;

namespace Eastwind.Desktop.Rendering;

/// <summary>
/// The flat shapes of the units seen this frame, each a copy of one shape mesh tinted in its country's colour; see
/// <see cref="UnitPass"/> for why they are drawn.
/// </summary>
public sealed class UnitShapes
{
    // One look-up a unit's renderer: the meshes that show through, each with its copies of the frame.
    private readonly Dictionary<Mesh, Shape> shapes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Shape> drawn = new();

    public UnitShapes()
    {
        // The torso with the head, and the horse: enough to see who stands there. Each shape is one mesh of all
        // its parts' triangles, so it costs one call whatever the colours of the parts.
        foreach (var mesh in new[] { RigModels.TorsoFor(RigModels.GeneralScale), RigModels.TorsoFor(RigModels.SoldierScale), RigModels.HorseTrunk })
            shapes[mesh] = new Shape(new MeshBuilder().AddMesh(mesh, Matrix4x4.Identity, Colour.White).ToMesh(mesh.Name + "Shape"));
    }

    /// <summary>Whether a unit's part of this mesh shows through what hides it.</summary>
    public bool ShowsThrough(Mesh mesh) => shapes.ContainsKey(mesh);

    /// <summary>Adds the flat shape of a unit's part, when it is one that shows through.</summary>
    public void Add(Mesh mesh, SceneObject unit, in Matrix4x4 raylibModel)
    {
        if (!shapes.TryGetValue(mesh, out var shape)) return;
        var (r, g, b, _) = Palette.Mark(unit.Layer);
        if (shape.Count == 0) drawn.Add(shape);
        shape.Push(SilhouetteShader.Tinted(raylibModel, r, g, b));
    }

    /// <summary>The shape meshes with copies this frame.</summary>
    public int Count => drawn.Count;

    public Mesh MeshOf(int shape) => drawn[shape].Flat;
    public Matrix4x4[] TransformsOf(int shape, out int count)
    {
        count = drawn[shape].Count;
        return drawn[shape].Transforms;
    }

    public void Clear()
    {
        for (int i = 0; i < drawn.Count; i++) drawn[i].Count = 0;
        drawn.Clear();
    }

    private sealed class Shape(Mesh flat)
    {
        public Matrix4x4[] Transforms = new Matrix4x4[64];
        public readonly Mesh Flat = flat;
        public int Count;

        public void Push(in Matrix4x4 tinted)
        {
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
            Transforms[Count++] = tinted;
        }
    }
}
