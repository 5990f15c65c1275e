using Eastwind.Engine.Events;
using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Rendering;

/// <summary>
/// Plays a <see cref="VideoClip"/> on real time: play, pause, jump to a frame, and an end-of-clip event (raised at
/// each loop too). The current frame's texture is <see cref="CurrentTexture"/>; with a <see cref="TargetTexture"/> its
/// pixels are copied there, for a raw image that shows the target.
/// </summary>
public sealed class VideoPlayer : Component
{
    private double time;
    private long frame;

    public VideoClip? Clip { get; set; }
    public bool IsLooping { get; set; }
    public bool PlayOnEnable { get; set; }
    public float PlaybackSpeed { get; set; } = 1f;
    public Texture? TargetTexture { get; set; }

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Raised with the player when the clip reaches its end (each time round when looping).</summary>
    public HandlerList<VideoPlayer> LoopPointReached { get; private set; } = new();

    public long FrameCount => Clip?.FrameCount ?? 0;

    /// <summary>The frame shown; setting it jumps there (clamped to the clip).</summary>
    public long Frame
    {
        get => frame;
        set
        {
            long last = Math.Max(0, FrameCount - 1);
            frame = Math.Clamp(value, 0, last);
            time = Clip is null ? 0 : frame / (double)Clip.FrameRate;
            Show();
        }
    }

    /// <summary>Seconds into the clip.</summary>
    public double Time => time;

    public Texture? CurrentTexture => Clip is null || Clip.FrameCount == 0 ? null : Clip.Frames[(int)Math.Clamp(frame, 0, Clip.FrameCount - 1)];

    public void Play()
    {
        if (Clip is null) return;
        if (!IsPaused && frame >= FrameCount - 1 && time >= Clip.Length) Frame = 0;
        IsPlaying = true;
        IsPaused = false;
        Show();
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Frame = 0;
    }

    protected internal override void OnFrame()
    {
        if (!IsPlaying || Clip is null || Clip.FrameCount == 0) return;
        float dt = Engine.Time.UnscaledDeltaTime * MathF.Max(0f, PlaybackSpeed);
        time += dt;
        double length = Clip.Length;
        if (time >= length)
        {
            if (IsLooping)
            {
                time %= length;
                frame = (long)(time * Clip.FrameRate);
            }
            else
            {
                time = length;
                frame = Clip.FrameCount - 1;
                IsPlaying = false;
            }
            Show();
            LoopPointReached.Invoke(this);
            return;
        }
        long next = Math.Min((long)(time * Clip.FrameRate), Clip.FrameCount - 1);
        if (next == frame) return;
        frame = next;
        Show();
    }

    private void Show()
    {
        var source = CurrentTexture;
        var target = TargetTexture;
        if (source is null || target is null || ReferenceEquals(source, target)) return;
        if (target.Width != source.Width || target.Height != source.Height) target.Resize(source.Width, source.Height);
        target.CopyFrom(source);
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled()
    {
        IsPlaying = false;
        IsPaused = false;
    }
}
