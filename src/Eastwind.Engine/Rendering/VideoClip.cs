using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Rendering;

/// <summary>A video as the game makes it: a list of frame textures and a frame rate. There is no decoder.</summary>
public sealed class VideoClip : ISharedAsset
{
    public VideoClip(string name, IReadOnlyList<Texture> frames, float frameRate = 30f)
    {
        Name = name;
        Frames = frames;
        FrameRate = float.IsFinite(frameRate) && frameRate > 0f ? frameRate : 30f;
    }

    public string Name { get; }
    public IReadOnlyList<Texture> Frames { get; }
    public float FrameRate { get; }
    public int FrameCount => Frames.Count;
    public float Length => FrameCount / FrameRate;

    public override string ToString() => Name;
}
