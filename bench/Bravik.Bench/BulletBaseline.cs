using System.Numerics;

namespace Bravik.Bench;

/// <summary>
/// The bullet frame written plainly over struct arrays: every bullet turns and moves as the pattern bullets do, and on
/// each 0.02 s physics step its turned box is tested against the targets filed in a grid of 2-unit cells; a bullet
/// that starts to touch a target deals its damage once, as a trigger enter would. The grid covers the targets and the
/// bullets' starting places with a margin; what touched what at the last step is one row of bits per bullet.
/// </summary>
internal sealed class BulletBaseline
{
    private const float CellSize = 2f;
    private const float FixedStep = 0.02f;

    private struct Bullet
    {
        public Vector2 Position;
        public float Angle;
        public float Speed;
        public float Turn;
    }

    private struct Target
    {
        public Vector2 Min, Max;
        public long Taken;
    }

    private readonly Bullet[] _bullets;
    private readonly Target[] _targets;
    private readonly Vector2 _half;
    private readonly float _damage;
    private readonly Vector2 _origin;
    private readonly int _columns, _rows;
    /// <summary>Words of bits a bullet's row of targets takes.</summary>
    private readonly int _words;
    /// <summary>Per bullet, <see cref="_words"/> words: the targets it touched at the last step.</summary>
    private readonly ulong[] _touching;
    private readonly ulong[] _now;
    private readonly int[] _cellStart;
    private readonly int[] _cellItems;
    private float _accumulator;

    public BulletBaseline(ReadOnlySpan<Vector2> targets, Vector2 targetSize, ReadOnlySpan<(Vector2 Position, float Angle)> bullets,
        Vector2 bulletSize, float speed, float turn, float damage)
    {
        _half = bulletSize * 0.5f;
        _damage = damage;
        _targets = new Target[targets.Length];
        for (var i = 0; i < targets.Length; i++)
            _targets[i] = new Target { Min = targets[i] - targetSize * 0.5f, Max = targets[i] + targetSize * 0.5f };
        _bullets = new Bullet[bullets.Length];
        for (var i = 0; i < bullets.Length; i++)
            _bullets[i] = new Bullet { Position = bullets[i].Position, Angle = bullets[i].Angle, Speed = speed, Turn = turn };
        _words = Math.Max(1, (targets.Length + 63) / 64);
        _touching = new ulong[_words * bullets.Length];
        _now = new ulong[_words];

        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        foreach (var t in targets) (low, high) = (Vector2.Min(low, t), Vector2.Max(high, t));
        foreach (var b in bullets) (low, high) = (Vector2.Min(low, b.Position), Vector2.Max(high, b.Position));
        if (low.X > high.X) low = high = Vector2.Zero;
        _origin = new Vector2(MathF.Floor(low.X / CellSize) * CellSize, MathF.Floor(low.Y / CellSize) * CellSize) - new Vector2(4f * CellSize);
        _columns = (int)MathF.Ceiling((high.X - _origin.X) / CellSize) + 4;
        _rows = (int)MathF.Ceiling((high.Y - _origin.Y) / CellSize) + 4;

        // Targets stand still: the grid is filed once, as a counting sort into one flat array.
        _cellStart = new int[_columns * _rows + 1];
        ForEachFiling((c, _) => _cellStart[c + 1]++);
        for (var c = 0; c < _columns * _rows; c++) _cellStart[c + 1] += _cellStart[c];
        _cellItems = new int[_cellStart[^1]];
        var fill = (int[])_cellStart.Clone();
        ForEachFiling((c, t) => _cellItems[fill[c]++] = t);
    }

    private void ForEachFiling(Action<int, int> file)
    {
        for (var t = 0; t < _targets.Length; t++)
        {
            Cells(_targets[t].Min, _targets[t].Max, out var x0, out var y0, out var x1, out var y1);
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++) file(y * _columns + x, t);
        }
    }

    public long Taken
    {
        get
        {
            var sum = 0L;
            foreach (var t in _targets) sum += t.Taken;
            return sum;
        }
    }

    public void Frame(float dt)
    {
        Move(dt);
        _accumulator += dt;
        while (_accumulator >= FixedStep - 1e-7f)
        {
            _accumulator -= FixedStep;
            HitTests();
        }
    }

    public void Move(float dt)
    {
        var bullets = _bullets.AsSpan();
        for (var i = 0; i < bullets.Length; i++)
        {
            ref var b = ref bullets[i];
            // The heading before this frame's turn, as the pattern bullets move.
            var (sin, cos) = MathF.SinCos(b.Angle * (MathF.PI / 180f));
            var step = b.Speed * dt;
            b.Position += new Vector2(-sin * step, cos * step);
            b.Angle += b.Turn * dt;
        }
    }

    private void HitTests()
    {
        var bullets = _bullets.AsSpan();
        var targets = _targets.AsSpan();
        for (var i = 0; i < bullets.Length; i++)
        {
            ref var b = ref bullets[i];
            var (sin, cos) = MathF.SinCos(b.Angle * (MathF.PI / 180f));
            var axisX = new Vector2(cos, sin);
            var axisY = new Vector2(-sin, cos);
            var reach = new Vector2(MathF.Abs(cos) * _half.X + MathF.Abs(sin) * _half.Y, MathF.Abs(sin) * _half.X + MathF.Abs(cos) * _half.Y);
            var min = b.Position - reach;
            var max = b.Position + reach;
            Cells(min, max, out var x0, out var y0, out var x1, out var y1);
            var now = _now.AsSpan();
            now.Clear();
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                {
                    var c = y * _columns + x;
                    for (var k = _cellStart[c]; k < _cellStart[c + 1]; k++)
                    {
                        var t = _cellItems[k];
                        ref readonly var target = ref targets[t];
                        if (max.X < target.Min.X || min.X > target.Max.X || max.Y < target.Min.Y || min.Y > target.Max.Y) continue;
                        if (Overlaps(b.Position, axisX, axisY, target)) now[t >> 6] |= 1UL << (t & 63);
                    }
                }
            var last = _touching.AsSpan(i * _words, _words);
            for (var w = 0; w < _words; w++)
            {
                var entered = now[w] & ~last[w];
                last[w] = now[w];
                while (entered != 0)
                {
                    var t = w * 64 + BitOperations.TrailingZeroCount(entered);
                    entered &= entered - 1;
                    targets[t].Taken += (long)_damage;
                }
            }
        }
    }

    /// <summary>Separating axes of a turned box against an upright one: the two world axes are done by the bounds test.</summary>
    private bool Overlaps(Vector2 centre, Vector2 axisX, Vector2 axisY, in Target target)
    {
        var targetCentre = (target.Min + target.Max) * 0.5f;
        var targetHalf = (target.Max - target.Min) * 0.5f;
        var d = targetCentre - centre;
        if (MathF.Abs(Vector2.Dot(d, axisX)) > _half.X + MathF.Abs(axisX.X) * targetHalf.X + MathF.Abs(axisX.Y) * targetHalf.Y) return false;
        return MathF.Abs(Vector2.Dot(d, axisY)) <= _half.Y + MathF.Abs(axisY.X) * targetHalf.X + MathF.Abs(axisY.Y) * targetHalf.Y;
    }

    private void Cells(Vector2 min, Vector2 max, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Clamp((int)MathF.Floor((min.X - _origin.X) / CellSize), 0, _columns - 1);
        y0 = Math.Clamp((int)MathF.Floor((min.Y - _origin.Y) / CellSize), 0, _rows - 1);
        x1 = Math.Clamp((int)MathF.Floor((max.X - _origin.X) / CellSize), 0, _columns - 1);
        y1 = Math.Clamp((int)MathF.Floor((max.Y - _origin.Y) / CellSize), 0, _rows - 1);
    }
}
