using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Rendering;
using Bravik.Content.Scenes;
using Bravik.Dev.Arenas;

namespace Bravik.Bench;

/// <summary>
/// One headless frame of the bullet storm scene: every bullet moved, hit-tested against the two crowds through the
/// physics world and drawn (to the null renderer), the targets bobbing. Beside it the same frame written plainly over
/// struct arrays (<see cref="StormBaseline"/>), with the same guns, targets and draw calls.
/// </summary>
[MemoryDiagnoser]
public class BulletStormBench
{
    private const float FrameDelta = 1f / 60f;

    private HeadlessHost _host = null!;
    private StormBaseline _baseline = null!;

    [Params(BulletStormScene.DefaultBullets)]
    public int Bullets { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        ContentRegistry.Register(_host.World);
        _host.World.Scenes.Register("StormBench", scene => BulletStormScene.Build(scene, Bullets));
        _host.World.Scenes.LoadNow("StormBench");
        _host.FrameDelta = FrameDelta;
        // Longer than an enemy bullet's life, so the guns fire at their steady rate.
        _host.Step(420);

        _baseline = new StormBaseline(Bullets, NullRenderer.Instance);
        for (var i = 0; i < 240; i++) _baseline.Frame(FrameDelta);
    }

    [Benchmark(Baseline = true)]
    public void StructArrays() => _baseline.Frame(FrameDelta);

    [Benchmark]
    public void Frame() => _host.Step();
}

/// <summary>
/// The storm's frame over struct arrays: the bullets fly and are fired again as the scene's are; the targets bob, and
/// each frame they are filed into a grid of 2-unit cells that every bullet of the other side looks up by its centre;
/// the bullets are drawn as the scene draws them, through the same renderer calls.
/// </summary>
internal sealed class StormBaseline
{
    private const float CellSize = 2f;
    private static readonly Color HeroColour = Color.FromHex("#F7DC6F");
    private static readonly Color EnemyColour = Color.FromHex("#EC7063");

    private struct Target
    {
        public Vector2 Home, At;
        public float Phase;
        public bool Hero;
        public int Taken;
    }

    private readonly Vector2[] _positions;
    private readonly Vector2[] _velocities;
    private readonly int[] _shots = new int[2 * StormLayout.Guns];
    private readonly Target[] _targets;
    private readonly int _heroCount;
    private readonly IRenderer _renderer;
    private readonly Matrix3x2 _toScreen;
    private readonly float _pixelsPerUnit;
    private readonly int _columns, _rows;
    private readonly int[] _cellStart;
    private int[] _cellItems = new int[256];
    private float _time;

    public StormBaseline(int bullets, IRenderer renderer)
    {
        _renderer = renderer;
        _heroCount = bullets / 2;
        _positions = new Vector2[bullets];
        _velocities = new Vector2[bullets];
        _targets = StormLayout.Targets().Select(t => new Target { Home = t.At, At = t.At, Phase = t.Phase, Hero = t.Hero }).ToArray();
        var random = new Random(17);
        for (var i = 0; i < bullets; i++)
        {
            Fire(i);
            _positions[i] += _velocities[i] * (random.NextSingle() * 3.5f);
            if (StormLayout.Outside(_positions[i])) Fire(i);
        }
        _pixelsPerUnit = renderer.Height / (2f * StormLayout.HalfHeight);
        _toScreen = Matrix3x2.CreateScale(_pixelsPerUnit, -_pixelsPerUnit) * Matrix3x2.CreateTranslation(renderer.Width * 0.5f, renderer.Height * 0.5f);
        var span = StormLayout.FieldMax - StormLayout.FieldMin;
        _columns = (int)(span.X / CellSize) + 1;
        _rows = (int)(span.Y / CellSize) + 1;
        _cellStart = new int[2 * _columns * _rows + 1];
    }

    private void Fire(int i)
    {
        var hero = i < _heroCount;
        var gun = i % StormLayout.Guns;
        ref var shot = ref _shots[(hero ? 0 : StormLayout.Guns) + gun];
        _positions[i] = StormLayout.Gun(hero, gun);
        _velocities[i] = StormLayout.Velocity(hero, gun, shot++);
    }

    public void Frame(float dt)
    {
        _time += dt;
        var positions = _positions.AsSpan();
        var velocities = _velocities.AsSpan();
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] += velocities[i] * dt;
            if (StormLayout.Outside(positions[i])) Fire(i);
        }
        for (var t = 0; t < _targets.Length; t++)
        {
            ref var target = ref _targets[t];
            target.At = target.Home + new Vector2(0f, MathF.Sin(_time * StormLayout.BobSpeed + target.Phase) * StormLayout.BobHeight);
        }
        FileTargets();
        HitTests(0, _heroCount, hero: false);
        HitTests(_heroCount, positions.Length, hero: true);
        Draw();
    }

    /// <summary>Files each side's targets, grown by the bullet's radius, into its own half of the grid.</summary>
    private void FileTargets()
    {
        var cells = _columns * _rows;
        Array.Clear(_cellStart);
        var filings = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var t = 0; t < _targets.Length; t++)
            {
                Range(t, out var x0, out var y0, out var x1, out var y1);
                var side = _targets[t].Hero ? cells : 0;
                for (var y = y0; y <= y1; y++)
                    for (var x = x0; x <= x1; x++)
                    {
                        if (pass == 0)
                        {
                            _cellStart[side + y * _columns + x + 1]++;
                            filings++;
                        }
                        else _cellItems[_cellStart[side + y * _columns + x]++] = t;
                    }
            }
            if (pass == 0)
            {
                for (var c = 0; c < 2 * cells; c++) _cellStart[c + 1] += _cellStart[c];
                if (_cellItems.Length < filings) _cellItems = new int[filings * 2];
            }
        }
        for (var c = 2 * cells; c > 0; c--) _cellStart[c] = _cellStart[c - 1];
        _cellStart[0] = 0;
    }

    private void Range(int t, out int x0, out int y0, out int x1, out int y1)
    {
        var half = StormLayout.TargetSize * 0.5f + new Vector2(StormLayout.BulletRadius);
        var at = _targets[t].At;
        Cell(at - half, out x0, out y0);
        Cell(at + half, out x1, out y1);
    }

    private void Cell(Vector2 p, out int x, out int y)
    {
        x = Math.Clamp((int)MathF.Floor((p.X - StormLayout.FieldMin.X) / CellSize), 0, _columns - 1);
        y = Math.Clamp((int)MathF.Floor((p.Y - StormLayout.FieldMin.Y) / CellSize), 0, _rows - 1);
    }

    private void HitTests(int from, int to, bool hero)
    {
        var side = hero ? _columns * _rows : 0;
        var half = StormLayout.TargetSize * 0.5f;
        var r = StormLayout.BulletRadius;
        for (var i = from; i < to; i++)
        {
            var p = _positions[i];
            Cell(p, out var x, out var y);
            var c = side + y * _columns + x;
            for (var k = _cellStart[c]; k < _cellStart[c + 1]; k++)
            {
                ref var target = ref _targets[_cellItems[k]];
                // A circle against an upright box: the nearest point of the box within the radius.
                var d = Vector2.Clamp(p - target.At, -half, half) + target.At - p;
                if (d.LengthSquared() >= r * r) continue;
                target.Taken++;
                Fire(i);
                break;
            }
        }
    }

    private void Draw()
    {
        var side = MathF.Max(2f, StormLayout.BulletRadius * 2f * _pixelsPerUnit);
        var half = side * 0.5f;
        var width = _renderer.Width;
        var height = _renderer.Height;
        for (var i = 0; i < _positions.Length; i++)
        {
            var p = Vector2.Transform(_positions[i], _toScreen);
            if (p.X + half < 0 || p.Y + half < 0 || p.X - half > width || p.Y - half > height) continue;
            _renderer.FillRect(p.X - half, p.Y - half, side, side, i < _heroCount ? HeroColour : EnemyColour);
        }
    }
}
