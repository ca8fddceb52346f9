/*
 * Supplies the pool tests with a fresh world, a template object and two behaviours whose state
 * shows what a pool did to their object. Template adds a LifeCounter, so each spawned copy carries
 * counters of its own, and FrameEffect is an effect that ends by itself after some updates.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Pools;

namespace Bravik.Engine.Tests.Pools;

/// <summary>Counts the life-cycle calls of its object.</summary>
public sealed class LifeCounter : Behaviour, IPoolable
{
    public int Created, Enables, FirstFrames, Disabled, Updates, Spawned, Despawned;
    public System.Numerics.Vector3 PositionWhenEnabled;

    protected override void OnCreate() => Created++;
    protected override void OnEnabled()
    {
        Enables++;
        // Taken at the moment of enabling, so a test can tell whether the copy was placed before
        // it was switched on.
        PositionWhenEnabled = Transform.Position;
    }
    protected override void OnFirstFrame() => FirstFrames++;
    protected override void OnUpdate() => Updates++;
    protected override void OnDisabled() => Disabled++;

    public void OnSpawned(SpawnPool pool) => Spawned++;
    public void OnDespawned(SpawnPool pool) => Despawned++;
}

/// <summary>An effect that plays for a set number of frames.</summary>
public sealed class FrameEffect : Behaviour, IPooledEffect
{
    public int Frames = 3;
    public int Plays;
    /// <summary>
    /// Left out of copies, so a new copy is idle until Play is called.
    /// </summary>
    [DontCopy] private int _left;

    public bool IsPlaying => _left > 0;
    public void Play()
    {
        Plays++;
        _left = Frames;
    }

    protected override void OnUpdate()
    {
        // With Frames at 3, Play sets 3 and the updates leave 2, 1, 0, so IsPlaying turns false in
        // the third.
        if (_left > 0) _left--;
    }
}

public static class PoolTestKit
{
    public static HeadlessHost NewWorld()
    {
        var host = new HeadlessHost();
        host.World.Scenes.CreateEmpty("Level");
        return host;
    }

    public static GameObject Template(string name = "Bullet")
    {
        var t = GameObject.CreateTemplate(name);
        t.AddComponent<LifeCounter>();
        return t;
    }
}
