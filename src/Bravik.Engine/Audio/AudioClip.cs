namespace Bravik.Engine.Audio;

/// <summary>
/// A sound's samples at a rate. A clip may also be made on first need: its length is known at once, its samples are
/// made the first time they are read, or ahead of that on a worker thread once a device that plays sound asks for it.
/// </summary>
public sealed class AudioClip
{
    private readonly short[]? _samples;
    private readonly Lazy<short[]>? _made;
    private readonly int _sampleCount;
    private int _preparing;

    public AudioClip(string name, short[] samples, int sampleRate = SoundSynth.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        _samples = samples;
        _sampleCount = samples.Length;
        SampleRate = sampleRate;
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="make"/> makes when they are first needed.</summary>
    public AudioClip(string name, int sampleCount, Func<short[]> make, int sampleRate = SoundSynth.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(make);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        _sampleCount = sampleCount;
        SampleRate = sampleRate;
        _made = new Lazy<short[]>(() =>
        {
            var samples = make();
            if (samples.Length != sampleCount)
                throw new InvalidOperationException($"the clip \"{name}\" was made with {samples.Length} samples, not {sampleCount}");
            return samples;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }

    /// <summary>The samples; a clip made on first need makes them now, or waits for the worker making them.</summary>
    public short[] Samples => _samples ?? _made!.Value;

    public int SampleRate { get; }

    /// <summary>True once the samples exist.</summary>
    public bool IsMade => _samples is not null || _made!.IsValueCreated;

    /// <summary>How many samples the clip holds, known without making them.</summary>
    public int SampleCount => _sampleCount;

    /// <summary>Length in seconds, known without making the samples.</summary>
    public float Duration => _sampleCount / (float)SampleRate;

    /// <summary>Starts making the samples on a worker thread, once; a clip that holds them already does nothing.</summary>
    public void Prepare()
    {
        if (IsMade || Interlocked.Exchange(ref _preparing, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(static clip => _ = clip.Samples, this, preferLocal: false);
    }

    public override string ToString() => Name;
}
