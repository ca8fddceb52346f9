using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Physics;
using Bravik.Engine.Pools;
using Bravik.Engine.Rendering;

namespace Bravik.Bench;

/// <summary>Spawning 1,000 pooled copies of a sprite with a collider, then returning them all: one operation is the whole cycle.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PoolBench
{
    private const int Count = 1000;

    private readonly GameObject[] _out = new GameObject[Count];
    private HeadlessHost _host = null!;
    private SpawnPool _pool = null!;
    private GameObject _template = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameRandom.Seed(7);
        _host = new HeadlessHost();
        _host.World.Scenes.CreateEmpty("Bench");
        _template = GameObject.CreateTemplate("shot");
        _template.AddComponent<SpriteRenderer>().Sprite = Sprite.Circle(0.2f, Color.Yellow);
        _template.AddComponent<CircleCollider>().Radius = 0.1f;
        _pool = PoolManager.Current.Create("Shots");
        _pool.AddTemplate(_template, Count);
        _host.Step(2);
        // Every copy lives through one frame out of the pool, so its first-frame call is behind it as in play; the
        // cycles after that grow the pool's tables and the physics world's lists to their working size.
        for (var i = 0; i < Count; i++) _out[i] = _pool.Spawn(_template, Vector3.Zero);
        _host.Step();
        for (var i = 0; i < Count; i++) _pool.Despawn(_out[i]);
        for (var i = 0; i < 5; i++) Cycle();
        _host.Step(2);
    }

    [Benchmark]
    public void Cycle()
    {
        for (var i = 0; i < Count; i++)
            _out[i] = _pool.Spawn(_template, new Vector3(i % 40 * 0.5f, i / 40 * 0.5f, 0f));
        for (var i = 0; i < Count; i++) _pool.Despawn(_out[i]);
    }
}
