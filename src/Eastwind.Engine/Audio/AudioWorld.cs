using Eastwind.Engine.Hosting;

namespace Eastwind.Engine.Audio;

/// <summary>
/// The enabled audio sources and the sounds started this frame. Sources play on real time, as sound does when the
/// battle is paused. The list of starts is emptied at the next frame's input step, so nothing piles up without a
/// desktop to hear it.
/// </summary>
public sealed class AudioWorld : EngineSystem
{
    private readonly List<AudioSource> sources = new();
    private readonly List<AudioPlay> started = new();

    public IReadOnlyList<AudioSource> Sources => sources;
    public IReadOnlyList<AudioPlay> StartedThisFrame => started;

    /// <summary>0 silences everything.</summary>
    public float MasterVolume { get; set; } = 1f;

    internal void Add(AudioSource s) { if (!sources.Contains(s)) sources.Add(s); }
    internal void Remove(AudioSource s) => sources.Remove(s);

    internal void Started(AudioSource source, AudioClip clip, float volume, bool oneShot)
    {
        if (source.Mute) return;
        started.Add(new AudioPlay(source, clip, volume, source.SceneObject.Position, source.SpatialBlend, oneShot, !oneShot && source.Loop));
    }

    protected internal override void OnInput() => started.Clear();

    protected internal override void OnAfterLateFrame()
    {
        float dt = Engine.Time.UnscaledDeltaTime;
        for (int i = 0; i < sources.Count; i++) sources[i].Advance(dt);
    }
}
