using System.Numerics;
using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Rendering;

/// <summary>
/// Emits particles from a box (its object's frame, scaled by <see cref="ShapeScale"/>, turning with the object) along
/// the object's forward, at <see cref="RateOverTime"/> per second, enough for fire, smoke and markers to be drawn.
/// Particles live in world space. Runs on game time, or on real time for effects that move while the game is paused.
/// </summary>
public sealed class ParticleEmitter : Component
{
    [NotCopied] private Particle[]? particles;
    private int count;
    private float emitDebt;
    private uint rng;

    public bool IsPlaying { get; private set; } = true;
    public bool EmissionEnabled { get; set; } = true;
    public float RateOverTime { get; set; } = 10f;

    public bool ShapeEnabled { get; set; } = true;
    /// <summary>The emission box's size in the object's frame (a point when the shape is off).</summary>
    public Vector3 ShapeScale { get; set; } = Vector3.One;

    public float StartLifetime { get; set; } = 1f;
    public float StartSpeed { get; set; } = 1f;
    public float StartSize { get; set; } = 0.5f;
    public Colour StartColour { get; set; } = Colour.White;
    public Colour EndColour { get; set; } = Colour.White.WithAlpha(0f);
    public Vector3 Gravity { get; set; }
    public int MaxParticles { get; set; } = 256;
    public bool UseUnscaledTime { get; set; }
    public Material? Material { get; set; }

    public ReadOnlySpan<Particle> Particles => particles is null ? ReadOnlySpan<Particle>.Empty : particles.AsSpan(0, count);
    public int ParticleCount => count;

    public void Play() => IsPlaying = true;

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) Clear();
    }

    public void Clear()
    {
        count = 0;
        emitDebt = 0f;
    }

    /// <summary>Emits <paramref name="n"/> particles at once (a burst).</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n; i++) EmitOne();
    }

    internal void Step(float deltaTime, float unscaledDeltaTime)
    {
        float dt = UseUnscaledTime ? unscaledDeltaTime : deltaTime;
        if (dt <= 0f) return;
        var ps = particles;
        if (ps is not null)
        {
            var g = Gravity * dt;
            for (int i = 0; i < count; i++)
            {
                ref var p = ref ps[i];
                p.Age += dt;
                if (p.Age >= p.Lifetime)
                {
                    ps[i] = ps[--count];
                    i--;
                    continue;
                }
                p.Velocity += g;
                p.Position += p.Velocity * dt;
                p.Colour = Colour.Lerp(StartColour, EndColour, p.Life01);
            }
        }
        if (!IsPlaying || !EmissionEnabled || !(RateOverTime > 0f)) return;
        emitDebt += RateOverTime * dt;
        int due = (int)emitDebt;
        emitDebt -= due;
        for (int i = 0; i < due; i++) EmitOne();
    }

    private void EmitOne()
    {
        int max = Math.Max(0, MaxParticles);
        if (particles is null || particles.Length != max)
        {
            var grown = new Particle[max];
            if (particles is not null) Array.Copy(particles, grown, Math.Min(count, max));
            particles = grown;
            count = Math.Min(count, max);
        }
        if (count >= max) return;
        var local = ShapeEnabled
            ? new Vector3((Next() - 0.5f) * ShapeScale.X, (Next() - 0.5f) * ShapeScale.Y, (Next() - 0.5f) * ShapeScale.Z)
            : Vector3.Zero;
        var o = SceneObject;
        particles[count++] = new Particle
        {
            Position = Vector3.Transform(local, o.WorldMatrix),
            Velocity = o.Forward * StartSpeed,
            Age = 0f,
            Lifetime = MathF.Max(1e-3f, StartLifetime),
            Size = StartSize,
            Colour = StartColour,
        };
    }

    // The emitter's own sequence, seeded from its engine's: a seeded run repeats its effects, and effects never change
    // the game's random draws.
    private float Next()
    {
        uint x = rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        rng = x;
        return (x >> 8) * (1f / (1 << 24));
    }

    protected internal override void OnCreated() => rng = Engine.Rendering.NextEffectSeed();

    protected internal override void OnEnabled() => Engine.Rendering.Add(this);

    protected internal override void OnDisabled()
    {
        Clear();
        Engine.Rendering.Remove(this);
    }
}
