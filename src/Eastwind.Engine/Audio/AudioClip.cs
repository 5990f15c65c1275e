using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Audio;

/// <summary>A named sound the desktop makes (procedurally or from a file) and its length in seconds.</summary>
public sealed class AudioClip : ISharedAsset
{
    public AudioClip(string name, float length = 1f)
    {
        Name = name;
        Length = float.IsFinite(length) && length > 0f ? length : 1f;
    }

    public string Name { get; }
    public float Length { get; }

    public override string ToString() => Name;
}
