using Ringwall.Desktop.Audio;

namespace Ringwall.Desktop.Tests;

public sealed class SoundSynthTests
{
    public static IEnumerable<object[]> Effects()
    {
        foreach (var name in SoundSynth.EffectNames) yield return new object[] { name };
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_are_short_audible_and_end_in_silence(string name)
    {
        var pcm = SoundSynth.Effect(name);

        Assert.InRange(pcm.Length, SoundSynth.SampleRate / 50, SoundSynth.SampleRate * 2);
        int peak = 0;
        foreach (var s in pcm) peak = Math.Max(peak, Math.Abs((int)s));
        // Loud enough to hear, never clipped.
        Assert.InRange(peak, 3000, 32000);
        // A last sample far from zero would click when the sound stops.
        Assert.InRange(Math.Abs((int)pcm[^1]), 0, 200);
    }

    [Fact]
    public void The_music_loops_without_a_seam()
    {
        var pcm = SoundSynth.Music();

        Assert.InRange(pcm.Length / (double)SoundSynth.SampleRate, 10, 40);
        // Every note has died away by the end, so the jump back to the start is the first beat, not a click.
        for (int i = 1; i <= 64; i++) Assert.InRange(Math.Abs((int)pcm[^i]), 0, 200);
    }

    [Fact]
    public void Every_sound_the_battle_plays_is_synthesised()
    {
        Assert.Empty(Ringwall.Presentation.BattleSounds.Names.Except(SoundSynth.EffectNames));
        Assert.Equal(SoundSynth.EffectNames.Length, SoundSynth.EffectNames.Distinct().Count());
    }

    [Fact]
    public void An_unknown_effect_is_refused_by_name()
    {
        var e = Assert.Throws<ArgumentException>(() => SoundSynth.Effect("boing"));
        Assert.Contains("'boing'", e.Message);
    }
}
