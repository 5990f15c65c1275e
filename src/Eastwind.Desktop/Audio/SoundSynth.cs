namespace Eastwind.Desktop.Audio;

/// <summary>
/// Makes the effects from oscillators, noise and envelopes: 16-bit mono samples. Pure code without the audio device,
/// so it is the same on every machine and testable without a sound card.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    public static short[] Make(SoundEffect effect) => effect switch
    {
        SoundEffect.Button => Button(),
        SoundEffect.TroopShout => TroopShout(),
        SoundEffect.Building => Building(),
        SoundEffect.Attack => Attack(),
        SoundEffect.Ground => Ground(),
        SoundEffect.Water => Water(),
        SoundEffect.Strike => Strike(),
        SoundEffect.Arrow => Arrow(),
        _ => [],
    };

    private static short[] Button() => Render(0.08f, 1, (t, _) => MathF.Sin(Tau * 1300f * t) * Decay(t, 45f) * 0.5f);

    // A crowd: detuned voices with their own vibrato, a rough edge of noise, swelling and fading.
    private static short[] TroopShout() => Render(0.7f, 2, (t, noise) =>
    {
        float s = 0f;
        for (int v = 0; v < 6; v++)
        {
            float f = 150f + v * 17f + 6f * MathF.Sin(Tau * (5f + v) * t);
            s += Saw(f * t) * (0.12f + 0.02f * v);
        }
        float shape = MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.7f));
        return (s * 0.8f + noise.Next() * 0.15f) * shape * 0.6f;
    });

    // Three hammer knocks on wood.
    private static short[] Building() => Render(0.55f, 3, (t, noise) =>
    {
        float s = 0f;
        for (int k = 0; k < 3; k++)
        {
            float u = t - k * 0.17f;
            if (u < 0f) continue;
            s += (MathF.Sin(Tau * 180f * u) * 0.7f + noise.Next() * 0.5f) * Decay(u, 30f);
        }
        return s * 0.6f;
    });

    // A war drum whose pitch falls as the skin settles.
    private static short[] Attack() => Render(0.6f, 4, (t, noise) =>
        (MathF.Sin(Tau * (55f + 60f * Decay(t, 12f)) * t) + noise.Next() * 0.3f * Decay(t, 40f)) * Decay(t, 6f) * 0.8f);

    // Feet on earth: low rumbling noise.
    private static short[] Ground() => Render(0.45f, 5, (t, noise) => noise.LowPass(0.05f) * 3f * MathF.Sin(MathF.PI * t / 0.45f));

    // A splash: bright noise that darkens as it falls back.
    private static short[] Water() => Render(0.6f, 6, (t, noise) =>
        noise.LowPass(0.5f * Decay(t, 4f) + 0.05f) * 1.4f * Decay(t, 5f));

    // Metal on metal: inharmonic partials after a hard transient.
    private static short[] Strike() => Render(0.35f, 7, (t, noise) =>
    {
        float s = MathF.Sin(Tau * 820f * t) + 0.7f * MathF.Sin(Tau * 1290f * t) + 0.5f * MathF.Sin(Tau * 1830f * t) + 0.3f * MathF.Sin(Tau * 2510f * t);
        return (s * 0.25f * Decay(t, 14f) + noise.Next() * 0.6f * Decay(t, 120f)) * 0.8f;
    });

    // An arrow passing: a breath of noise swept down in pitch.
    private static short[] Arrow() => Render(0.4f, 8, (t, noise) =>
        noise.BandPass(0.35f - 0.6f * t) * MathF.Sin(MathF.PI * t / 0.4f) * 1.2f);

    private const float Tau = MathF.PI * 2f;

    private static float Decay(float t, float rate) => MathF.Exp(-rate * t);

    private static float Saw(float phase) => 2f * (phase - MathF.Floor(phase + 0.5f));

    private static short[] Render(float seconds, int seed, Func<float, Noise, float> sample)
    {
        int n = (int)(seconds * SampleRate);
        var samples = new short[n];
        var noise = new Noise(seed);
        int fade = Math.Min(n / 4, SampleRate / 200); // a few milliseconds, so no effect ends in a click
        for (int i = 0; i < n; i++)
        {
            float v = sample(i / (float)SampleRate, noise);
            if (i >= n - fade) v *= (n - i) / (float)fade;
            samples[i] = (short)(Math.Clamp(v, -1f, 1f) * short.MaxValue);
        }
        return samples;
    }

    /// <summary>Seeded white noise with one-pole filters, so each effect sounds the same every run.</summary>
    public sealed class Noise(int seed)
    {
        private readonly Random random = new(seed);
        private float low, band;

        public float Next() => (float)(random.NextDouble() * 2.0 - 1.0);

        public float LowPass(float amount)
        {
            low += Math.Clamp(amount, 0.001f, 1f) * (Next() - low);
            return low;
        }

        public float BandPass(float amount)
        {
            float a = Math.Clamp(amount, 0.01f, 0.9f);
            float previous = low;
            low += a * (Next() - low);
            band += a * ((low - previous) * 4f - band);
            return band;
        }
    }
}
