namespace Eastwind.Engine.Rendering;

/// <summary>A run of a mesh's indices drawn with one material (material i draws sub-mesh i).</summary>
public readonly record struct SubMesh(int IndexStart, int IndexCount);
