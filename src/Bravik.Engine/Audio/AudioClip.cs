namespace Bravik.Engine.Audio;

/// <summary>A sound as 16-bit PCM samples, one channel, ready for any device.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate = SoundSynth.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Duration => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
