using Bravik.Engine.Core;

namespace Bravik.Engine.Audio;

public enum AudioBus { Effects, Music }

public enum ClipOrder { Random, InOrder }

/// <summary>Clips played under one name; each play takes one of them, at random or in turn.</summary>
public sealed class SoundGroup
{
    private int _next;

    public SoundGroup(string name, params AudioClip[] clips)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Clips.AddRange(clips);
    }

    public string Name { get; }
    public List<AudioClip> Clips { get; } = new();
    public ClipOrder Order { get; set; } = ClipOrder.Random;
    public AudioBus Bus { get; set; } = AudioBus.Effects;

    /// <summary>Volume of the group itself, 0..1, before the bus and master volumes.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>A looping group plays until it is stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>The clip for the next play; null when the group has none.</summary>
    public AudioClip? NextClip()
    {
        if (Clips.Count == 0) return null;
        if (Order == ClipOrder.Random) return Clips[GameRandom.Range(0, Clips.Count)];
        var clip = Clips[_next % Clips.Count];
        _next = (_next + 1) % Clips.Count;
        return clip;
    }
}

/// <summary>Songs (sound group names) played one after another on the music bus.</summary>
public sealed class Playlist(string name, params string[] songs)
{
    public string Name { get; } = name;
    public List<string> Songs { get; } = new(songs);

    /// <summary>Starts again from the first song after the last.</summary>
    public bool Loop { get; set; } = true;
}
