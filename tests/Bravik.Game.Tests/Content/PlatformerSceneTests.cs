/*
 * Plays the platformer demo scenes without a window and checks that they repeat exactly and that
 * the characters react as intended. Play is the core: it loads a scene with a given input device,
 * steps it 360 frames and turns every character's state into one long string, so two runs are
 * equal only if each frame was. The input comes from the scripted key presses in Run or from a
 * ReplayDevice fed with what an earlier run recorded.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Input;
using Bravik.Content;
using Bravik.Engine.Host;
using Bravik.Engine.Platformer;
using Bravik.Dev.Demos;

namespace Bravik.Game.Tests.Content;

public class PlatformerSceneTests
{
    /// <summary>Plays back a fixed list of (first frame, last frame, key) presses.</summary>
    private sealed class Recording((int From, int To, Key Key)[] presses) : IInputDevice
    {
        /// <summary>
        /// Set from outside before each step; the device does not count frames itself.
        /// </summary>
        public int Frame;
        public bool IsKeyDown(Key key)
        {
            // Both ends of a press count, so (10, 40, Key.D) holds D for 31 frames. Presses of
            // different keys may overlap.
            foreach (var p in presses)
                if (p.Key == key && Frame >= p.From && Frame <= p.To) return true;
            return false;
        }
        public bool IsPointerDown(PointerButton button) => false;
        public Vector2 PointerPosition => Vector2.Zero;
        public float WheelDelta => 0f;
    }

    /// <summary>Up through the ledge, down through it again, a run to the pillar, a jump and a cling, then the jetpack.</summary>
    private static readonly (int, int, Key)[] Run =
    [
        (10, 40, Key.D), (20, 45, Key.Space), (70, 80, Key.S), (100, 300, Key.Right), (240, 265, Key.Space), (310, 340, Key.J),
    ];

    /// <summary>Plays <paramref name="scene"/> for 360 frames from <paramref name="device"/>; returns every character's state per frame.</summary>
    private static string Play(string scene, Action<World> register, IInputDevice device, out InputRecording? recording)
    {
        // The device is set and the recording started before the scene exists, so the recording
        // covers the run from its first frame.
        var host = new HeadlessHost();
        var input = host.World.GetSystem<InputSystem>();
        input.Device = device;
        input.StartRecording();
        register(host.World);
        host.World.Scenes.Load(scene);
        var states = new List<string>();
        for (var i = 0; i < 360; i++)
        {
            // Comes before the step, so that step i sees the keys of frame i. A ReplayDevice is
            // not given a frame from here.
            if (device is Recording r) r.Frame = i;
            host.Step();
            // Positions are written with four decimals: a drift smaller than that goes unnoticed
            // unless it grows.
            foreach (var c in host.World.FindObjectsOfType<Character>())
                states.Add($"{c.Name}:{c.Transform.Position.X:F4},{c.Transform.Position.Y:F4},{c.MovementState.CurrentState},{c.IsFacingRight}");
        }
        recording = input.StopRecording();
        return string.Join("|", states);
    }

    private static string Play(string scene, Action<World> register) => Play(scene, register, new Recording(Run), out _);

    [Fact]
    public void The_character_scene_replayed_from_its_recording_ends_the_same_twice()
    {
        var live = Play(PlatformerCharacterScene.Name, PlatformerCharacterScene.Register, new Recording(Run), out var recording);
        var first = Play(PlatformerCharacterScene.Name, PlatformerCharacterScene.Register, new ReplayDevice(recording!), out _);
        var second = Play(PlatformerCharacterScene.Name, PlatformerCharacterScene.Register, new ReplayDevice(recording!), out _);
        Assert.Equal(live, first);
        Assert.Equal(first, second);
        // Two runs in which nothing happened would also be equal, so the script has to have
        // reached the moves it was written for.
        Assert.Contains("Jetpacking", first);
        Assert.Contains("Jumping", first);
        Assert.Contains("WallClinging", first);
    }

    [Fact]
    public void The_brain_scene_guard_goes_after_the_hero_and_repeats_itself()
    {
        var first = Play(PlatformerBrainScene.Name, PlatformerBrainScene.Register);
        Assert.Equal(first, Play(PlatformerBrainScene.Name, PlatformerBrainScene.Register));
        Assert.Contains("Guard:", first);
    }

    [Fact]
    public void The_guard_chases_a_hero_that_comes_near()
    {
        var host = new HeadlessHost();
        PlatformerBrainScene.Register(host.World);
        host.World.Scenes.Load(PlatformerBrainScene.Name);
        host.Step(2);
        var hero = host.World.Find("Hero")!;
        // Puts the hero near the guard by hand, as no keys are pressed in this test; the guard
        // then has 400 steps to start its chase.
        hero.Transform.Position = new Vector3(-2f, 0.8f, 0f);
        var brain = host.World.Find("Guard")!.GetComponentInChildren<AIBrain>()!;
        Assert.True(host.StepUntil(() => brain.CurrentState?.StateName == "Chase", 400));
        Assert.Same(hero.Transform, brain.Target);
    }
}
