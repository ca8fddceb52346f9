using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Bravik.Engine.Audio;
using Bravik.Engine.Core;
using Raylib_cs;

namespace Bravik.Engine.Raylib.Audio;

/// <summary>
/// Plays clips through the machine's sound output. When no output can be opened (no device, no driver, no native
/// library) it says so once in the log and behaves as the silent device, so the game runs the same without sound.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private readonly SilentAudioDevice? _silent;
    private readonly bool _opened;
    private int _nextVoice;

    public RaylibAudioDevice()
    {
        try
        {
            // The sound library and the system's sound drivers each report every output they try; the player gets
            // the one line below instead.
            QuietSoundDrivers();
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib_cs.Raylib.InitAudioDevice();
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            _opened = Raylib_cs.Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            EngineLog.Warning($"audio: the sound library could not be loaded ({e.Message}); playing silently");
        }
        if (_opened) return;
        _silent = new SilentAudioDevice();
        EngineLog.Warning("audio: no sound output could be opened; playing silently");
    }

    public bool IsAudible => _opened;

    /// <summary>Turns off the Linux sound driver library's own error lines, where that library is installed.</summary>
    private static void QuietSoundDrivers()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&IgnoreDriverError);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreDriverError(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_silent is not null) return _silent.Play(clip, volume, loop);
        var alias = Raylib_cs.Raylib.LoadSoundAlias(SoundOf(clip));
        Raylib_cs.Raylib.SetSoundVolume(alias, volume);
        Raylib_cs.Raylib.PlaySound(alias);
        var id = ++_nextVoice;
        _voices[id] = new Voice(alias, loop);
        return id;
    }

    public void Stop(int voice)
    {
        if (_silent is not null)
        {
            _silent.Stop(voice);
            return;
        }
        if (!_voices.Remove(voice, out var v)) return;
        Raylib_cs.Raylib.StopSound(v.Sound);
        Raylib_cs.Raylib.UnloadSoundAlias(v.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_silent is not null) _silent.SetVolume(voice, volume);
        else if (_voices.TryGetValue(voice, out var v)) Raylib_cs.Raylib.SetSoundVolume(v.Sound, volume);
    }

    public bool IsPlaying(int voice) => _silent?.IsPlaying(voice) ?? _voices.ContainsKey(voice);

    public void Update(float realDelta)
    {
        if (_silent is not null)
        {
            _silent.Update(realDelta);
            return;
        }
        foreach (var (id, v) in _voices)
        {
            if (Raylib_cs.Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib_cs.Raylib.PlaySound(v.Sound);
            else _ended.Add(id);
        }
        foreach (var id in _ended) Stop(id);
        _ended.Clear();
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        fixed (short* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound copies the samples, so the array need only stay pinned for this call.
            sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (_silent is not null)
        {
            _silent.Dispose();
            return;
        }
        foreach (var id in _voices.Keys.ToArray()) Stop(id);
        foreach (var sound in _sounds.Values) Raylib_cs.Raylib.UnloadSound(sound);
        _sounds.Clear();
        if (_opened) Raylib_cs.Raylib.CloseAudioDevice();
    }

    private readonly record struct Voice(Sound Sound, bool Loop);
}
