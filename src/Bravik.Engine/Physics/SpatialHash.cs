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
/// A uniform grid of cells keyed by their coordinates, holding proxy ids. Within a cell each layer keeps its own
/// bucket, so an asker that touches only some layers never reads past a crowd on the others (a swarm of bullets asking
/// for enemies skips the other bullets whole). Cells and buckets are kept once made, so a world that moves things about
/// inside the area it has already used allocates nothing.
/// </summary>
internal sealed class SpatialHash
{
    /// <summary>A proxy spanning more cells than this sits in one list that every query reads.</summary>
    private const int MaxCellsPerProxy = 128;

    private const int AllBits = -1;

    /// <summary>Room a new bucket starts with: a crowd milling about rarely fills it, so a busy world seldom grows one.</summary>
    private const int BucketCapacity = 16;

    private readonly float _cellSize;
    private readonly float _inverse;
    private long[] _keys = new long[256];
    private int[] _slots = new int[256];
    private int _cellCount;
    /// <summary>Per cell, the first of its buckets; the buckets of a cell are chained through <see cref="_nextBucket"/>.</summary>
    private int[] _firstBucket = new int[64];
    private int[][] _items = new int[64][];
    private int[] _counts = new int[64];
    private int[] _bucketBits = new int[64];
    private int[] _nextBucket = new int[64];
    private int _bucketCount;
    private readonly List<int> _oversized = new();
    private int _minX = int.MaxValue, _minY = int.MaxValue, _maxX = int.MinValue, _maxY = int.MinValue;

    /// <summary>Most cells a dense index covers; a world spread wider looks its cells up through the hash alone.</summary>
    private const long MaxDenseCells = 1 << 20;

    /// <summary>
    /// Every cell of the area in use, by position, so a lookup is one read instead of a probe through the hash (a big
    /// world's hash does not stay in the cache). Made again when the area grows; empty while it is too wide.
    /// </summary>
    private int[] _dense = [];
    private int _denseMinX, _denseMinY, _denseWidth, _denseHeight;
    private bool _denseStale = true;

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

    /// <summary>Files a proxy under its layer's bit in every cell of the range.</summary>
    public void Insert(int proxy, in CellRange r, int layerBit)
    {
        if (!r.Filed) return;
        if (r.Oversized)
        {
            _oversized.Add(proxy);
            return;
        }
        if (r.MinX < _minX || r.MinY < _minY || r.MaxX > _maxX || r.MaxY > _maxY)
        {
            _minX = Math.Min(_minX, r.MinX);
            _minY = Math.Min(_minY, r.MinY);
            _maxX = Math.Max(_maxX, r.MaxX);
            _maxY = Math.Max(_maxY, r.MaxY);
            _denseStale = true;
        }
        for (var y = r.MinY; y <= r.MaxY; y++)
            for (var x = r.MinX; x <= r.MaxX; x++)
            {
                var b = BucketOf(CellIndex(x, y, create: true), layerBit, create: true);
                var items = _items[b];
                if (_counts[b] == items.Length) Array.Resize(ref _items[b], items.Length * 2);
                _items[b][_counts[b]++] = proxy;
            }
    }

    /// <summary>Takes a proxy out of the cells it was filed under, with the layer bit it was filed with.</summary>
    public void Remove(int proxy, in CellRange r, int layerBit)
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
                var b = BucketOf(c, layerBit, create: false);
                if (b < 0) continue;
                var items = _items[b];
                var n = _counts[b];
                for (var i = 0; i < n; i++)
                {
                    if (items[i] != proxy) continue;
                    items[i] = items[n - 1];
                    _counts[b] = n - 1;
                    break;
                }
            }
    }

    /// <summary>
    /// Adds every proxy whose bounds (in <paramref name="boundsOf"/>, as it was filed) meet <paramref name="b"/>, those
    /// too large for cells first, keeping only the layers in <paramref name="mask"/>. Each comes once and in the
    /// order <see cref="Query"/> gives: a proxy is taken in the first cell, row by row, that it shares with the
    /// bounds, so no stamps are written for the cells.
    /// </summary>
    public void QueryOverlapping(in Bounds2 b, List<int> output, int[] bits, Bounds2[] boundsOf, int mask = AllBits)
    {
        for (var i = 0; i < _oversized.Count; i++)
        {
            var p = _oversized[i];
            if ((bits[p] & mask) != 0 && b.Intersects(boundsOf[p])) output.Add(p);
        }
        var queryX = Cell(b.Min.X);
        var queryY = Cell(b.Min.Y);
        var minX = Math.Max(queryX, _minX);
        var minY = Math.Max(queryY, _minY);
        var maxX = Math.Min(Cell(b.Max.X), _maxX);
        var maxY = Math.Min(Cell(b.Max.Y), _maxY);
        for (var y = minY; y <= maxY; y++)
            for (var x = minX; x <= maxX; x++)
            {
                var c = CellIndex(x, y, create: false);
                if (c < 0) continue;
                for (var bucket = _firstBucket[c]; bucket >= 0; bucket = _nextBucket[bucket])
                {
                    if ((_bucketBits[bucket] & mask) == 0) continue;
                    var items = _items[bucket];
                    var n = _counts[bucket];
                    for (var i = 0; i < n; i++)
                    {
                        var p = items[i];
                        ref readonly var pb = ref boundsOf[p];
                        if (!b.Intersects(pb)) continue;
                        if (Math.Max(queryX, Cell(pb.Min.X)) != x || Math.Max(queryY, Cell(pb.Min.Y)) != y) continue;
                        output.Add(p);
                    }
                }
            }
    }

    /// <summary>Adds the proxies of every cell a ray passes through, walking the cells in order.</summary>
    public void QueryRay(Vector2 origin, Vector2 dir, float length, List<int> output, int[] stamps, int stamp, int[] bits, int mask = AllBits)
    {
        AddOversized(output, stamps, stamp, bits, mask);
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
            AddCell(CellIndex(x, y, create: false), output, stamps, stamp, mask);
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

    private void AddOversized(List<int> output, int[] stamps, int stamp, int[] bits, int mask)
    {
        for (var i = 0; i < _oversized.Count; i++)
        {
            var p = _oversized[i];
            if (stamps[p] == stamp || (bits[p] & mask) == 0) continue;
            stamps[p] = stamp;
            output.Add(p);
        }
    }

    private void AddCell(int c, List<int> output, int[] stamps, int stamp, int mask)
    {
        if (c < 0) return;
        for (var b = _firstBucket[c]; b >= 0; b = _nextBucket[b])
        {
            if ((_bucketBits[b] & mask) == 0) continue;
            var items = _items[b];
            var n = _counts[b];
            for (var i = 0; i < n; i++)
            {
                var p = items[i];
                if (stamps[p] == stamp) continue;
                stamps[p] = stamp;
                output.Add(p);
            }
        }
    }

    private int BucketOf(int cell, int layerBit, bool create)
    {
        var last = -1;
        for (var b = _firstBucket[cell]; b >= 0; b = _nextBucket[b])
        {
            if (_bucketBits[b] == layerBit) return b;
            last = b;
        }
        if (!create) return -1;
        if (_bucketCount == _items.Length)
        {
            var size = _items.Length * 2;
            Array.Resize(ref _items, size);
            Array.Resize(ref _counts, size);
            Array.Resize(ref _bucketBits, size);
            Array.Resize(ref _nextBucket, size);
        }
        var bucket = _bucketCount++;
        _items[bucket] = new int[BucketCapacity];
        _counts[bucket] = 0;
        _bucketBits[bucket] = layerBit;
        _nextBucket[bucket] = -1;
        // Appended, so a cell lists its layers in the order they first came.
        if (last < 0) _firstBucket[cell] = bucket;
        else _nextBucket[last] = bucket;
        return bucket;
    }

    private int CellIndex(int x, int y, bool create)
    {
        if (_denseStale) MakeDense();
        if (_denseWidth > 0)
        {
            var dx = x - _denseMinX;
            var dy = y - _denseMinY;
            if ((uint)dx >= (uint)_denseWidth || (uint)dy >= (uint)_denseHeight)
            {
                if (!create) return -1;
            }
            else
            {
                var found = _dense[dy * _denseWidth + dx];
                if (found >= 0 || !create) return found;
                var made = HashedCell(x, y, create: true);
                _dense[dy * _denseWidth + dx] = made;
                return made;
            }
        }
        return HashedCell(x, y, create);
    }

    private void MakeDense()
    {
        _denseStale = false;
        var width = (long)_maxX - _minX + 1;
        var height = (long)_maxY - _minY + 1;
        if (_minX > _maxX || width * height > MaxDenseCells)
        {
            _denseWidth = _denseHeight = 0;
            return;
        }
        _denseMinX = _minX;
        _denseMinY = _minY;
        _denseWidth = (int)width;
        _denseHeight = (int)height;
        if (_dense.Length < width * height) _dense = new int[width * height];
        Array.Fill(_dense, -1, 0, (int)(width * height));
        for (var i = 0; i < _keys.Length; i++)
        {
            if (_slots[i] < 0) continue;
            var x = (int)(_keys[i] >> 32);
            var y = (int)_keys[i];
            _dense[(y - _denseMinY) * _denseWidth + (x - _denseMinX)] = _slots[i];
        }
    }

    private int HashedCell(int x, int y, bool create)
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
        if (_cellCount == _firstBucket.Length) Array.Resize(ref _firstBucket, _firstBucket.Length * 2);
        var cell = _cellCount++;
        _firstBucket[cell] = -1;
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
