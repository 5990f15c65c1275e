using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's world transform, material i on sub-mesh i. <see cref="Materials"/> holds shared
/// materials; <see cref="Material"/> and <see cref="GetMaterialInstance"/> give this renderer its own copy first, so a
/// colour set on one unit leaves the others alone.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    // Its place in the render world's list while enabled.
    internal int renderIndex = -1;

    /// <summary>The materials drawn, one per sub-mesh; the last one repeats for extra sub-meshes.</summary>
    public List<Material> Materials { get; set; } = new();

    public bool CastShadows { get; set; } = true;

    /// <summary>The first material as it is (shared); setting it replaces slot 0.</summary>
    public Material? SharedMaterial
    {
        get => Materials.Count > 0 ? Materials[0] : null;
        set
        {
            if (value is null) return;
            if (Materials.Count == 0) Materials.Add(value);
            else Materials[0] = value;
        }
    }

    /// <summary>This renderer's own copy of the first material (made on first use); null without materials.</summary>
    public Material? Material => Materials.Count > 0 ? GetMaterialInstance(0) : null;

    /// <summary>This renderer's own copy of material <paramref name="index"/>, made on first use; null out of range.</summary>
    public Material? GetMaterialInstance(int index)
    {
        if ((uint)index >= (uint)Materials.Count) return null;
        var m = Materials[index];
        if (m is null) return null;
        if (ReferenceEquals(m.Owner, this)) return m;
        var own = m.Clone();
        own.Owner = this;
        Materials[index] = own;
        return own;
    }

    /// <summary>The material that draws sub-mesh <paramref name="subMesh"/>.</summary>
    public Material? MaterialFor(int subMesh) =>
        Materials.Count == 0 ? null : Materials[Math.Min(Math.Max(0, subMesh), Materials.Count - 1)];

    /// <summary>Drawn this frame: enabled, active and with a mesh.</summary>
    public bool IsVisible => IsActiveAndEnabled && Mesh is not null;

    protected internal override void OnCopied(Component original) => renderIndex = -1;

    protected internal override void OnEnabled() => Engine.Rendering.Add(this);
    protected internal override void OnDisabled() => Engine.Rendering.Remove(this);
}
