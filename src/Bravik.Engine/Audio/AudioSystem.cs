using Bravik.Engine.Core;
using Bravik.Engine.Storage;

namespace Bravik.Engine.Audio;

/// <summary>
/// Sound groups and playlists by name, on two buses (music and effects) under a master volume; the three volumes are
/// kept in the preferences. Plays through <see cref="Device"/>, which is silent until the host gives a real one.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    public const string MasterVolumeKey = "audio_master_volume";
    public const string MusicVolumeKey = "audio_music_volume";
    public const string EffectsVolumeKey = "audio_effects_volume";

    private readonly Dictionary<string, SoundGroup> _groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Playlist> _playlists = new(StringComparer.Ordinal);
    private readonly List<ActiveVoice> _voices = new();
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private float _master = 1f, _music = 1f, _effects = 1f;
    private Playlist? _playlist;
    private int _songIndex = -1;
    private int _songVoice;

    /// <summary>The audio of the current world.</summary>
    public static AudioSystem Current => World.Current.GetSystem<AudioSystem>();

    public IAudioDevice Device { get; private set; } = new SilentAudioDevice();

    private bool _volumesRead;

    // Read on first need rather than at creation, so a host that sets the data folder after touching audio still gets the player's volumes.
    private void ReadVolumes()
    {
        if (_volumesRead) return;
        _volumesRead = true;
        var prefs = World.GetSystem<StorageSystem>().Preferences;
        _master = Clamp(prefs.GetFloat(MasterVolumeKey, 1f));
        _music = Clamp(prefs.GetFloat(MusicVolumeKey, 1f));
        _effects = Clamp(prefs.GetFloat(EffectsVolumeKey, 1f));
    }

    /// <summary>Plays through <paramref name="device"/> from now on; what played on the old one stops and the old one is disposed.</summary>
    public void UseDevice(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (ReferenceEquals(device, Device)) return;
        StopAll();
        Device.Dispose();
        Device = device;
        foreach (var group in _groups.Values) PrepareFor(group);
    }

    public SoundGroup AddGroup(SoundGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        _groups[group.Name] = group;
        PrepareFor(group);
        return group;
    }

    /// <summary>A device that plays sound gets the clips made ahead, off the main thread; a silent one never needs them.</summary>
    private void PrepareFor(SoundGroup group)
    {
        if (!Device.IsAudible) return;
        foreach (var clip in group.Clips) clip.Prepare();
    }

    public SoundGroup AddGroup(string name, params AudioClip[] clips) => AddGroup(new SoundGroup(name, clips));

    public SoundGroup? GetGroup(string name) => _groups.GetValueOrDefault(name);

    public bool HasGroup(string name) => _groups.ContainsKey(name);

    /// <summary>The names asked to play that no group answered, each once.</summary>
    public IReadOnlyCollection<string> MissingGroups => _reportedMissing;

    /// <summary>
    /// Plays one clip of the group <paramref name="name"/> (a looping group keeps playing until stopped); the voice id, or 0
    /// when the group is unknown or empty.
    /// </summary>
    public int PlayOnce(string name, float volume = 1f)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        if (!_groups.TryGetValue(name, out var group))
        {
            if (_reportedMissing.Add(name)) EngineLog.Warning($"audio: no sound group is named \"{name}\"");
            return 0;
        }
        var clip = group.NextClip();
        if (clip is null) return 0;
        var baseVolume = Clamp(volume) * Clamp(group.Volume);
        var id = Device.Play(clip, baseVolume * BusVolume(group.Bus), group.Loop);
        _voices.Add(new ActiveVoice(id, group.Name, group.Bus, baseVolume));
        return id;
    }

    /// <summary>Stops every playing instance of the group <paramref name="name"/>.</summary>
    public void Stop(string name)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Group != name) continue;
            Device.Stop(_voices[i].Id);
            _voices.RemoveAt(i);
        }
    }

    public bool IsPlaying(string name)
    {
        foreach (var v in _voices)
            if (v.Group == name && Device.IsPlaying(v.Id)) return true;
        return false;
    }

    public void StopAll()
    {
        foreach (var v in _voices) Device.Stop(v.Id);
        _voices.Clear();
        _playlist = null;
        _songIndex = -1;
        _songVoice = 0;
    }

    public Playlist AddPlaylist(Playlist playlist)
    {
        ArgumentNullException.ThrowIfNull(playlist);
        _playlists[playlist.Name] = playlist;
        return playlist;
    }

    public Playlist? CurrentPlaylist => _playlist;

    /// <summary>The group name of the song playing now, or null.</summary>
    public string? CurrentSong => _playlist is not null && _songIndex >= 0 && _songIndex < _playlist.Songs.Count ? _playlist.Songs[_songIndex] : null;

    /// <summary>Starts <paramref name="name"/> from its first song, in place of the playlist playing now; false when unknown.</summary>
    public bool StartPlaylist(string name)
    {
        if (!_playlists.TryGetValue(name, out var playlist))
        {
            if (_reportedMissing.Add("playlist:" + name)) EngineLog.Warning($"audio: no playlist is named \"{name}\"");
            return false;
        }
        StopPlaylist();
        _playlist = playlist;
        _songIndex = -1;
        NextSong();
        return true;
    }

    /// <summary>Moves to the next song of the playlist (after the last: the first again when it loops, else the music ends).</summary>
    public void NextSong()
    {
        if (_playlist is null) return;
        StopSong();
        var songs = _playlist.Songs;
        for (var tries = 0; tries < songs.Count; tries++)
        {
            var next = _songIndex + 1;
            if (next >= songs.Count)
            {
                if (!_playlist.Loop) break;
                next = 0;
            }
            _songIndex = next;
            _songVoice = PlaySong(songs[next]);
            if (_songVoice != 0) return;
        }
        _playlist = null;
        _songIndex = -1;
    }

    public void StopPlaylist()
    {
        StopSong();
        _playlist = null;
        _songIndex = -1;
    }

    private int PlaySong(string group)
    {
        if (!_groups.TryGetValue(group, out var g))
        {
            if (_reportedMissing.Add(group)) EngineLog.Warning($"audio: the playlist song \"{group}\" is not a sound group");
            return 0;
        }
        var clip = g.NextClip();
        if (clip is null) return 0;
        var baseVolume = Clamp(g.Volume);
        // A song plays on the music bus and once: the playlist decides what follows it.
        var id = Device.Play(clip, baseVolume * BusVolume(AudioBus.Music), loop: false);
        _voices.Add(new ActiveVoice(id, g.Name, AudioBus.Music, baseVolume));
        return id;
    }

    private void StopSong()
    {
        if (_songVoice == 0) return;
        Device.Stop(_songVoice);
        _voices.RemoveAll(v => v.Id == _songVoice);
        _songVoice = 0;
    }

    public float MasterVolume
    {
        get { ReadVolumes(); return _master; }
        set => SetVolume(ref _master, value, MasterVolumeKey);
    }

    public float MusicVolume
    {
        get { ReadVolumes(); return _music; }
        set => SetVolume(ref _music, value, MusicVolumeKey);
    }

    public float EffectsVolume
    {
        get { ReadVolumes(); return _effects; }
        set => SetVolume(ref _effects, value, EffectsVolumeKey);
    }

    private void SetVolume(ref float field, float value, string key)
    {
        ReadVolumes();
        field = Clamp(value);
        World.GetSystem<StorageSystem>().Preferences.SetFloat(key, field);
        foreach (var v in _voices) Device.SetVolume(v.Id, v.BaseVolume * BusVolume(v.Bus));
    }

    private float BusVolume(AudioBus bus)
    {
        ReadVolumes();
        return _master * (bus == AudioBus.Music ? _music : _effects);
    }

    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    protected internal override void OnUpdate()
    {
        Device.Update(World.Clock.UnscaledDeltaTime);
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (!Device.IsPlaying(_voices[i].Id)) _voices.RemoveAt(i);
        if (_songVoice != 0 && !Device.IsPlaying(_songVoice))
        {
            _songVoice = 0;
            NextSong();
        }
    }

    private readonly record struct ActiveVoice(int Id, string Group, AudioBus Bus, float BaseVolume);
}
