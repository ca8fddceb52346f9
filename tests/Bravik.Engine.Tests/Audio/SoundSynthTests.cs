/*
 * Checks generated sound clips by reading their 16-bit samples and their duration. Amplitudes are
 * judged as fractions of short.MaxValue, and fading by comparing the mean level of two windows of
 * one clip.
 */
using Bravik.Engine.Audio;

namespace Bravik.Engine.Tests.Audio;

public sealed class SoundSynthTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Noise)]
    public void Every_wave_gives_a_clip_of_the_asked_length_that_is_not_silent(Waveform wave)
    {
        var clip = SoundSynth.Make("beep", new SoundSpec(wave, 440f, 880f, 0.25f, 0.5f));

        Assert.Equal(0.25f, clip.Duration, 3);
        // Widened to int because Math.Abs on the short value -32768 throws an overflow.
        Assert.Contains(clip.Samples, s => Math.Abs((int)s) > short.MaxValue / 4);
        // Half of full scale is 32767 / 2 = 16383 in whole numbers, so the limit of 16384 leaves
        // one step for rounding.
        Assert.All(clip.Samples, s => Assert.True(Math.Abs((int)s) <= short.MaxValue / 2 + 1));
        Assert.Equal(0, clip.Samples[0]);
    }

    [Fact]
    public void Noise_is_fixed_by_its_seed_and_decay_fades_it_out()
    {
        var a = SoundSynth.NoiseBurst("boom", 0.2f, seed: 3);
        var b = SoundSynth.NoiseBurst("boom", 0.2f, seed: 3);
        var c = SoundSynth.NoiseBurst("boom", 0.2f, seed: 4);

        Assert.Equal(a.Samples, b.Samples);
        Assert.NotEqual(a.Samples, c.Samples);
        var n = a.Samples.Length;
        Assert.True(Loudness(a.Samples, 0, n / 4) > 4 * Loudness(a.Samples, 3 * n / 4, n));
    }

    [Fact]
    public void Join_puts_clips_end_to_end_and_bad_lengths_are_refused()
    {
        var joined = SoundSynth.Join("jingle", SoundSynth.Tone("a", 440f, 0.1f), SoundSynth.Tone("b", 660f, 0.2f));

        Assert.Equal(0.3f, joined.Duration, 3);
        Assert.Throws<ArgumentException>(() => SoundSynth.Make("x", new SoundSpec(Waveform.Sine, 440f, 440f, 0f)));
        // NaN needs its own case, since every ordered comparison with it is false and a plain "not
        // above zero" test can miss it.
        Assert.Throws<ArgumentException>(() => SoundSynth.Make("x", new SoundSpec(Waveform.Sine, 440f, 440f, float.NaN)));
    }

    /// <summary>
    /// Mean absolute level over from up to but not including to; an empty window would divide zero
    /// by zero and give NaN.
    /// </summary>
    private static double Loudness(short[] samples, int from, int to)
    {
        double sum = 0;
        for (var i = from; i < to; i++) sum += Math.Abs((int)samples[i]);
        return sum / (to - from);
    }
}
