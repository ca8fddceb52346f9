namespace Bravik.Engine.Audio;

/// <summary>
/// A device that plays nothing but keeps time as if it did: a voice lasts as long as its clip (a looping one until it is
/// stopped). It remembers what it was asked to play, for tests and for machines without sound.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, Voice> _voices = new();
    // Ended voices and the ids ending in an update, kept for the next plays: a busy headless game plays all the time.
    private readonly Stack<Voice> _spareVoices = new();
    private readonly List<int> _ended = new();
    private int _nextVoice;

    public bool IsAudible => false;

    /// <summary>How many requests <see cref="Played"/> holds at most: a game left running without sound keeps only the latest.</summary>
    public const int PlayedKept = 1024;

    /// <summary>The requests to play, oldest first: all of them until there are <see cref="PlayedKept"/>, then at least the latest half of that.</summary>
    public List<PlayRequest> Played { get; } = new(PlayedKept);

    /// <summary>Voices still playing.</summary>
    public int PlayingCount => _voices.Count;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var id = ++_nextVoice;
        var voice = _spareVoices.Count > 0 ? _spareVoices.Pop() : new Voice();
        (voice.Clip, voice.Loop, voice.Volume, voice.Elapsed) = (clip, loop, volume, 0f);
        _voices[id] = voice;
        // Half the record goes at once when it is full, so the list neither grows nor shifts on every play.
        if (Played.Count >= PlayedKept) Played.RemoveRange(0, PlayedKept / 2);
        Played.Add(new PlayRequest(id, clip.Name, volume, loop));
        return id;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v)) Spare(v);
    }

    private void Spare(Voice voice)
    {
        voice.Clip = null!;
        _spareVoices.Push(voice);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    /// <summary>The volume a playing voice was last given, or null once it stopped.</summary>
    public float? VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : null;

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Update(float realDelta)
    {
        if (_voices.Count == 0) return;
        foreach (var (id, v) in _voices)
        {
            v.Elapsed += realDelta;
            if (!v.Loop && v.Elapsed >= v.Clip.Duration) _ended.Add(id);
        }
        foreach (var id in _ended) Stop(id);
        _ended.Clear();
    }

    public void Dispose() => _voices.Clear();

    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public bool Loop;
        public float Volume;
        public float Elapsed;
    }
}

/// <summary>One request to play, as a device received it.</summary>
public readonly record struct PlayRequest(int Voice, string Clip, float Volume, bool Loop);
