using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Bravik.Bench;

/// <summary>
/// One headless frame of a busy wave, on one core: the level base and a chapter wave with its tiles, camera and
/// managers, the hero with its gun, 40 enemies walking and hovering on their brains, and 2,000 hero bullets in
/// flight among them. Beside it, the bullet and hit work alone written plainly over struct arrays. More enemies stand
/// across the same floor, so a larger crowd is a denser one (<c>quick LevelBench Enemies=640 Bullets=2000</c>).
/// The quick runner times 600 frames (10 s of play, the bullets' rings turning round three times): the frame's cost
/// swings by a fifth from one stretch of 30 frames to the next as the crowd and the rings move.
/// </summary>
[MemoryDiagnoser]
[QuickWindow(600)]
public class LevelBench
{
    private BusyWave _wave = null!;
    private BulletBaseline _baseline = null!;

    [Params(40)]
    public int Enemies { get; set; }

    [Params(2000)]
    public int Bullets { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _wave = new BusyWave(Enemies, Bullets);
        _baseline = new BulletBaseline(_wave.Targets, new Vector2(1f, 1.6f), _wave.Bullets, new Vector2(0.1f, 0.3f),
            BusyWave.Speed, BusyWave.Turn, 25f);
        for (var i = 0; i < 300; i++) _baseline.Frame(BusyWave.FrameDelta);
    }

    [Benchmark(Baseline = true)]
    public void StructArrays() => _baseline.Frame(BusyWave.FrameDelta);

    [Benchmark]
    public void Frame() => _wave.Host.Step();
}
