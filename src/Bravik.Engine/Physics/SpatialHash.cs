using System.Numerics;

namespace Bravik.Engine.Physics;

/// <summary>The cells a proxy was filed under, so it can be taken out again or left alone when it stays put.</summary>
internal struct CellRange
{
    public int MinX, MinY, MaxX, MaxY;
    public bool Filed;
    public bool Oversized;

    public readonly bool SameCells(in CellRange other) =>
        Filed && other.Filed && Oversized == other.Oversized && MinX == other.MinX && MinY == other.MinY && MaxX == other.MaxX && MaxY == other.MaxY;
}

/// <summary>
/// A uniform grid of cells keyed by their coordinates, holding proxy ids. Cells are kept once made, so a world that
/// moves things about inside the area it has already used allocates nothing.
/// </summary>
internal sealed class SpatialHash
{
    /// <summary>A proxy spanning more cells than this sits in one list that every query reads.</summary>
    private const int MaxCellsPerProxy = 128;

    private const int AllBits = -1;

    /// <summary>Room a new cell starts with: a crowd milling about rarely fills it, so a busy world seldom grows one.</summary>
    private const int CellCapacity = 32;

    private readonly float _cellSize;
    private readonly float _inverse;
    private long[] _keys = new long[256];
    private int[] _slots = new int[256];
    private int[][] _items = new int[64][];
    private int[] _counts = new int[64];
    private int _cellCount;
    private readonly List<int> _oversized = new();
    private int _minX = int.MaxValue, _minY = int.MaxValue, _maxX = int.MinValue, _maxY = int.MinValue;

    public SpatialHash(float cellSize)
    {
        _cellSize = cellSize;
        _inverse = 1f / cellSize;
        Array.Fill(_slots, -1);
    }

    public float CellSize => _cellSize;

    public CellRange RangeOf(in Bounds2 b)
    {
        var r = new CellRange
        {
            MinX = Cell(b.Min.X),
            MinY = Cell(b.Min.Y),
            MaxX = Cell(b.Max.X),
            MaxY = Cell(b.Max.Y),
            Filed = true,
        };
        r.Oversized = (long)(r.MaxX - r.MinX + 1) * (r.MaxY - r.MinY + 1) > MaxCellsPerProxy;
        return r;
    }

    private int Cell(float v) => (int)MathF.Floor(Math.Clamp(v * _inverse, -1e9f, 1e9f));

    public void Insert(int proxy, in CellRange r)
    {
        if (r.Oversized)
        {
            _oversized.Add(proxy);
            return;
        }
        _minX = Math.Min(_minX, r.MinX);
        _minY = Math.Min(_minY, r.MinY);
        _maxX = Math.Max(_maxX, r.MaxX);
        _maxY = Math.Max(_maxY, r.MaxY);
        for (var y = r.MinY; y <= r.MaxY; y++)
            for (var x = r.MinX; x <= r.MaxX; x++)
            {
                var c = CellIndex(x, y, create: true);
                var items = _items[c];
                if (_counts[c] == items.Length) Array.Resize(ref _items[c], items.Length * 2);
                _items[c][_counts[c]++] = proxy;
            }
    }

    public void Remove(int proxy, in CellRange r)
    {
        if (!r.Filed) return;
        if (r.Oversized)
        {
            _oversized.Remove(proxy);
            return;
        }
        for (var y = r.MinY; y <= r.MaxY; y++)
            for (var x = r.MinX; x <= r.MaxX; x++)
            {
                var c = CellIndex(x, y, create: false);
                if (c < 0) continue;
                var items = _items[c];
                var n = _counts[c];
                for (var i = 0; i < n; i++)
                {
                    if (items[i] != proxy) continue;
                    items[i] = items[n - 1];
                    _counts[c] = n - 1;
                    break;
                }
            }
    }

    /// <summary>Adds every proxy filed in a cell the bounds touch, once, to <paramref name="output"/>.</summary>
    public void Query(in Bounds2 b, List<int> output, int[] stamps, int stamp) => Query(b, output, stamps, stamp, null, AllBits);

    /// <summary>
    /// As <see cref="Query(in Bounds2, List{int}, int[], int)"/>, keeping only the proxies whose bit in
    /// <paramref name="bits"/> is in <paramref name="mask"/>, so a crowd that cannot touch the asker is never gathered.
    /// </summary>
    public void Query(in Bounds2 b, List<int> output, int[] stamps, int stamp, int[]? bits, int mask)
    {
        AddOversized(output, stamps, stamp, bits, mask);
        var minX = Math.Max(Cell(b.Min.X), _minX);
        var minY = Math.Max(Cell(b.Min.Y), _minY);
        var maxX = Math.Min(Cell(b.Max.X), _maxX);
        var maxY = Math.Min(Cell(b.Max.Y), _maxY);
        for (var y = minY; y <= maxY; y++)
            for (var x = minX; x <= maxX; x++)
                AddCell(CellIndex(x, y, create: false), output, stamps, stamp, bits, mask);
    }

    /// <summary>Adds the proxies of every cell a ray passes through, walking the cells in order.</summary>
    public void QueryRay(Vector2 origin, Vector2 dir, float length, List<int> output, int[] stamps, int stamp)
    {
        AddOversized(output, stamps, stamp, null, AllBits);
        if (_minX > _maxX) return;
        // Clip the ray to the cells ever used, so an endless ray walks a bounded path.
        var lo = new Vector2(_minX, _minY) * _cellSize;
        var hi = new Vector2(_maxX + 1, _maxY + 1) * _cellSize;
        var t0 = 0f;
        var t1 = length;
        if (!Clip(origin.X, dir.X, lo.X, hi.X, ref t0, ref t1) || !Clip(origin.Y, dir.Y, lo.Y, hi.Y, ref t0, ref t1)) return;
        var start = origin + dir * t0;
        var x = Math.Clamp(Cell(start.X), _minX, _maxX);
        var y = Math.Clamp(Cell(start.Y), _minY, _maxY);
        var stepX = dir.X > 0 ? 1 : dir.X < 0 ? -1 : 0;
        var stepY = dir.Y > 0 ? 1 : dir.Y < 0 ? -1 : 0;
        var deltaX = stepX != 0 ? _cellSize / MathF.Abs(dir.X) : float.PositiveInfinity;
        var deltaY = stepY != 0 ? _cellSize / MathF.Abs(dir.Y) : float.PositiveInfinity;
        var nextX = stepX > 0 ? ((x + 1) * _cellSize - start.X) / dir.X : stepX < 0 ? (x * _cellSize - start.X) / dir.X : float.PositiveInfinity;
        var nextY = stepY > 0 ? ((y + 1) * _cellSize - start.Y) / dir.Y : stepY < 0 ? (y * _cellSize - start.Y) / dir.Y : float.PositiveInfinity;
        var span = t1 - t0;
        while (true)
        {
            AddCell(CellIndex(x, y, create: false), output, stamps, stamp, null, AllBits);
            if (nextX < nextY)
            {
                if (nextX > span) break;
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                if (nextY > span) break;
                y += stepY;
                nextY += deltaY;
            }
            if (x < _minX || x > _maxX || y < _minY || y > _maxY) break;
        }
    }

    private static bool Clip(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
        var a = (lo - o) / d;
        var b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    private void AddOversized(List<int> output, int[] stamps, int stamp, int[]? bits, int mask)
    {
        foreach (var p in _oversized)
        {
            if (stamps[p] == stamp || (bits is not null && (bits[p] & mask) == 0)) continue;
            stamps[p] = stamp;
            output.Add(p);
        }
    }

    private void AddCell(int c, List<int> output, int[] stamps, int stamp, int[]? bits, int mask)
    {
        if (c < 0) return;
        var items = _items[c];
        var n = _counts[c];
        for (var i = 0; i < n; i++)
        {
            var p = items[i];
            if (stamps[p] == stamp || (bits is not null && (bits[p] & mask) == 0)) continue;
            stamps[p] = stamp;
            output.Add(p);
        }
    }

    private int CellIndex(int x, int y, bool create)
    {
        var key = ((long)x << 32) | (uint)y;
        var mask = _keys.Length - 1;
        var slot = (int)(Mix(key) & (ulong)mask);
        while (true)
        {
            var c = _slots[slot];
            if (c < 0) break;
            if (_keys[slot] == key) return c;
            slot = (slot + 1) & mask;
        }
        if (!create) return -1;
        if (_cellCount == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _counts, _counts.Length * 2);
        }
        var cell = _cellCount++;
        _items[cell] = new int[CellCapacity];
        _keys[slot] = key;
        _slots[slot] = cell;
        if (_cellCount * 2 > _keys.Length) Grow();
        return cell;
    }

    private void Grow()
    {
        var oldKeys = _keys;
        var oldSlots = _slots;
        _keys = new long[oldKeys.Length * 2];
        _slots = new int[oldKeys.Length * 2];
        Array.Fill(_slots, -1);
        var mask = _keys.Length - 1;
        for (var i = 0; i < oldKeys.Length; i++)
        {
            if (oldSlots[i] < 0) continue;
            var slot = (int)(Mix(oldKeys[i]) & (ulong)mask);
            while (_slots[slot] >= 0) slot = (slot + 1) & mask;
            _keys[slot] = oldKeys[i];
            _slots[slot] = oldSlots[i];
        }
    }

    private static ulong Mix(long key)
    {
        var h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return h ^ (h >> 29);
    }
}
