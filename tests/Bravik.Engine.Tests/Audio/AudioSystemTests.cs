/*
 * Checks sound groups, volumes and playlists against devices that make no sound. The constructor
 * points storage at a temporary folder and gives the audio system a silent device that records
 * each request; tests play groups by name, step the host to let clips run out, and read the
 * device's record. Volumes live in the preferences, so some tests build a second host on the same
 * folder. A new host becomes the current world, so those tests put the first one back at the end.
 */
using Bravik.Engine.Audio;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Storage;
using Bravik.Engine.Tests.Storage;

namespace Bravik.Engine.Tests.Audio;

public sealed class AudioSystemTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly HeadlessHost _host = new();
    private readonly AudioSystem _audio;
    private readonly SilentAudioDevice _device = new();

    public AudioSystemTests()
    {
        // Storage comes first, so the volumes the audio system reads and writes belong to this
        // test's own folder.
        _host.World.GetSystem<StorageSystem>().Use(_temp.Folder);
        _audio = _host.World.GetSystem<AudioSystem>();
        _audio.UseDevice(_device);
    }

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Short by default, so that a few host steps play it out; tests that need a voice to go on
    /// sounding ask for 5 or 10 seconds.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 0.1f) => SoundSynth.Tone(name, 440f, seconds);

    [Fact]
    public void A_silent_device_left_playing_keeps_only_its_latest_requests()
    {
        var clip = Clip("shot");
        // Five times the limit forces the record to drop old requests repeatedly.
        for (var i = 0; i < 5 * SilentAudioDevice.PlayedKept; i++) _device.Play(clip, 1f, false);
        var last = _device.Play(Clip("last"), 0.5f, false);

        // The record may shrink to half the limit at a time, so its exact length is not fixed.
        Assert.InRange(_device.Played.Count, SilentAudioDevice.PlayedKept / 2, SilentAudioDevice.PlayedKept);
        Assert.Equal(new PlayRequest(last, "last", 0.5f, false), _device.Played[^1]);
        // Voice numbers rise by one per request: if the last were 100 with 4 kept, the first would
        // have to be 97.
        Assert.Equal(last - _device.Played.Count + 1, _device.Played[0].Voice); // the ones kept follow on without gaps
    }

    [Fact]
    public void Play_once_plays_one_clip_of_the_group_and_unknown_groups_play_nothing()
    {
        _audio.AddGroup("Sound_UI_Click", Clip("click"));

        Assert.NotEqual(0, _audio.PlayOnce("Sound_UI_Click"));
        // Voice 0 means that nothing was played.
        Assert.Equal(0, _audio.PlayOnce("Sound_UI_Nothing"));
        Assert.Equal(0, _audio.PlayOnce(""));

        Assert.Equal(["click"], _device.Played.Select(p => p.Clip));
        Assert.True(_audio.IsPlaying("Sound_UI_Click"));
        _host.Step(10);
        Assert.False(_audio.IsPlaying("Sound_UI_Click"));
    }

    [Fact]
    public void Groups_in_order_take_their_clips_in_turn_and_random_ones_stay_within_the_group()
    {
        var ordered = _audio.AddGroup("Steps", Clip("a"), Clip("b"), Clip("c"));
        ordered.Order = ClipOrder.InOrder;
        _audio.AddGroup("Hits", Clip("x"), Clip("y"));

        // Four plays of three clips wrap round to the first.
        for (var i = 0; i < 4; i++) _audio.PlayOnce("Steps");
        for (var i = 0; i < 20; i++) _audio.PlayOnce("Hits");

        Assert.Equal(["a", "b", "c", "a"], _device.Played.Take(4).Select(p => p.Clip));
        // The choice is random, so only membership in the group can be checked, not the sequence.
        Assert.All(_device.Played.Skip(4), p => Assert.Contains(p.Clip, new[] { "x", "y" }));
    }

    [Fact]
    public void The_names_asked_for_that_no_group_answers_are_kept_once_each()
    {
        _audio.AddGroup("Sound_Others_Coin", Clip("coin"));

        _audio.PlayOnce("Sound_Others_Coin");
        _audio.PlayOnce("Sound_Others_Nothing");
        _audio.PlayOnce("Sound_Others_Nothing");

        Assert.Equal(["Sound_Others_Nothing"], _audio.MissingGroups);
    }

    [Fact]
    public void Stop_ends_every_instance_of_the_group_and_no_other()
    {
        var loop = _audio.AddGroup("Sound_Others_TrucThang", Clip("rotor"));
        loop.Loop = true;
        _audio.AddGroup("Other", Clip("other", 5f));
        _audio.PlayOnce("Sound_Others_TrucThang");
        _audio.PlayOnce("Sound_Others_TrucThang");
        var other = _audio.PlayOnce("Other");
        // Thirty steps outlast the 0.1 s rotor clip, so only its loop flag keeps it playing; the
        // other clip lasts 5 s anyway.
        _host.Step(30);
        Assert.True(_audio.IsPlaying("Sound_Others_TrucThang"));

        _audio.Stop("Sound_Others_TrucThang");

        Assert.False(_audio.IsPlaying("Sound_Others_TrucThang"));
        Assert.True(_device.IsPlaying(other));
        Assert.Equal(1, _device.PlayingCount);
    }

    [Fact]
    public void Volumes_multiply_apply_to_playing_voices_and_are_kept_in_the_preferences()
    {
        var music = _audio.AddGroup("Song", Clip("song", 10f));
        music.Bus = AudioBus.Music;
        _audio.AddGroup("Fx", Clip("fx", 10f));
        var song = _audio.PlayOnce("Song");
        var fx = _audio.PlayOnce("Fx", 0.5f);

        // Set after both voices have started, so the changes must reach sounds already playing.
        // The song gets 1 x 0.5 x 0.5 = 0.25. The effects volume is capped at 1, so fx gets 0.5 x
        // 0.5 x 1 = 0.25.
        _audio.MasterVolume = 0.5f;
        _audio.MusicVolume = 0.5f;
        _audio.EffectsVolume = 2f;

        Assert.Equal(0.25f, _device.VolumeOf(song)!.Value, 4);
        Assert.Equal(0.25f, _device.VolumeOf(fx)!.Value, 4);
        Assert.Equal(1f, _audio.EffectsVolume);

        // Writes the volumes out, so that the second host can read them through its own folder
        // object on the same path.
        Preferences.Current.Flush();
        var next = new HeadlessHost();
        next.World.GetSystem<StorageSystem>().Use(new DataFolder(_temp.Path));
        Assert.Equal((0.5f, 0.5f, 1f), (next.World.GetSystem<AudioSystem>().MasterVolume, AudioSystem.Current.MusicVolume, AudioSystem.Current.EffectsVolume));
        World.Current = _host.World;
    }

    [Fact]
    public void Volumes_stored_in_a_folder_set_after_the_audio_was_made_are_still_read()
    {
        var prefs = new Preferences(_temp.Folder);
        prefs.SetFloat(AudioSystem.MusicVolumeKey, 0.3f);
        prefs.Flush();
        var host = new HeadlessHost();
        // Fetched before storage knows the folder, so a volume read only at creation would miss
        // the stored 0.3.
        var audio = host.World.GetSystem<AudioSystem>();

        host.World.GetSystem<StorageSystem>().Use(new DataFolder(_temp.Path));

        Assert.Equal(0.3f, audio.MusicVolume);
        World.Current = _host.World;
    }

    [Fact]
    public void A_playlist_plays_its_songs_in_turn_and_loops()
    {
        _audio.AddGroup("Music_Shop", Clip("shop", 0.1f));
        _audio.AddGroup("Music_Background", Clip("background", 0.1f));
        // No group is named Missing, so the playlist has to pass over it and go from the shop song
        // to the background one.
        _audio.AddPlaylist(new Playlist("Playlist_Background_Ingame", "Music_Shop", "Missing", "Music_Background"));

        Assert.True(_audio.StartPlaylist("Playlist_Background_Ingame"));
        Assert.Equal("Music_Shop", _audio.CurrentSong);
        // Eight steps outlast one 0.1 s song but not two, so each wait moves on by exactly one.
        _host.Step(8);
        Assert.Equal("Music_Background", _audio.CurrentSong);
        _host.Step(8);
        Assert.Equal("Music_Shop", _audio.CurrentSong);
        // Moves on without waiting for the song to end, which makes the fourth request below.
        _audio.NextSong();
        Assert.Equal("Music_Background", _audio.CurrentSong);

        Assert.Equal(["shop", "background", "shop", "background"], _device.Played.Select(p => p.Clip));
        Assert.False(_audio.StartPlaylist("Unknown"));
    }

    [Fact]
    public void A_playlist_that_does_not_loop_ends_after_its_last_song()
    {
        _audio.AddGroup("Song", Clip("song", 0.1f));
        _audio.AddPlaylist(new Playlist("Once", "Song") { Loop = false });

        _audio.StartPlaylist("Once");
        _host.Step(10);

        Assert.Null(_audio.CurrentPlaylist);
        Assert.Single(_device.Played);
    }

    /// <summary>An audible device that only keeps what it was asked to play.</summary>
    private sealed class AudibleDevice : IAudioDevice
    {
        public bool IsAudible => true;
        /// <summary>
        /// Hands out one fixed voice number, which IsPlaying reports as not playing.
        /// </summary>
        public int Play(AudioClip clip, float volume, bool loop) => 1;
        public void Stop(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public bool IsPlaying(int voice) => false;
        public void Update(float realDelta) { }
        public void Dispose() { }
    }

    /// <summary>
    /// A clip made on first need: a silent device plays it to its end without its samples ever being made, and once a
    /// device that plays sound is in use they are made off the main thread; samples of another length than promised fail.
    /// </summary>
    [Fact]
    public void A_clip_made_on_first_need_is_made_only_for_a_device_that_plays_and_not_on_the_main_thread()
    {
        // Remembered so that the thread ids recorded by the factory can be compared with it.
        var mainThread = Environment.CurrentManagedThreadId;
        var madeOn = new List<int>();
        var song = new AudioClip("song", SoundSynth.SampleRate / 10, () =>
        {
            // The factory runs on another thread, so the list is guarded.
            lock (madeOn) madeOn.Add(Environment.CurrentManagedThreadId);
            return new short[SoundSynth.SampleRate / 10];
        });
        _audio.AddGroup(new SoundGroup("Song", song));
        _audio.AddPlaylist(new Playlist("Once", "Song") { Loop = false });
        _audio.StartPlaylist("Once");
        _host.Step(10);

        Assert.Null(_audio.CurrentPlaylist);
        Assert.False(song.IsMade);
        // The length promised to the constructor is enough to work out the duration, with no
        // samples made.
        Assert.Equal(0.1f, song.Duration, 3);

        // Switching to an audible device is what sets off the making of the samples.
        _audio.UseDevice(new AudibleDevice());
        // The samples are made in the background, so the test polls for them. The deadline turns a
        // clip that is never made into a failed assertion instead of a hang.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!song.IsMade && DateTime.UtcNow < deadline) Thread.Sleep(5);
        Assert.True(song.IsMade);
        Assert.Equal(SoundSynth.SampleRate / 10, song.Samples.Length);
        Assert.DoesNotContain(mainThread, madeOn);
        // Reading Samples above must reuse what was made, not run the factory again on this
        // thread.
        Assert.Single(madeOn);

        // Promises 10 samples but makes 9; the mismatch shows when Samples is read, not when the
        // clip is built.
        var wrong = new AudioClip("wrong", 10, () => new short[9]);
        Assert.Contains("9 samples, not 10", Assert.Throws<InvalidOperationException>(() => wrong.Samples).Message);
    }
}
