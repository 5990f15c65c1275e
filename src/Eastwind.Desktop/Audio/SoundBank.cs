using Eastwind.Engine.Storage;
using Raylib_cs;

namespace Eastwind.Desktop.Audio;

/// <summary>
/// The synthesised effects loaded into raylib's audio. Every call checks that the device is ready: a machine with no
/// sound card plays nothing and carries on.
/// </summary>
public sealed unsafe class SoundBank : IDisposable
{
    private readonly Sound[] sounds = new Sound[Enum.GetValues<SoundEffect>().Length];
    private bool deviceOpen;

    public bool Ready { get; private set; }

    public void Open(EngineLog log)
    {
        Raylib.InitAudioDevice();
        deviceOpen = true;
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("No sound device: the game plays silently.");
            return;
        }
        foreach (var effect in Enum.GetValues<SoundEffect>())
            sounds[(int)effect] = Load(SoundSynth.Make(effect));
        Ready = true;
    }

    private static Sound Load(short[] samples)
    {
        if (samples.Length == 0) return default;
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = SoundSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // raylib copies the samples into the sound, so the managed array may go.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    /// <param name="pan">0.5 is the middle; raylib counts 1 as the left.</param>
    public void Play(SoundEffect effect, float volume = 1f, float pan = 0.5f)
    {
        if (!Ready) return;
        var s = sounds[(int)effect];
        if (s.FrameCount == 0) return;
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPan(s, Math.Clamp(pan, 0f, 1f));
        Raylib.PlaySound(s);
    }

    public void Dispose()
    {
        if (Ready)
            for (int i = 0; i < sounds.Length; i++)
                if (sounds[i].FrameCount != 0) Raylib.UnloadSound(sounds[i]);
        Ready = false;
        if (deviceOpen) Raylib.CloseAudioDevice();
        deviceOpen = false;
    }
}
