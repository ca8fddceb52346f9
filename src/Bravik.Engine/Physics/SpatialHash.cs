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
/// <remarks>
/// Everything a query reads sits in flat arrays: a cell is found as its first bucket, a bucket is one small struct,
/// and the ids of every bucket share one array, each bucket owning a run of it. A look at a cell so reaches three
/// places in memory and then the bounds of what it holds.
/// </remarks>
internal sealed class SpatialHash
{
    /// <summary>A proxy spanning more cells than this sits in one list that every query reads.</summary>
    private const int MaxCellsPerProxy = 128;

    private const int AllBits = -1;

    /// <summary>Room a new bucket starts with; one that fills moves to a run twice as long.</summary>
    private const int BucketCapacity = 8;

    /// <summary>One layer's proxies in one cell: a run of <see cref="_items"/>, and the next bucket of the same cell.</summary>
    private struct Bucket
    {
        public int Bits;
        public int Next;
        public int Start;
        public int Count;
        public int Capacity;
    }

    private readonly float _cellSize;
    private readonly float _inverse;
    private long[] _keys = new long[256];
    /// <summary>Per hashed cell, its first bucket; -1 marks an empty slot of the table.</summary>
    private int[] _slots = new int[256];
    private int _cellCount;
    private Bucket[] _buckets = new Bucket[64];
    private int _bucketCount;
    private int[] _items = new int[1024];
    private int _itemTop;
    private readonly List<int> _oversized = new();
    private int _minX = int.MaxValue, _minY = int.MaxValue, _maxX = int.MinValue, _maxY = int.MinValue;

    /// <summary>Most cells a dense index covers; a world spread wider looks its cells up through the hash alone.</summary>
    private const long MaxDenseCells = 1 << 20;

    /// <summary>
    /// The first bucket of every cell of the area in use, by position, so a lookup is one read instead of a probe
    /// through the hash (a big world's hash does not stay in the cache). Made again when the area grows; empty while
    /// it is too wide.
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
                var b = BucketOf(x, y, layerBit);
                ref var bucket = ref _buckets[b];
                if (bucket.Count == bucket.Capacity) Regrow(ref bucket);
                _items[bucket.Start + bucket.Count++] = proxy;
            }
    }

    /// <summary>Moves a full bucket's run to the end of the shared array with twice the room; the old run is not reused.</summary>
    private void Regrow(ref Bucket bucket)
    {
        var capacity = bucket.Capacity * 2;
        var start = Reserve(capacity);
        Array.Copy(_items, bucket.Start, _items, start, bucket.Count);
        bucket.Start = start;
        bucket.Capacity = capacity;
    }

    private int Reserve(int capacity)
    {
        if (_itemTop + capacity > _items.Length) Array.Resize(ref _items, Math.Max(_items.Length * 2, _itemTop + capacity));
        var start = _itemTop;
        _itemTop += capacity;
        return start;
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
                for (var b = FirstBucket(x, y); b >= 0; b = _buckets[b].Next)
                {
                    ref var bucket = ref _buckets[b];
                    if (bucket.Bits != layerBit) continue;
                    var items = _items.AsSpan(bucket.Start, bucket.Count);
                    var i = items.IndexOf(proxy);
                    if (i >= 0)
                    {
                        items[i] = items[^1];
                        bucket.Count--;
                    }
                    break;
                }
            }
    }

    /// <summary>
    /// Adds every proxy whose bounds (in <paramref name="boundsOf"/>, as it was filed) meet <paramref name="b"/>, those
    /// too large for cells first, keeping only the layers in <paramref name="mask"/>. Each comes once, in the first
    /// cell, row by row, that it shares with the bounds, so no stamps are written for the cells.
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
        if (minX > maxX || minY > maxY) return;
        if (_denseStale) MakeDense();
        var buckets = _buckets;
        var items = _items;
        for (var y = minY; y <= maxY; y++)
            for (var x = minX; x <= maxX; x++)
            {
                for (var bucket = FirstBucket(x, y); bucket >= 0; bucket = buckets[bucket].Next)
                {
                    ref readonly var bk = ref buckets[bucket];
                    if ((bk.Bits & mask) == 0) continue;
                    var end = bk.Start + bk.Count;
                    for (var i = bk.Start; i < end; i++)
                    {
                        var p = items[i];
                        ref readonly var pb = ref boundsOf[p];
                        if (!b.Intersects(pb)) continue;
                        // Taken only in the first cell it shares with the bounds: the corner cell of the overlap.
                        if ((x != minX && Cell(pb.Min.X) < x) || (y != minY && Cell(pb.Min.Y) < y)) continue;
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
            AddCell(FirstBucket(x, y), output, stamps, stamp, mask);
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

    private void AddCell(int first, List<int> output, int[] stamps, int stamp, int mask)
    {
        for (var b = first; b >= 0; b = _buckets[b].Next)
        {
            ref readonly var bucket = ref _buckets[b];
            if ((bucket.Bits & mask) == 0) continue;
            var end = bucket.Start + bucket.Count;
            for (var i = bucket.Start; i < end; i++)
            {
                var p = _items[i];
                if (stamps[p] == stamp) continue;
                stamps[p] = stamp;
                output.Add(p);
            }
        }
    }

    /// <summary>The bucket of a layer in a cell, made (with the cell) when there is none.</summary>
    private int BucketOf(int x, int y, int layerBit)
    {
        var last = -1;
        for (var b = FirstBucket(x, y); b >= 0; b = _buckets[b].Next)
        {
            if (_buckets[b].Bits == layerBit) return b;
            last = b;
        }
        if (_bucketCount == _buckets.Length) Array.Resize(ref _buckets, _buckets.Length * 2);
        var bucket = _bucketCount++;
        _buckets[bucket] = new Bucket { Bits = layerBit, Next = -1, Start = Reserve(BucketCapacity), Capacity = BucketCapacity };
        // Appended, so a cell lists its layers in the order they first came.
        if (last >= 0) _buckets[last].Next = bucket;
        else NewCell(x, y, bucket);
        return bucket;
    }

    /// <summary>The first bucket of a cell, or -1 when nothing was ever filed there.</summary>
    private int FirstBucket(int x, int y)
    {
        if (_denseStale) MakeDense();
        if (_denseWidth > 0)
        {
            var dx = x - _denseMinX;
            var dy = y - _denseMinY;
            if ((uint)dx >= (uint)_denseWidth || (uint)dy >= (uint)_denseHeight) return -1;
            return _dense[dy * _denseWidth + dx];
        }
        return HashedCell(x, y);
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

    private int HashedCell(int x, int y)
    {
        var key = ((long)x << 32) | (uint)y;
        var mask = _keys.Length - 1;
        for (var slot = (int)(Mix(key) & (ulong)mask); ; slot = (slot + 1) & mask)
        {
            var first = _slots[slot];
            if (first < 0) return -1;
            if (_keys[slot] == key) return first;
        }
    }

    /// <summary>Files a new cell, known by its first bucket, in the hash and in the dense index when it covers the cell.</summary>
    private void NewCell(int x, int y, int first)
    {
        var key = ((long)x << 32) | (uint)y;
        var mask = _keys.Length - 1;
        var slot = (int)(Mix(key) & (ulong)mask);
        while (_slots[slot] >= 0) slot = (slot + 1) & mask;
        _keys[slot] = key;
        _slots[slot] = first;
        _cellCount++;
        if (_cellCount * 2 > _keys.Length) Grow();
        var dx = x - _denseMinX;
        var dy = y - _denseMinY;
        if (!_denseStale && _denseWidth > 0 && (uint)dx < (uint)_denseWidth && (uint)dy < (uint)_denseHeight)
            _dense[dy * _denseWidth + dx] = first;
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
