using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Physics;

namespace Bravik.Bench;

/// <summary>One physics step of a busy arena: 2,000 moving circle bodies, 500 static tiles and 200 triggers.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PhysicsBench
{
    private const float Width = 160f;
    private const float Height = 90f;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameRandom.Seed(7);
        _host = new HeadlessHost(frameDelta: 0.02f);
        _host.World.Scenes.CreateEmpty("Bench");
        var physics = _host.World.GetSystem<PhysicsWorld>();
        physics.Gravity = Vector2.Zero;
        physics.Friction = 0f;
        // Every contact bounces fully, so the crowd keeps its speed and the scene stays the same from step to step.
        physics.BounceMinimumSpeed = 0f;

        Wall(new Vector2(Width / 2, -1), new Vector2(Width + 4, 2));
        Wall(new Vector2(Width / 2, Height + 1), new Vector2(Width + 4, 2));
        Wall(new Vector2(-1, Height / 2), new Vector2(2, Height + 4));
        Wall(new Vector2(Width + 1, Height / 2), new Vector2(2, Height + 4));

        // Tiles in short platforms, one cell each as a tile map without merging would give.
        for (var i = 0; i < 100; i++)
        {
            var start = new Vector2(GameRandom.Range(5f, Width - 10f), GameRandom.Range(5f, Height - 5f));
            for (var k = 0; k < 5; k++) Wall(start + new Vector2(k + 0.5f, 0.5f), Vector2.One);
        }

        for (var i = 0; i < 200; i++)
        {
            var zone = new GameObject("zone").AddComponent<BoxCollider>();
            zone.Size = new Vector2(3, 3);
            zone.IsTrigger = true;
            zone.Transform.Position2 = new Vector2(GameRandom.Range(2f, Width - 2f), GameRandom.Range(2f, Height - 2f));
        }

        for (var i = 0; i < 2000; i++)
        {
            var go = new GameObject("ball");
            go.Transform.Position2 = new Vector2(GameRandom.Range(1f, Width - 1f), GameRandom.Range(1f, Height - 1f));
            go.AddComponent<CircleCollider>().Radius = 0.25f;
            var body = go.AddComponent<Rigidbody>();
            body.Bounce = 1f;
            var angle = GameRandom.Range(0f, MathF.Tau);
            body.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * GameRandom.Range(2f, 6f);
        }

        // Let overlaps from the random placement settle and every pool and table reach its size.
        _host.Step(1000);
    }

    private static void Wall(Vector2 centre, Vector2 size)
    {
        var wall = new GameObject("tile").AddComponent<BoxCollider>();
        wall.Size = size;
        wall.Transform.Position2 = centre;
    }

    [Benchmark]
    public void Step() => _host.Step(1);
}
