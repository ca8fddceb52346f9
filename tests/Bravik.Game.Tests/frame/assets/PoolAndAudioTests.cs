/*
 * Covers pooled spawning and despawning through PoolWrapper, the timed AutoDespawn, and the
 * components that play audio groups. The constructor creates a scene and a resources pool holding
 * one coin template, which the pool tests share. Audio tests install a silent device that records
 * what was played, so they can check clips without sound. Frames last 0.1 s, which makes ten steps
 * one second of game time.
 */
using System.Numerics;
using Bravik.Engine.Audio;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Pools;

namespace Bravik.Game.Tests.frame;

using Bravik.Game.Frame;

public class PoolAndAudioTests
{
    private readonly HeadlessHost _host = new(frameDelta: 0.1f);
    private readonly GameObject _template;

    public PoolAndAudioTests()
    {
        _host.World.Scenes.CreateEmpty("Level");
        _template = GameObject.CreateTemplate("coin");
        PoolManager.Current.Create(InGameConst.POOL_RESOURCES).AddTemplate(_template);
    }

    [Fact]
    public void Spawning_from_a_missing_pool_gives_nothing()
    {
        Assert.Null(PoolWrapper.Spawn("NoSuchPool", _template.Transform, Vector3.Zero, 0f));
        // The capture opens after the spawn, so the lines counted come from the despawn alone: a
        // missing pool is logged there and does not throw.
        using var log = new LogCapture();
        PoolWrapper.Despawn("NoSuchPool", null, true);
        Assert.NotEmpty(log.Lines);
    }

    [Fact]
    public void Despawning_twice_gives_the_instance_back_once()
    {
        var coin = PoolWrapper.Spawn(InGameConst.POOL_RESOURCES, _template.Transform, new Vector3(1f, 2f, 0f), 0f)!;
        Assert.True(coin.GameObject.ActiveSelf);
        var pool = PoolManager.Current.Get(InGameConst.POOL_RESOURCES)!;
        PoolWrapper.Despawn(InGameConst.POOL_RESOURCES, coin, true);
        Assert.False(coin.GameObject.ActiveSelf);
        Assert.Same(pool.Transform, coin.Parent);
        // Only the second despawn is captured. It must be silent and leave one free instance; two
        // would let the pool hand the same coin out twice.
        using var log = new LogCapture();
        PoolWrapper.Despawn(InGameConst.POOL_RESOURCES, coin, true);
        Assert.Equal(1, pool.CountFree(_template));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void An_auto_despawn_returns_its_object_after_its_delay_of_game_time()
    {
        var coin = PoolWrapper.Spawn(InGameConst.POOL_RESOURCES, _template.Transform, Vector3.Zero, 0f)!;
        var auto = GameobjectUtilities.GetComponentOrAdd<AutoDespawn>(coin.GameObject);
        auto.PoolName = InGameConst.POOL_RESOURCES;
        auto.Delay = 1f;
        auto.StartWaitToDespawn();
        _host.Step(5);
        // Starting again restarts the wait. After 5 and then 9 steps, 1.4 s have passed since the
        // first start but only 0.9 s since the second, so the coin is still active; 2 more steps
        // reach 1.1 s and it is returned.
        auto.StartWaitToDespawn();
        _host.Step(9);
        Assert.True(coin.GameObject.ActiveSelf);
        _host.Step(2);
        Assert.False(coin.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, AudioCall.AudioType.Others, "Sound_Others_QuaMan")]
    [InlineData(false, AudioCall.AudioType.Enemy, "Sound_Enemy_Grenade_explosion")]
    [InlineData(false, (AudioCall.AudioType)9, "")]
    [InlineData(true, AudioCall.AudioType.Others, "custom")]
    public void An_audio_call_names_its_group_by_text_or_by_enumeration(bool useString, AudioCall.AudioType type, string group)
    {
        var call = new GameObject("call").AddComponent<AudioCall>();
        // The text wins over the enumeration when this is set: the last case has type Others, yet
        // gives "custom" and not the name held in _audioOthers.
        call._useString = useString;
        call._audioString = "custom";
        call._audioType = type;
        call._audioOthers = AudioOthers.Sound_Others_QuaMan;
        Assert.Equal(group, call.AudioString());
    }

    [Fact]
    public void An_audio_call_plays_its_group_when_enabled()
    {
        var device = new SilentAudioDevice();
        var audio = AudioSystem.Current;
        audio.UseDevice(device);
        audio.AddGroup("Sound_Others_QuaMan", new AudioClip("quaman", new short[64]));
        var go = new GameObject("call");
        // The call plays on enabling, so its fields must be filled in while the object is
        // inactive.
        go.SetActive(false);
        var call = go.AddComponent<AudioCall>();
        call._audioType = AudioCall.AudioType.Others;
        call._audioOthers = AudioOthers.Sound_Others_QuaMan;
        call._playOnEnable = true;
        go.SetActive(true);
        Assert.Equal("quaman", Assert.Single(device.Played).Clip);
    }

    [Fact]
    public void The_level_audio_plays_the_gate_sound_on_every_gate_and_leaves_the_hub_when_destroyed()
    {
        var device = new SilentAudioDevice();
        AudioSystem.Current.UseDevice(device);
        AudioSystem.Current.AddGroup("Sound_Others_QuaMan", new AudioClip("quaman", new short[64]));
        var manager = new GameObject("audio").AddComponent<AudioManager>();
        // A frame runs before the first gate event so that the manager is up and listening.
        _host.Step();
        InGameEvent.OnGateEntered?.Invoke();
        _host.World.DestroyImmediate(manager.GameObject);
        InGameEvent.OnGateEntered?.Invoke();
        // The gate event is raised twice, but the second time comes after the manager is
        // destroyed, so one recorded clip shows that its handler was removed.
        Assert.Single(device.Played);
        // A delegate with no handlers is null, so this shows that nothing is left subscribed to
        // the start event either.
        Assert.Null(InGameEvent.OnStartGame);
    }
}
