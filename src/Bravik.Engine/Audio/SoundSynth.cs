namespace Bravik.Engine.Audio;

public enum Waveform { Sine, Square, Triangle, Saw, Noise }

/// <summary>
/// The parameters of a generated sound: a wave gliding from <see cref="StartHz"/> to <see cref="EndHz"/> over
/// <see cref="Seconds"/>, shaped by a linear attack and release, optionally fading out over its length.
/// For noise the frequency is how often a new random level is drawn: low for rumbles, high for hiss.
/// </summary>
public sealed record SoundSpec(Waveform Wave, float StartHz, float EndHz, float Seconds, float Volume = 0.5f)
{
    public float Attack { get; init; } = 0.005f;
    public float Release { get; init; } = 0.03f;

    /// <summary>Fades the level to nothing over the sound's length, as a struck or exploding sound does.</summary>
    public bool Decay { get; init; }

    /// <summary>Fixes the noise, so the same spec always gives the same samples.</summary>
    public int Seed { get; init; } = 1;
}

/// <summary>Makes PCM clips from parameters, so content can ship sounds without files.</summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    public static AudioClip Make(string name, SoundSpec spec)
    {
        ArgumentNullException.ThrowIfNull(spec);
        if (!(spec.Seconds > 0f) || float.IsInfinity(spec.Seconds)) throw new ArgumentException($"sound \"{name}\" needs a positive length", nameof(spec));
        var count = Math.Max(1, (int)(spec.Seconds * SampleRate));
        // Made when first played (or ahead on a worker for a device that plays sound): a silent run never makes it.
        return new AudioClip(name, count, () => Synthesise(spec, count));
    }

    private static short[] Synthesise(SoundSpec spec, int count)
    {
        var samples = new short[count];
        var volume = Math.Clamp(spec.Volume, 0f, 1f);
        var phase = 0.0;
        var noise = (uint)spec.Seed * 2654435761u | 1u;
        var held = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var u = i / (float)count;
            var hz = spec.StartHz + (spec.EndHz - spec.StartHz) * u;
            var previous = phase;
            phase += Math.Max(0f, hz) / SampleRate;
            var wrapped = (float)(phase - Math.Floor(phase));
            float wave;
            switch (spec.Wave)
            {
                case Waveform.Sine: wave = MathF.Sin(wrapped * MathF.Tau); break;
                case Waveform.Square: wave = wrapped < 0.5f ? 1f : -1f; break;
                case Waveform.Triangle: wave = 1f - 4f * MathF.Abs(wrapped - 0.5f); break;
                case Waveform.Saw: wave = 2f * wrapped - 1f; break;
                default:
                    if (i == 0 || Math.Floor(phase) != Math.Floor(previous))
                    {
                        noise ^= noise << 13;
                        noise ^= noise >> 17;
                        noise ^= noise << 5;
                        held = noise / (float)uint.MaxValue * 2f - 1f;
                    }
                    wave = held;
                    break;
            }
            var level = volume * Envelope(spec, t);
            if (spec.Decay) level *= (1f - u) * (1f - u);
            samples[i] = (short)(Math.Clamp(wave * level, -1f, 1f) * short.MaxValue);
        }
        return samples;
    }

    /// <summary>A steady tone, as a beep.</summary>
    public static AudioClip Tone(string name, float hz, float seconds, Waveform wave = Waveform.Square, float volume = 0.4f) =>
        Make(name, new SoundSpec(wave, hz, hz, seconds, volume));

    /// <summary>A fading burst of noise, as a hit or an explosion.</summary>
    public static AudioClip NoiseBurst(string name, float seconds, float grainHz = 4000f, float volume = 0.5f, int seed = 1) =>
        Make(name, new SoundSpec(Waveform.Noise, grainHz, grainHz, seconds, volume) { Decay = true, Seed = seed });

    /// <summary>The clips one after another, as one clip.</summary>
    public static AudioClip Join(string name, params AudioClip[] parts)
    {
        var total = 0;
        foreach (var p in parts)
        {
            if (p.SampleRate != SampleRate) throw new ArgumentException($"clip \"{p.Name}\" is not at {SampleRate} Hz", nameof(parts));
            total += p.SampleCount;
        }
        return new AudioClip(name, total, () =>
        {
            var samples = new short[total];
            var at = 0;
            foreach (var p in parts)
            {
                p.Samples.CopyTo(samples, at);
                at += p.Samples.Length;
            }
            return samples;
        });
    }

    private static float Envelope(SoundSpec spec, float t)
    {
        var attack = spec.Attack > 0f ? Math.Min(1f, t / spec.Attack) : 1f;
        var release = spec.Release > 0f ? Math.Min(1f, (spec.Seconds - t) / spec.Release) : 1f;
        return Math.Max(0f, Math.Min(attack, release));
    }
}
