namespace Eastwind.Engine.Scenes;

/// <summary>
/// Marks data that copies of a template share instead of duplicating: meshes, materials, sprites, clips, graphs.
/// Any other class held in a component's field is copied with the component.
/// </summary>
public interface ISharedAsset { }
