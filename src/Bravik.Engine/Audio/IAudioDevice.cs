namespace Bravik.Engine.Audio;

/// <summary>What plays sound: a real output, or the silent stand-in where none exists.</summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when sounds are only pretended.</summary>
    bool IsAudible { get; }

    /// <summary>Starts <paramref name="clip"/>; the voice id it returns is never 0.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);

    /// <summary>Once a frame, with the real seconds since the last frame.</summary>
    void Update(float realDelta);
}
