using Bravik.Engine.Audio;
using Bravik.Game.Frame;

namespace Bravik.Content.Scenes;

/// <summary>
/// The sounds of the screens, made from generated waves: the taps, confirmations and rewards of the menus and the
/// level screen, the menu music (two short looping tunes), the shop's and the level's. Made once per process and shared by every world.
/// </summary>
internal static class GameSounds
{
    private const int Rate = SoundSynth.SampleRate;

    private static readonly Lazy<AudioClip[]> s_menuSongs = new(() =>
    [
        Song("Menu tune 1", bpm: 96, [0, 7, 9, 5], [0, 4, 7, 12, 7, 4, 7, 4]),
        Song("Menu tune 2", bpm: 84, [9, 5, 0, 7], [0, 7, 12, 7, 4, 7, 12, 16]),
    ]);

    private static readonly Lazy<AudioClip> s_levelSong = new(() => Song("Level tune", bpm: 128, [9, 5, 7, 4], [0, 12, 7, 12, 4, 12, 7, 12]));

    private static readonly Lazy<(string Group, AudioClip Clip)[]> s_effects = new(() =>
    [
        (AudioConst.AUDIO_UI_CLICK, SoundSynth.Make("click", new SoundSpec(Waveform.Square, 1400f, 900f, 0.05f, 0.25f) { Decay = true })),
        (AudioConst.AUDIO_UI_CLICK_ACCEPT, Chime("accept", [660f, 990f], 0.08f)),
        (AudioConst.AUDIO_UI_ITEM_REWARD, Chime("reward", [880f, 1320f], 0.07f)),
        (AudioConst.AUDIO_UI_INGAME_SELECTPERK, Chime("perk", [523f, 784f, 1046f], 0.07f)),
        (AudioConst.AUDIO_UI_INGAME_LEVEL_UP, Chime("level up", [523f, 659f, 784f, 1046f], 0.09f)),
        (AudioConst.AUDIO_UI_EXP_BAR, SoundSynth.Make("exp bar", new SoundSpec(Waveform.Triangle, 400f, 900f, 1.2f, 0.18f))),
        (AudioConst.AUDIO_UI_INGAME_BOSSWARNING, SoundSynth.Join("warning",
            SoundSynth.Make("w1", new SoundSpec(Waveform.Saw, 440f, 330f, 0.35f, 0.3f)),
            SoundSynth.Make("w2", new SoundSpec(Waveform.Saw, 440f, 330f, 0.35f, 0.3f)))),
        (AudioConst.AUDIO_UI_UPGRADE, Chime("upgrade", [392f, 523f, 659f], 0.08f)),
        (AudioConst.AUDIO_UI_MENU_STARTLEVEL, SoundSynth.Make("start", new SoundSpec(Waveform.Square, 220f, 660f, 0.4f, 0.25f))),
        (AudioConst.AUDIO_UI_INGAME_MISSION_START, Chime("mission", [392f, 587f], 0.15f)),
        (AudioConst.AUDIO_UI_INGAME_VICTORY, Chime("victory", [523f, 659f, 784f, 1046f, 784f, 1046f], 0.12f)),
        (AudioConst.AUDIO_UI_INGAME_MISSION_FAILED, Chime("failed", [392f, 330f, 262f], 0.2f)),
        (AudioConst.AUDIO_UI_UNLOCK_CHARACTER, Chime("unlock", [523f, 784f, 1046f, 1568f], 0.1f)),
    ]);

    private static readonly Lazy<AudioClip> s_shopSong = new(() => Song("Shop tune", bpm: 108, [0, 5, 7, 0], [0, 4, 7, 4, 12, 7, 4, 7]));

    public static void Register(AudioSystem audio)
    {
        foreach (var (group, clip) in s_effects.Value)
            if (!audio.HasGroup(group)) audio.AddGroup(group, clip);
        LevelSounds.Register(audio);
        if (audio.HasGroup(AudioConst.AUDIO_BACKGROUND_MENU)) return;
        audio.AddGroup(new SoundGroup(AudioConst.AUDIO_BACKGROUND_MENU, s_menuSongs.Value) { Bus = AudioBus.Music, Order = ClipOrder.InOrder, Volume = 0.5f });
        audio.AddPlaylist(new Playlist(AudioConst.PLAYLIST_BACKGROUND_MENU, AudioConst.AUDIO_BACKGROUND_MENU));
        audio.AddGroup(new SoundGroup(AudioConst.AUDIO_BACKGROUND_INGAME, s_levelSong.Value) { Bus = AudioBus.Music, Volume = 0.4f });
        audio.AddPlaylist(new Playlist(AudioConst.PLAYLIST_BACKGROUND_INGAME, AudioConst.AUDIO_BACKGROUND_INGAME));
        audio.AddGroup(new SoundGroup(AudioConst.AUDIO_BACKGROUND_SHOP, s_shopSong.Value) { Bus = AudioBus.Music, Volume = 0.45f });
        audio.AddPlaylist(new Playlist(Bravik.Game.Shop.UIShopManager.PLAYLIST_SHOP, AudioConst.AUDIO_BACKGROUND_SHOP));
    }

    /// <summary>Short rising notes one after another.</summary>
    private static AudioClip Chime(string name, float[] notes, float each) =>
        SoundSynth.Join(name, notes.Select((hz, i) => SoundSynth.Make(name + i, new SoundSpec(Waveform.Triangle, hz, hz, each, 0.3f) { Decay = true })).ToArray());

    /// <summary>
    /// A tune made when it is first played (or ahead, off the main thread, once a device that plays sound is in use).
    /// Eight bars in C: each bar holds one chord (a root in semitones above C), with a plucked bass on every beat,
    /// a soft held chord and an arpeggio of eighth notes through the chord's tones (semitones above its root).
    /// </summary>
    private static AudioClip Song(string name, int bpm, int[] roots, int[] arpeggio)
    {
        var beat = 60f / bpm;
        var bars = roots.Length * 2;
        var length = (int)(bars * 4 * beat * Rate) + Rate / 2;
        return new AudioClip(name, length, () => Mix(length, beat, bars, roots, arpeggio));
    }

    private static short[] Mix(int length, float beat, int bars, int[] roots, int[] arpeggio)
    {
        var mix = new float[length];
        for (var bar = 0; bar < bars; bar++)
        {
            var root = roots[bar % roots.Length];
            var minor = root is 9 or 4 or 2;
            var start = bar * 4 * beat;
            for (var b = 0; b < 4; b++)
                Add(mix, start + b * beat, new SoundSpec(Waveform.Triangle, Hz(root - 24), Hz(root - 24), beat * 0.9f, 0.35f) { Decay = true });
            foreach (var tone in new[] { 0, minor ? 3 : 4, 7 })
                Add(mix, start, new SoundSpec(Waveform.Sine, Hz(root + tone - 12), Hz(root + tone - 12), beat * 4f, 0.08f) { Attack = 0.3f, Release = 0.5f });
            for (var e = 0; e < 8; e++)
            {
                var step = arpeggio[e];
                // The third of a minor chord is a semitone lower.
                if (minor && step % 12 == 4) step--;
                Add(mix, start + e * beat / 2f, new SoundSpec(Waveform.Triangle, Hz(root + step), Hz(root + step), beat * 0.45f, 0.16f) { Decay = true });
            }
        }
        var peak = mix.Max(MathF.Abs);
        var samples = new short[mix.Length];
        for (var i = 0; i < mix.Length; i++) samples[i] = (short)(mix[i] / Math.Max(peak, 1e-6f) * 0.7f * short.MaxValue);
        return samples;
    }

    /// <summary>Semitones above middle C, in hertz.</summary>
    private static float Hz(int semitones) => 261.63f * MathF.Pow(2f, semitones / 12f);

    private static void Add(float[] mix, float at, SoundSpec spec)
    {
        var note = SoundSynth.Make("", spec).Samples;
        var offset = (int)(at * Rate);
        for (var i = 0; i < note.Length && offset + i < mix.Length; i++) mix[offset + i] += note[i] / (float)short.MaxValue;
    }
}
