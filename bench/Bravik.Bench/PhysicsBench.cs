using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Physics;

namespace Bravik.Bench;

/// <summary>
/// One physics step of a busy arena at constant density: per 2,000 moving circle bodies a 160 x 90 area, 500 static
/// tiles and 200 triggers. Beside it the same step written plainly over struct arrays (<see cref="PhysicsBaseline"/>),
/// from the same random draws, so growth from 500 to 8,000 bodies can be read against a plain grid's.
/// </summary>
[MemoryDiagnoser]
[QuickWindow(3000)]
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByParams)]
public class PhysicsBench
{
    private const float Radius = 0.25f;
    private const float Step = 0.02f;

    private HeadlessHost _host = null!;
    private PhysicsBaseline _baseline = null!;

    [Params(500, 2000, 8000)]
    public int Bodies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var scale = MathF.Sqrt(Bodies / 2000f);
        var width = 160f * scale;
        var height = 90f * scale;
        GameRandom.Seed(7);
        _host = new HeadlessHost(frameDelta: Step);
        _host.World.Scenes.CreateEmpty("Bench");
        var physics = _host.World.GetSystem<PhysicsWorld>();
        physics.Gravity = Vector2.Zero;
        physics.Friction = 0f;
        // Every contact bounces fully; still, in both worlds the speed into what a ball rested on in the last step is
        // taken first, so the crowd slowly loses speed, gathers and touches more as a run goes on, and the two steps
        // are compared over the same stretch of it (see bench/RESULTS.md, "Still triggers and still shapes").
        physics.BounceMinimumSpeed = 0f;

        var solids = new List<(Vector2, Vector2)>
        {
            (new Vector2(width / 2, -1), new Vector2(width + 4, 2)),
            (new Vector2(width / 2, height + 1), new Vector2(width + 4, 2)),
            (new Vector2(-1, height / 2), new Vector2(2, height + 4)),
            (new Vector2(width + 1, height / 2), new Vector2(2, height + 4)),
        };
        // Tiles in short platforms, one cell each as a tile map without merging would give.
        for (var i = 0; i < Bodies / 20; i++)
        {
            var start = new Vector2(GameRandom.Range(5f, width - 10f), GameRandom.Range(5f, height - 5f));
            for (var k = 0; k < 5; k++) solids.Add((start + new Vector2(k + 0.5f, 0.5f), Vector2.One));
        }
        foreach (var (centre, size) in solids)
        {
            var wall = new GameObject("tile").AddComponent<BoxCollider>();
            wall.Size = size;
            wall.Transform.Position2 = centre;
        }

        var triggers = new List<(Vector2, Vector2)>();
        for (var i = 0; i < Bodies / 10; i++)
        {
            var zone = new GameObject("zone").AddComponent<BoxCollider>();
            zone.Size = new Vector2(3, 3);
            zone.IsTrigger = true;
            zone.Transform.Position2 = new Vector2(GameRandom.Range(2f, width - 2f), GameRandom.Range(2f, height - 2f));
            triggers.Add((zone.Transform.Position2, zone.Size));
        }

        var balls = new (Vector2, Vector2)[Bodies];
        for (var i = 0; i < Bodies; i++)
        {
            var go = new GameObject("ball");
            go.Transform.Position2 = new Vector2(GameRandom.Range(1f, width - 1f), GameRandom.Range(1f, height - 1f));
            go.AddComponent<CircleCollider>().Radius = Radius;
            var body = go.AddComponent<Rigidbody>();
            body.Bounce = 1f;
            var angle = GameRandom.Range(0f, MathF.Tau);
            body.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * GameRandom.Range(2f, 6f);
            balls[i] = (go.Transform.Position2, body.Velocity);
        }

        // Let overlaps from the random placement settle and every pool and table reach its size.
        _host.Step(1000);
        _baseline = new PhysicsBaseline(new Vector2(width, height), Radius, balls, solids.ToArray(), triggers.ToArray());
        for (var i = 0; i < 1000; i++) _baseline.Step(Step);
    }

    [Benchmark(Baseline = true)]
    public void StructArrays() => _baseline.Step(Step);

    [Benchmark]
    public void Engine() => _host.Step(1);
}
