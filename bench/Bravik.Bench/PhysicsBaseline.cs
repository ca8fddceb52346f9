/*
 * Simulates the balls in place on a grid that the constructor fills with solids once and Step
 * refills with balls before anything moves. Step then takes the balls in index order, so a later
 * ball meets the new positions and speeds of earlier ones. Resolve searches the cells around a
 * ball and passes each shape found to Respond, which records contacts for the next step and
 * applies push and bounce. Trigger pairs come last, from the final positions but the cells filed
 * at the start.
 */
using System.Numerics;

namespace Bravik.Bench;

/// <summary>
/// The physics benchmark's step written plainly over struct arrays and a grid of 2-unit cells: each ball moves, is
/// pushed out of the tiles, walls and balls around it with the same bounce and equal sharing of speed, and every
/// trigger box finds the balls inside it and tells new pairs from old ones.
/// </summary>
internal sealed class PhysicsBaseline
{
    private const float CellSize = 2f;
    private const float ContactOffset = 0.005f;
    /// <summary>
    /// Widens each search, because balls are filed at the start of the step and may have moved
    /// before they are looked up: at 6 units a second and a step of 0.02 that is 0.12.
    /// </summary>
    private const float Margin = 0.2f;

    private struct Ball
    {
        public Vector2 Position, Velocity;
        public int ContactCount;
        public Vector2 N0, N1, N2, N3;
    }

    private readonly Ball[] _balls;
    private readonly float _radius;
    private readonly (Vector2 Min, Vector2 Max)[] _solids;
    private readonly (Vector2 Min, Vector2 Max)[] _triggers;
    private readonly Vector2 _origin;
    private readonly int _columns, _rows;
    private readonly int[] _solidStart, _solidItems;
    private readonly int[] _ballStart, _ballItems, _ballFill;
    private readonly int[] _seen;
    private readonly int[] _solidSeen;
    private List<long> _pairs = new(4096), _lastPairs = new(4096);
    /// <summary>
    /// Raised before each search, so the first is 1 and the zeroed seen arrays mean not yet
    /// visited; nothing has to be cleared between searches.
    /// </summary>
    private int _stamp;

    public PhysicsBaseline(Vector2 size, float radius, ReadOnlySpan<(Vector2 Position, Vector2 Velocity)> balls,
        ReadOnlySpan<(Vector2 Centre, Vector2 Size)> solids, ReadOnlySpan<(Vector2 Centre, Vector2 Size)> triggers)
    {
        _radius = radius;
        _origin = new Vector2(-4f, -4f);
        // The border of 4 units on each side takes in walls that stand outside the area: 160 by 90
        // gives 168 / 2 = 84 columns and 98 / 2 = 49 rows.
        _columns = (int)MathF.Ceiling((size.X + 8f) / CellSize);
        _rows = (int)MathF.Ceiling((size.Y + 8f) / CellSize);
        _balls = new Ball[balls.Length];
        for (var i = 0; i < balls.Length; i++) _balls[i] = new Ball { Position = balls[i].Position, Velocity = balls[i].Velocity };
        _solids = new (Vector2, Vector2)[solids.Length];
        for (var i = 0; i < solids.Length; i++) _solids[i] = (solids[i].Centre - solids[i].Size * 0.5f, solids[i].Centre + solids[i].Size * 0.5f);
        _triggers = new (Vector2, Vector2)[triggers.Length];
        for (var i = 0; i < triggers.Length; i++) _triggers[i] = (triggers[i].Centre - triggers[i].Size * 0.5f, triggers[i].Centre + triggers[i].Size * 0.5f);

        // Solids stand still: filed once as a counting sort into one flat array.
        var cells = _columns * _rows;
        _solidStart = new int[cells + 1];
        // Counts go one entry to the right, so that the running sum turns them into starts: counts
        // 2, 0, 1 become 0, 2, 2, 3. A solid counts once in each cell it touches.
        foreach (var (min, max) in _solids) ForCells(min, max, c => _solidStart[c + 1]++);
        for (var c = 0; c < cells; c++) _solidStart[c + 1] += _solidStart[c];
        _solidItems = new int[_solidStart[^1]];
        var fill = (int[])_solidStart.Clone();
        for (var s = 0; s < _solids.Length; s++) ForCells(_solids[s].Min, _solids[s].Max, c => _solidItems[fill[c]++] = s);

        _ballStart = new int[cells + 1];
        _ballFill = new int[cells + 1];
        _ballItems = new int[_balls.Length];
        _seen = new int[_balls.Length];
        _solidSeen = new int[_solids.Length];
    }

    public int Pairs => _lastPairs.Count;

    public void Step(float dt)
    {
        FileBalls();
        var balls = _balls.AsSpan();
        for (var i = 0; i < balls.Length; i++)
        {
            ref var b = ref balls[i];
            var v = b.Velocity;
            // What the ball rested on last step takes the speed into it first.
            for (var k = 0; k < b.ContactCount; k++)
            {
                // Only the speed into the surface is removed: with v = (3, -1) and n = (0, 1), vn
                // is -1 and v becomes (3, 0).
                var n = k switch { 0 => b.N0, 1 => b.N1, 2 => b.N2, _ => b.N3 };
                var vn = Vector2.Dot(v, n);
                if (vn < 0f) v -= vn * n;
            }
            b.ContactCount = 0;
            b.Position += v * dt;
            Resolve(i, ref v);
            b.Velocity = v;
        }
        FindTriggerPairs();
    }

    private void Resolve(int i, ref Vector2 v)
    {
        ref var b = ref _balls[i];
        // A push can drive the ball into another shape, so the search repeats from the new
        // position, at most three times in all, and stops once a pass pushes nothing.
        for (var pass = 0; pass < 3; pass++)
        {
            var pushed = false;
            _stamp++;
            var reach = _radius + ContactOffset + Margin;
            Cells(b.Position - new Vector2(reach), b.Position + new Vector2(reach), out var x0, out var y0, out var x1, out var y1);
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                {
                    var c = y * _columns + x;
                    for (var k = _solidStart[c]; k < _solidStart[c + 1]; k++)
                    {
                        var s = _solidItems[k];
                        if (_solidSeen[s] == _stamp) continue;
                        _solidSeen[s] = _stamp;
                        var (min, max) = _solids[s];
                        var closest = Vector2.Clamp(b.Position, min, max);
                        var d = b.Position - closest;
                        var dist2 = d.LengthSquared();
                        float sep;
                        Vector2 n;
                        if (dist2 > 1e-12f)
                        {
                            var dist = MathF.Sqrt(dist2);
                            sep = dist - _radius;
                            n = d / dist;
                        }
                        else
                        {
                            // Inside the box: out through the nearest face.
                            var left = b.Position.X - min.X;
                            var right = max.X - b.Position.X;
                            var down = b.Position.Y - min.Y;
                            var up = max.Y - b.Position.Y;
                            var least = MathF.Min(MathF.Min(left, right), MathF.Min(down, up));
                            n = least == left ? -Vector2.UnitX : least == right ? Vector2.UnitX : least == down ? -Vector2.UnitY : Vector2.UnitY;
                            // The way out is the depth to the face plus the radius: 0.1 inside
                            // with a radius of 0.25 gives -0.35, which leaves the centre 0.25
                            // outside.
                            sep = -least - _radius;
                        }
                        pushed |= Respond(ref b, ref v, pass, sep, n, -1);
                    }
                    for (var k = _ballStart[c]; k < _ballStart[c + 1]; k++)
                    {
                        var j = _ballItems[k];
                        if (j == i) continue;
                        var d = b.Position - _balls[j].Position;
                        var dist = d.Length();
                        var n = dist > 1e-6f ? d / dist : Vector2.UnitY;
                        pushed |= Respond(ref b, ref v, pass, dist - 2f * _radius, n, j);
                    }
                }
            if (!pushed) break;
        }
    }

    /// <summary>Notes a contact and pushes the ball out along <paramref name="n"/>; true when it was pushed.</summary>
    private bool Respond(ref Ball b, ref Vector2 v, int pass, float sep, Vector2 n, int other)
    {
        if (sep >= ContactOffset) return false;
        // Later passes would meet the same shapes again, so only the first records them. A fifth
        // contact goes unrecorded but is still pushed out if it overlaps.
        if (pass == 0 && b.ContactCount < 4)
        {
            switch (b.ContactCount++)
            {
                case 0: b.N0 = n; break;
                case 1: b.N1 = n; break;
                case 2: b.N2 = n; break;
                default: b.N3 = n; break;
            }
        }
        if (sep >= 0f) return false;
        // sep is negative here, so the ball moves along n by the whole overlap; the other ball
        // keeps its place.
        b.Position -= sep * n;
        var otherVelocity = other >= 0 ? _balls[other].Velocity : Vector2.Zero;
        var vn = Vector2.Dot(v - otherVelocity, n);
        // Already parting: a change of speed now would turn the ball back inward.
        if (vn >= 0f) return true;
        // Against a solid the whole change mirrors the speed: (0, -3) on n = (0, 1) becomes (0,
        // 3). Between balls each takes half, so they trade their speeds along n: -3 against 0
        // becomes 0 against -3.
        var change = 2f * vn * n;
        if (other >= 0)
        {
            v -= change * 0.5f;
            _balls[other].Velocity += change * 0.5f;
        }
        else v -= change;
        return true;
    }

    private void FindTriggerPairs()
    {
        (_pairs, _lastPairs) = (_lastPairs, _pairs);
        _pairs.Clear();
        for (var t = 0; t < _triggers.Length; t++)
        {
            var (min, max) = _triggers[t];
            _stamp++;
            Cells(min - new Vector2(_radius + Margin), max + new Vector2(_radius + Margin), out var x0, out var y0, out var x1, out var y1);
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                {
                    var c = y * _columns + x;
                    for (var k = _ballStart[c]; k < _ballStart[c + 1]; k++)
                    {
                        var j = _ballItems[k];
                        if (_seen[j] == _stamp) continue;
                        _seen[j] = _stamp;
                        var p = _balls[j].Position;
                        // The trigger fills the high half of the key and the ball the low half, so
                        // sorting goes by trigger, then ball: trigger 1 with ball 5 is 4294967301.
                        // A ball exactly one radius away is not inside.
                        if (Vector2.DistanceSquared(p, Vector2.Clamp(p, min, max)) < _radius * _radius) _pairs.Add(((long)t << 32) | (uint)j);
                    }
                }
        }
        // New pairs and ended ones, by walking both sorted lists side by side.
        _pairs.Sort();
        // A key missing from the last step's list is an entry. Both lists rise, so last only moves
        // forward; in the first step every pair counts.
        var entered = 0;
        var a = 0;
        var last = 0;
        while (a < _pairs.Count)
        {
            while (last < _lastPairs.Count && _lastPairs[last] < _pairs[a]) last++;
            if (last >= _lastPairs.Count || _lastPairs[last] != _pairs[a]) entered++;
            a++;
        }
        Entered += entered;
    }

    public long Entered { get; private set; }

    /// <summary>
    /// Counting sort by cell. Positions must not change between the counting and the filling loop,
    /// or a ball would take a slot counted for another cell.
    /// </summary>
    private void FileBalls()
    {
        Array.Clear(_ballStart);
        var balls = _balls.AsSpan();
        for (var i = 0; i < balls.Length; i++) _ballStart[CellOf(balls[i].Position) + 1]++;
        for (var c = 0; c < _ballStart.Length - 1; c++) _ballStart[c + 1] += _ballStart[c];
        Array.Copy(_ballStart, _ballFill, _ballStart.Length);
        for (var i = 0; i < balls.Length; i++) _ballItems[_ballFill[CellOf(balls[i].Position)]++] = i;
    }

    private int CellOf(Vector2 p)
    {
        Cells(p, p, out var x, out var y, out _, out _);
        return y * _columns + x;
    }

    private void ForCells(Vector2 min, Vector2 max, Action<int> each)
    {
        Cells(min, max, out var x0, out var y0, out var x1, out var y1);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++) each(y * _columns + x);
    }

    /// <summary>
    /// Both ends of the range are included: a tile from x = 5 to 6 covers columns 4 and 5, from 9 /
    /// 2 and 10 / 2. Clamping puts whatever lies beyond the grid into its edge cells, so the
    /// indices stay in bounds.
    /// </summary>
    private void Cells(Vector2 min, Vector2 max, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Clamp((int)MathF.Floor((min.X - _origin.X) / CellSize), 0, _columns - 1);
        y0 = Math.Clamp((int)MathF.Floor((min.Y - _origin.Y) / CellSize), 0, _rows - 1);
        x1 = Math.Clamp((int)MathF.Floor((max.X - _origin.X) / CellSize), 0, _columns - 1);
        y1 = Math.Clamp((int)MathF.Floor((max.Y - _origin.Y) / CellSize), 0, _rows - 1);
    }
}
