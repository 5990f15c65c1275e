/*
 * Runs one theory over the values of SoundEffect, so a new effect is tested as soon as the enum
 * has it.
 */
using Eastwind.Desktop.Audio;

namespace Eastwind.Desktop.Tests.Audio;

public class SoundSynthTests
{
    public static IEnumerable<object[]> Effects() => Enum.GetValues<SoundEffect>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_is_audible_short_and_ends_without_a_click(SoundEffect effect)
    {
        var s = SoundSynth.Make(effect);
        Assert.InRange(s.Length, SoundSynth.SampleRate / 20, SoundSynth.SampleRate);
        // Widened to int first, because Math.Abs throws on short.MinValue.
        int loud = s.Count(v => Math.Abs((int)v) > short.MaxValue / 20);
        Assert.True(loud > s.Length / 50, $"{effect} is nearly silent");
        Assert.InRange(Math.Abs((int)s[^1]), 0, 200);
        // A second call must give the same samples, so synthesis has to be repeatable.
        Assert.Equal(s, SoundSynth.Make(effect));
    }
}
