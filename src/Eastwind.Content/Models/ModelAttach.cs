using System.Numerics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;

namespace Eastwind.Content.Models;

/// <summary>Hangs a model on a scene object: the first material for sub-mesh 0, plain for the rest.</summary>
public static class ModelAttach
{
    public static MeshRenderer Show(SceneObject o, Mesh mesh, Material? first = null)
    {
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials.Add(first ?? ContentMaterials.Plain);
        renderer.Materials.Add(ContentMaterials.Plain);
        return renderer;
    }

    /// <summary>A child named <paramref name="name"/> showing <paramref name="mesh"/>.</summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh? mesh, Material? first = null, Vector3 position = default)
    {
        var o = new SceneObject(name, parent) { LocalPosition = position };
        if (mesh is not null) Show(o, mesh, first);
        return o;
    }
}
