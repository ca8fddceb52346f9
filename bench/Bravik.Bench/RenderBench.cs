/*
 * Builds one scene in Setup, then times single steps of the same host over it, so scene building
 * stays out of the result. The seeded random calls run in a fixed order, so adding or moving one
 * changes the layout being measured.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Rendering;

namespace Bravik.Bench;

/// <summary>One headless frame drawing 5,000 sprites of mixed shapes, some turned, through the null renderer.</summary>
[MemoryDiagnoser]
public class RenderBench
{
    private HeadlessHost _host = null!;

    [Params(5000)]
    public int Sprites { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        GameRandom.Seed(7);
        new GameObject("camera") { Tag = Camera.MainTag }.AddComponent<Camera>().OrthographicSize = 10f;
        Sprite[] sprites =
        [
            Sprite.Rectangle(0.4f, 0.3f, Color.Red),
            Sprite.Circle(0.3f, Color.Green),
            Sprite.Capsule(0.2f, 0.5f, Color.Blue),
            Sprite.Triangle(0.4f, 0.4f, Color.Yellow),
            Sprite.RoundedBox(0.5f, 0.3f, 0.1f, Color.Grey),
        ];
        for (var i = 0; i < Sprites; i++)
        {
            var go = new GameObject("sprite");
            go.Transform.Position = new Vector3(GameRandom.Range(-17f, 17f), GameRandom.Range(-9.5f, 9.5f), 0);
            // Four and the five shapes share no factor, so each shape gets turned sprites: i = 0,
            // 4, 8, 12, 16 pick shapes 0, 4, 3, 2, 1.
            if (i % 4 == 0) go.Transform.Rotation = GameRandom.Range(0f, 360f);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = sprites[i % sprites.Length];
            r.SortingOrder = GameRandom.Range(-10, 10);
        }
        // Steps taken here keep first-frame work out of the measured frames.
        _host.Step(3);
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
