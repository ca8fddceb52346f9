using BenchmarkDotNet.Attributes;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Game.Frame;
using Bravik.Game.Level;

namespace Bravik.Bench;

/// <summary>
/// Searches by type in the blank level (the hero, its targets, tiles, pools and screens: some 700 objects), a hit and a
/// miss, beside a plain loop over an array of the same objects asking each for the type, which is what a search cost
/// before the world kept its components by type.
/// </summary>
[MemoryDiagnoser]
public class SceneSearchBench
{
    private HeadlessHost _host = null!;
    private GameObject[] _objects = [];
    private object? _found;

    [GlobalSetup]
    public void Setup()
    {
        _host = BlankLevelFrames.Start();
        _objects = [.. _host.World.AllObjects()];
    }

    /// <summary>The plain loop: every object of the scenes asked for the missing type.</summary>
    [Benchmark(Baseline = true)]
    public void PlainLoopMiss()
    {
        _found = null;
        foreach (var go in _objects)
        {
            if (go.ActiveInHierarchy && go.GetComponent<BravikLevelManager>() is { } found)
            {
                _found = found;
                return;
            }
        }
    }

    [Benchmark]
    public void Miss() => _found = _host.World.FindObjectOfType<BravikLevelManager>();

    [Benchmark]
    public void Hit() => _found = _host.World.FindObjectOfType<Level>();

    /// <summary>The lazy singleton the level camera asks every frame, in a scene without a level manager.</summary>
    [Benchmark]
    public void SingletonMiss() => _found = BravikLevelManager.Instance;
}

/// <summary>
/// One headless frame of the blank level, the hero shooting at its targets, once warm; beside it a frame of an empty
/// scene, which is what the engine's own loop costs.
/// </summary>
[MemoryDiagnoser]
public class BlankLevelBench
{
    private HeadlessHost _level = null!;
    private HeadlessHost _empty = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new HeadlessHost { FrameDelta = 1f / 60f };
        _empty.World.Scenes.CreateEmpty("Empty");
        _level = BlankLevelFrames.Start();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _empty.Step();

    [Benchmark]
    public void Frame() => _level.Step();
}
