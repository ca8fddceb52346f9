using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Bravik.Bench;

/// <summary>
/// One frame of a busy fight: the enemy arena with its hero, 40 enemies of the arena's templates spawned by a turn
/// (brains, guns, animation, status stores), 1,000 enemy bullets and 1,000 hero bullets circling over them.
/// The baseline is the bullet frame written over struct arrays, for the same 2,000 bullets against the 40 enemies.
/// </summary>
[MemoryDiagnoser]
public class EnemyFrameBench
{
    private BusyArena _arena = null!;
    private BulletBaseline _baseline = null!;

    [Params(40)]
    public int Enemies { get; set; }

    [Params(1000)]
    public int BulletsEach { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _arena = new BusyArena(Enemies, BulletsEach);
        _baseline = new BulletBaseline(_arena.Targets, new Vector2(1f, 1.5f), _arena.Bullets, new Vector2(0.2f, 0.4f),
            BusyArena.Speed, BusyArena.Turn, 25f);
        for (var i = 0; i < 120; i++) _baseline.Frame(BusyArena.FrameDelta);
    }

    /// <summary>How many bullets of either side fly now, for checking the steady state.</summary>
    public (int Enemy, int Hero, int Enemies) Counts() => _arena.Counts();

    [Benchmark(Baseline = true)]
    public void StructArrays() => _baseline.Frame(BusyArena.FrameDelta);

    [Benchmark]
    public void OneFrame() => _arena.Host.Step();
}
