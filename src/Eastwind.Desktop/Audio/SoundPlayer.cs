/*
 * Passes the engine's list of sounds started this frame to the bank, which plays them. Update
 * picks an effect through EffectFor, works out volume and pan from the listener's position, then
 * calls the bank. It reads the list without clearing it, so a second call on the same list plays
 * everything again. The bank must be opened first, and this class doesn't dispose it.
 */
using System.Numerics;
using Eastwind.Engine;
using Eastwind.Engine.Audio;
using Eastwind.Engine.Rendering;

namespace Eastwind.Desktop.Audio;

/// <summary>
/// Plays the sounds the game started this frame: each clip maps by its name to a synthesised effect, quieter with
/// distance from the main camera and panned to its side as far as the source is spatial.
/// </summary>
public sealed class SoundPlayer
{
    private const float Hearing = 160f;

    private readonly SoundBank bank;
    /// <summary>
    /// Clip names already logged as unmatched, so a repeated clip doesn't fill the log.
    /// </summary>
    private readonly HashSet<string> unknown = new(StringComparer.Ordinal);

    public SoundPlayer(SoundBank bank) => this.bank = bank;

    public void Update(GameEngine engine)
    {
        if (!bank.Ready) return;
        var audio = engine.Audio;
        if (audio is null || audio.StartedThisFrame.Count == 0) return;
        var listener = engine.Rendering.MainCamera?.SceneObject;
        var plays = audio.StartedThisFrame;
        for (int i = 0; i < plays.Count; i++)
        {
            var play = plays[i];
            if (EffectFor(play.Clip.Name) is not { } effect)
            {
                if (unknown.Add(play.Clip.Name)) engine.Log.Info($"No sound for the clip \"{play.Clip.Name}\".");
                continue;
            }
            float volume = play.Volume * audio.MasterVolume, pan = 0.5f;
            if (listener is not null && play.SpatialBlend > 0f)
            {
                var offset = play.Position - listener.Position;
                float near = Math.Clamp(1f - offset.Length() / Hearing, 0f, 1f);
                // The blend scales only the loss: at distance 80 near is 0.5, so blend 1 halves
                // the volume and blend 0.5 leaves 0.75 of it.
                volume *= 1f + (near - 1f) * play.SpatialBlend;
                // The tiny lift keeps a source exactly at the listener from normalising a zero
                // vector into NaN.
                float side = Vector3.Dot(Vector3.Normalize(offset + new Vector3(0f, 1e-4f, 0f)), listener.Right);
                // Fully spatial, a source directly to the right gets 0.1 and one to the left 0.9.
                pan = 0.5f - 0.4f * side * play.SpatialBlend; // raylib's pan: 1 is left
            }
            if (volume > 0.01f) bank.Play(effect, volume, pan);
        }
    }

    /// <summary>The effect a clip's name asks for; null when none fits.</summary>
    public static SoundEffect? EffectFor(string clipName)
    {
        // The first match wins, so order matters: "building" also contains "ui" but is caught by
        // "build" earlier.
        var n = clipName.ToLowerInvariant();
        if (n.Contains("arrow") || n.Contains("arch") || n.Contains("shoot")) return SoundEffect.Arrow;
        if (n.Contains("strike") || n.Contains("hit") || n.Contains("sword") || n.Contains("hurt")) return SoundEffect.Strike;
        if (n.Contains("attack") || n.Contains("drum") || n.Contains("war")) return SoundEffect.Attack;
        if (n.Contains("shout") || n.Contains("troop") || n.Contains("soldier")) return SoundEffect.TroopShout;
        if (n.Contains("build") || n.Contains("place") || n.Contains("hammer")) return SoundEffect.Building;
        if (n.Contains("water") || n.Contains("boat") || n.Contains("splash")) return SoundEffect.Water;
        if (n.Contains("ground") || n.Contains("step") || n.Contains("march") || n.Contains("land")) return SoundEffect.Ground;
        if (n.Contains("button") || n.Contains("click") || n.Contains("ui")) return SoundEffect.Button;
        return null;
    }
}
