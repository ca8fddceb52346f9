using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Input;
using Bravik.Content;
using Bravik.Engine.Host;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Tests.Content;

public class PlatformerSceneTests
{
    /// <summary>Plays back a fixed list of (first frame, last frame, key) presses.</summary>
    private sealed class Recording((int From, int To, Key Key)[] presses) : IInputDevice
    {
        public int Frame;
        public bool IsKeyDown(Key key)
        {
            foreach (var p in presses)
                if (p.Key == key && Frame >= p.From && Frame <= p.To) return true;
            return false;
        }
        public bool IsPointerDown(PointerButton button) => false;
        public Vector2 PointerPosition => Vector2.Zero;
        public float WheelDelta => 0f;
    }

    private static readonly (int, int, Key)[] Run =
    [
        (10, 70, Key.D), (30, 45, Key.Space), (90, 100, Key.S), (110, 200, Key.A), (130, 132, Key.W),
        (150, 152, Key.Space), (155, 200, Key.J), (220, 300, Key.Right), (230, 260, Key.Space),
    ];

    private static string Play(string scene, Action<World, IInputDevice> register)
    {
        var host = new HeadlessHost();
        var keys = new Recording(Run);
        register(host.World, keys);
        host.World.Scenes.Load(scene);
        var states = new List<string>();
        for (var i = 0; i < 360; i++)
        {
            keys.Frame = i;
            host.Step();
            foreach (var c in host.World.FindObjectsOfType<Character>())
                states.Add($"{c.Name}:{c.Transform.Position.X:F4},{c.Transform.Position.Y:F4},{c.MovementState.CurrentState},{c.IsFacingRight}");
        }
        return string.Join("|", states);
    }

    [Fact]
    public void The_character_scene_played_twice_with_the_same_recording_ends_the_same()
    {
        var first = Play(PlatformerCharacterScene.Name, PlatformerCharacterScene.Register);
        var second = Play(PlatformerCharacterScene.Name, PlatformerCharacterScene.Register);
        Assert.Equal(first, second);
        Assert.Contains("Jetpacking", first);
        Assert.Contains("Jumping", first);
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
        hero.Transform.Position = new Vector3(-2f, 0.8f, 0f);
        var brain = host.World.Find("Guard")!.GetComponentInChildren<AIBrain>()!;
        Assert.True(host.StepUntil(() => brain.CurrentState?.StateName == "Chase", 400));
        Assert.Same(hero.Transform, brain.Target);
    }
}
