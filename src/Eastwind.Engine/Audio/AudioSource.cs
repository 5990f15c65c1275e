using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Audio;

/// <summary>
/// A sound placed at its object: a clip, volume, looping, and how much it fades with distance. Playing it tells the
/// <see cref="AudioWorld"/>, which the desktop reads; the source keeps its own play head so the game can ask whether
/// it still plays.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float spatialBlend;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public bool PlayOnEnable { get; set; }

    /// <summary>0: heard the same everywhere (buttons); 1: fully placed in the world.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    /// <summary>Grows each time the source starts, pauses, resumes or stops, for the desktop's voices.</summary>
    public int Version { get; private set; }

    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        Time = 0f;
        IsPlaying = true;
        IsPaused = false;
        Version++;
        Engine.Audio.Started(this, Clip, Volume, oneShot: false);
    }

    /// <summary>Plays a clip over whatever the source plays, at a share of its volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        float v = Volume * (float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f);
        Engine.Audio.Started(this, clip, v, oneShot: true);
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
        Version++;
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        IsPlaying = true;
        Version++;
    }

    public void Stop()
    {
        if (!IsPlaying && !IsPaused) return;
        IsPlaying = false;
        IsPaused = false;
        Time = 0f;
        Version++;
    }

    internal void Advance(float seconds)
    {
        if (!IsPlaying || Clip is null) return;
        Time += seconds * MathF.Max(0f, Pitch);
        if (Time < Clip.Length) return;
        if (Loop) Time %= Clip.Length;
        else
        {
            IsPlaying = false;
            Time = 0f;
            Version++;
        }
    }

    protected internal override void OnEnabled()
    {
        Engine.Audio.Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled()
    {
        Stop();
        Engine.Audio.Remove(this);
    }
}
