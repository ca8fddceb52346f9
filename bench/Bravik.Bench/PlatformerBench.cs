/*
 * Builds a scene of patrolling, jumping characters and falling boxes over one wide floor, then
 * measures it a frame at a time. Setup must run first, since it makes the host that OneFrame
 * steps. The scene is not set back between calls, so each call measures the frame after the last.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Bench;

/// <summary>100 characters with controllers and brains plus 200 falling bodies: one physics step and one frame.</summary>
[MemoryDiagnoser]
public class PlatformerBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(frameDelta: 0.02f);
        _host.World.Scenes.CreateEmpty("Bench");
        var layers = _host.World.GetSystem<PhysicsWorld>().Layers;
        layers.SetName(1, "Player");
        layers.SetName(3, "Enemies");
        layers.SetName(6, PlatformLayers.Platforms);
        layers.SetName(8, PlatformLayers.OneWayPlatforms);
        var floor = new GameObject("Floor") { Layer = 6 };
        // The top of the floor lies at y = 0 and it spans x from -200 to 200, under all walkers
        // and drops.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector2(400f, 1f);
        for (var i = 0; i < 100; i++)
        {
            var go = new GameObject("Walker") { Layer = 3 };
            // Half the height of 1.6 puts the feet on the floor; the row runs from x = -190 to
            // 186.2.
            go.Transform.Position = new Vector3(-190f + i * 3.8f, 0.8f, 0f);
            go.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 1.6f);
            go.AddComponent<CharacterController>();
            go.AddComponent<Character>();
            go.AddComponent<CharacterHorizontalMovement>();
            go.AddComponent<CharacterJump>();
            var brain = go.AddComponent<AIBrain>();
            var patrol = go.AddComponent<AIActionPatrolWithinBounds>();
            var wait = go.AddComponent<AIDecisionTimeInState>();
            var jump = go.AddComponent<AIActionJump>();
            // The two states lead to each other by name, so each TrueState must match the other's
            // StateName.
            brain.States.Add(new AIState { StateName = "Patrol", Actions = [patrol], Transitions = [new() { Decisions = [new() { Decision = wait }], TrueState = "Jump" }] });
            brain.States.Add(new AIState { StateName = "Jump", Actions = [jump], Transitions = [new() { Decisions = [new() { Decision = wait }], TrueState = "Patrol" }] });
        }
        for (var i = 0; i < 200; i++)
        {
            var go = new GameObject("Drop") { Layer = 0 };
            go.Transform.Position = new Vector3(-195f + i * 1.95f, 2f + i % 7, 0f);
            go.AddComponent<BoxCollider>().Size = new Vector2(0.4f, 0.4f);
            go.AddComponent<FallingBody>();
        }
        // At 0.02 a frame this is 2.4 seconds of play, kept out of the measurement.
        _host.Step(120);
    }

    [Benchmark]
    public void OneFrame() => _host.Step();
}
