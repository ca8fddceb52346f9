using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Rendering;
using Bravik.Engine.Time;
using Bravik.Engine.Tween;
using Bravik.Dev;
using Bravik.Dev.Demos;

namespace Bravik.Bench;

/// <summary>
/// One headless frame of the engine demo scene with 5,000 more sprites: half stand still, a quarter are moved by a
/// behaviour and a quarter by looping tweens. Without the demo's spawner the frame runs only what repeats every frame.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class EngineSceneBench
{
    private HeadlessHost _host = null!;

    [Params(5000)]
    public int Sprites { get; set; }

    [Params(true, false)]
    public bool Spawner { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GameRandom.Seed(7);
        _host = new HeadlessHost();
        DevelopmentScenes.Register(_host.World);
        _host.World.Scenes.LoadNow(EngineDemoScene.Name);
        if (!Spawner) _host.World.FindObjectOfType<BodySpawner>()!.Enabled = false;

        Sprite[] looks =
        [
            Sprite.Rectangle(0.2f, 0.15f, Color.Red),
            Sprite.Circle(0.15f, Color.Green),
            Sprite.RoundedBox(0.25f, 0.15f, 0.05f, Color.Grey),
        ];
        for (var i = 0; i < Sprites; i++)
        {
            var go = new GameObject("extra");
            go.Transform.Position = new Vector3(GameRandom.Range(-9f, 9f), GameRandom.Range(-5f, 5f), 0f);
            go.AddComponent<SpriteRenderer>().Sprite = looks[i % looks.Length];
            switch (i % 4)
            {
                case 0:
                    go.AddComponent<Drift>();
                    break;
                case 1:
                    go.Transform.MoveTo(go.Transform.Position + new Vector3(1f, 0.5f, 0f), GameRandom.Range(0.5f, 2f))
                        .SetLoops(-1, LoopType.Yoyo).SetTarget(go.Transform);
                    break;
            }
        }
        // Long enough for the spawner to reach its cap and start clearing, and for every list and pool to reach its size.
        _host.Step(1200);
    }

    [Benchmark]
    public void Frame() => _host.Step();
}

/// <summary>Moves its object round a small circle.</summary>
public sealed class Drift : Behaviour
{
    private Vector3 _centre;
    private float _phase;

    protected override void OnFirstFrame()
    {
        _centre = Transform.Position;
        _phase = GameRandom.Range(0f, MathF.Tau);
    }

    protected override void OnUpdate()
    {
        _phase += Clock.DeltaTime * 2f;
        Transform.Position = _centre + new Vector3(MathF.Cos(_phase), MathF.Sin(_phase), 0f) * 0.3f;
    }
}
