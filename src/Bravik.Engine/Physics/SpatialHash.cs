using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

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
/// A bucket is a small struct holding its first few ids itself; a crowded one keeps the rest in one run of a shared
/// array. While the area in use is small enough, every cell's first bucket sits in a dense array by position, so a
/// look at a cell is one read that brings the cell's first ids with it.
/// </remarks>
internal sealed class SpatialHash
{
    /// <summary>A proxy spanning more cells than this sits in one list that every query reads...</summary>
    private const int MaxCellsPerProxy = 128;

    /// <summary>
    /// ...unless it is a long thin one (a wall or a floor, at most two cells across), filed in up to this many: it
    /// adds an id to few cells of each row, where in the list every query of the world would test it.
    /// </summary>
    private const int MaxCellsPerThinProxy = 2048;

    private const int AllBits = -1;

    /// <summary>Ids a bucket holds itself: a cell holds one or two of a layer as a rule.</summary>
    private const int Held = 4;

    /// <summary>Room of a bucket's first run for the ids past those it holds; a full run moves to one twice as long.</summary>
    private const int FirstRun = 8;

    [InlineArray(Held)]
    private struct HeldIds
    {
        private int _first;
    }

    /// <summary>
    /// The ids of one layer in one cell: the first <see cref="Held"/> in the bucket, the rest in its run of
    /// <see cref="_runs"/>. They keep the order they were filed in, a removed one taking the last in its place.
    /// </summary>
    private struct Bucket
    {
        /// <summary>The layer's bit; 0 for a cell of the dense array where nothing was ever filed.</summary>
        public int Bits;
        public int Count;
        /// <summary>One more than the index in <see cref="_more"/> of the cell's next bucket (another layer); 0 for none.</summary>
        public int Next;
        /// <summary>Where the ids past <see cref="Held"/> start in <see cref="_runs"/>, 0 before the first; the run's room is kept just before it.</summary>
        public int Run;
        public HeldIds Ids;

        public readonly int Spilled => Count - Held;
    }

    private readonly float _cellSize;
    private readonly float _inverse;
    /// <summary>Every cell ever made, by key; while the dense array is off, each slot names the cell's first bucket in <see cref="_more"/>.</summary>
    private long[] _keys = new long[256];
    /// <summary>Per slot of <see cref="_keys"/>: -1 when empty; otherwise the cell's first bucket while the dense array is off.</summary>
    private int[] _slots = new int[256];
    private int _cellCount;
    /// <summary>Buckets that are not the first of a dense cell.</summary>
    private Bucket[] _more = new Bucket[64];
    private int _moreCount;
    /// <summary>The runs of crowded buckets, each after one int giving its room; a run that moves leaves its old place unused.</summary>
    private int[] _runs = new int[256];
    private int _runTop;
    private readonly List<int> _oversized = new();
    private int _minX = int.MaxValue, _minY = int.MaxValue, _maxX = int.MinValue, _maxY = int.MinValue;

    /// <summary>Most cells the dense array covers; a world spread wider looks its cells up through the hash alone.</summary>
    private const long MaxDenseCells = 1 << 18;

    /// <summary>
    /// The first bucket of every cell of the area in use, by position (a big world's hash does not stay in the
    /// cache). Laid out again when the area grows; empty while it is too wide.
    /// </summary>
    private Bucket[] _dense = [];
    private int _denseMinX, _denseMinY, _denseWidth, _denseHeight;
    private bool _denseStale = true;

    public SpatialHash(float cellSize)
    {
        _cellSize = cellSize;
        _inverse = 1f / cellSize;
        Array.Fill(_slots, -1);
    }

    public float CellSize => _cellSize;

    /// <summary>Counts the filings and removals of ids, so a walk of cells can tell that it would find the same ids again.</summary>
    public int Changes { get; private set; }

    public CellRange RangeOf(in Bounds2 b)
    {
        var cells = CornerCells(b);
        var r = new CellRange
        {
            MinX = cells.GetElement(0),
            MinY = cells.GetElement(1),
            MaxX = cells.GetElement(2),
            MaxY = cells.GetElement(3),
            Filed = true,
        };
        long columns = r.MaxX - r.MinX + 1, rows = r.MaxY - r.MinY + 1;
        r.Oversized = columns * rows > (Math.Min(columns, rows) <= 2 ? MaxCellsPerThinProxy : MaxCellsPerProxy);
        return r;
    }

    /// <summary>The cells of the four corners' coordinates at once, as <see cref="Cell"/> gives each: not-a-number lands in cell 0.</summary>
    private Vector128<int> CornerCells(in Bounds2 b)
    {
        var v = Vector128.Create(b.Min.X, b.Min.Y, b.Max.X, b.Max.Y) * _inverse;
        v = Vector128.ConditionalSelect(Vector128.Equals(v, v), v, Vector128<float>.Zero);
        return Vector128.ConvertToInt32Native(Vector128.Floor(Vector128.ClampNative(v, Vector128.Create(-1e9f), Vector128.Create(1e9f))));
    }

    private int Cell(float v) => (int)MathF.Floor(Math.Clamp(v * _inverse, -1e9f, 1e9f));

    /// <summary>Files a proxy under its layer's bit in every cell of the range.</summary>
    public void Insert(int proxy, in CellRange r, int layerBit)
    {
        if (!r.Filed) return;
        Changes++;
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
            for (var x = r.MinX; x <= r.MaxX; x++) Append(x, y, layerBit, proxy);
    }

    /// <summary>Adds an id after the last of its layer in a cell, making the cell or a bucket when there is no room.</summary>
    private void Append(int x, int y, int layerBit, int proxy)
    {
        if (_denseStale) MakeDense();
        // Room for the cell and a bucket made below, so no reference held here moves.
        if (_moreCount + 2 > _more.Length) Array.Resize(ref _more, _more.Length * 2);
        ref var bucket = ref First(x, y, create: true);
        if (bucket.Bits == 0) bucket = new Bucket { Bits = layerBit };
        while (bucket.Bits != layerBit && bucket.Next != 0) bucket = ref _more[bucket.Next - 1];
        if (bucket.Bits != layerBit) bucket = ref Chain(ref bucket, layerBit);
        if (bucket.Count < Held)
        {
            bucket.Ids[bucket.Count++] = proxy;
            return;
        }
        var spilled = bucket.Spilled;
        if (bucket.Run == 0 || spilled == _runs[bucket.Run - 1]) Regrow(ref bucket);
        _runs[bucket.Run + spilled] = proxy;
        bucket.Count++;
    }

    /// <summary>Gives a bucket a run with room for twice its spilled ids (or a first run), keeping them in order.</summary>
    private void Regrow(ref Bucket bucket)
    {
        var spilled = bucket.Spilled;
        var room = spilled == 0 ? FirstRun : spilled * 2;
        if (_runTop + room + 1 > _runs.Length) Array.Resize(ref _runs, Math.Max(_runs.Length * 2, _runTop + room + 1));
        _runs[_runTop] = room;
        var start = _runTop + 1;
        if (spilled > 0) Array.Copy(_runs, bucket.Run, _runs, start, spilled);
        bucket.Run = start;
        _runTop = start + room;
    }

    /// <summary>A new bucket, for another layer, at the end of a cell's chain; the room was made by <see cref="Append"/>.</summary>
    private ref Bucket Chain(ref Bucket after, int layerBit)
    {
        var made = _moreCount++;
        _more[made] = new Bucket { Bits = layerBit, Next = after.Next };
        after.Next = made + 1;
        return ref _more[made];
    }

    /// <summary>Takes a proxy out of the cells it was filed under, with the layer bit it was filed with.</summary>
    public void Remove(int proxy, in CellRange r, int layerBit)
    {
        if (!r.Filed) return;
        Changes++;
        if (r.Oversized)
        {
            _oversized.Remove(proxy);
            return;
        }
        for (var y = r.MinY; y <= r.MaxY; y++)
            for (var x = r.MinX; x <= r.MaxX; x++) Take(x, y, layerBit, proxy);
    }

    private void Take(int x, int y, int layerBit, int proxy)
    {
        ref var bucket = ref First(x, y, create: false);
        if (Unsafe.IsNullRef(ref bucket)) return;
        while (bucket.Bits != layerBit)
        {
            if (bucket.Next == 0) return;
            bucket = ref _more[bucket.Next - 1];
        }
        // The last id of the layer takes the place of the one taken out.
        var last = bucket.Count - 1;
        if (last < 0) return;
        var held = ((Span<int>)bucket.Ids)[..Math.Min(bucket.Count, Held)];
        var at = held.IndexOf(proxy);
        var spilled = bucket.Spilled > 0 ? _runs.AsSpan(bucket.Run, bucket.Spilled) : [];
        if (at < 0)
        {
            at = spilled.IndexOf(proxy);
            if (at < 0) return;
            at += Held;
        }
        var moved = last < Held ? held[last] : spilled[last - Held];
        if (at < Held) held[at] = moved;
        else spilled[at - Held] = moved;
        bucket.Count--;
    }

    /// <summary>
    /// Adds every proxy whose bounds (in <paramref name="boundsOf"/>, as it was filed) meet <paramref name="b"/>, those
    /// too large for cells first, keeping only the layers in <paramref name="mask"/> and leaving out
    /// <paramref name="skip"/> (the asker's own proxy). Each comes once, in the first cell, row by row, that it shares
    /// with the bounds, so no stamps are written for the cells.
    /// </summary>
    /// <remarks>
    /// Most ids of a cell are turned away by their bounds, and which ones is as good as random: each id is written to
    /// the output and kept or not by the count alone, so the test costs no guess the processor can get wrong.
    /// </remarks>
    public void QueryOverlapping(in Bounds2 b, Candidates output, int[] bits, Bounds2[] boundsOf, int mask = AllBits, int skip = -1) =>
        Query(b, output, bits, boundsOf, mask, skip, new EveryId());

    /// <summary>
    /// <see cref="QueryOverlapping"/> for an asker that knows which still proxies it meets: <paramref name="kinds"/>
    /// holds each proxy as <see cref="Moving"/>, <see cref="Still"/> or <see cref="Known"/> (still, and known to meet
    /// the asker). Of the still ones only the known are kept, each as its id's complement; every id comes where
    /// <see cref="QueryOverlapping"/> would give it.
    /// </summary>
    public void QueryKnown(in Bounds2 b, Candidates output, int[] bits, Bounds2[] boundsOf, int mask, int skip, byte[] kinds) =>
        Query(b, output, bits, boundsOf, mask, skip, new KnownStill(kinds));

    /// <summary>The kinds of proxy <see cref="QueryKnown"/> tells apart.</summary>
    public const byte Still = 0, Moving = 1, Known = 2;

    /// <summary>Which of the ids in a cell are kept, and as what.</summary>
    private interface IKeep
    {
        /// <summary>1 when <paramref name="p"/> of a cell is kept (see <see cref="Takes"/>), with the value written for it.</summary>
        int Keep(SpatialHash hash, int p, ref Bounds2 bounds, Vector128<float> reach, Vector128<int> first, int skip, out int value);

        /// <summary>The same for an oversized proxy, whose bounds <paramref name="meets"/> tells.</summary>
        int KeepOversized(int p, bool meets, out int value);
    }

    private readonly struct EveryId : IKeep
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int Keep(SpatialHash hash, int p, ref Bounds2 bounds, Vector128<float> reach, Vector128<int> first, int skip, out int value)
        {
            value = p;
            return hash.Takes(reach, first, ref Unsafe.Add(ref bounds, p)) & (p != skip) ? 1 : 0;
        }

        public int KeepOversized(int p, bool meets, out int value)
        {
            value = p;
            return meets ? 1 : 0;
        }
    }

    /// <summary>See <see cref="QueryKnown"/>.</summary>
    private readonly struct KnownStill(byte[] kinds) : IKeep
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int Keep(SpatialHash hash, int p, ref Bounds2 bounds, Vector128<float> reach, Vector128<int> first, int skip, out int value)
        {
            var kind = kinds[p];
            value = kind == Moving ? p : ~p;
            return hash.Takes(reach, first, ref Unsafe.Add(ref bounds, p)) & (p != skip) & (kind != Still) ? 1 : 0;
        }

        public int KeepOversized(int p, bool meets, out int value)
        {
            var k = kinds[p];
            value = k == Moving ? p : ~p;
            return meets & (k != Still) ? 1 : 0;
        }
    }

    private void Query<TKeep>(in Bounds2 b, Candidates output, int[] bits, Bounds2[] boundsOf, int mask, int skip, TKeep keep)
        where TKeep : struct, IKeep
    {
        for (var i = 0; i < _oversized.Count; i++)
        {
            var p = _oversized[i];
            if (keep.KeepOversized(p, (bits[p] & mask) != 0 && b.Intersects(boundsOf[p]) && p != skip, out var value) != 0) output.Add(value);
        }
        var cells = CornerCells(b);
        var minX = Math.Max(cells.GetElement(0), _minX);
        var minY = Math.Max(cells.GetElement(1), _minY);
        var maxX = Math.Min(cells.GetElement(2), _maxX);
        var maxY = Math.Min(cells.GetElement(3), _maxY);
        if (minX > maxX || minY > maxY) return;
        if (_denseStale) MakeDense();
        var dense = _denseWidth > 0;
        var reach = Reach(b);
        for (var y = minY; y <= maxY; y++)
        {
            // A proxy is taken in the corner cell of its overlap with the query: in a later row only if it starts in it.
            var row = y != minY ? y : int.MinValue;
            for (var x = minX; x <= maxX; x++)
            {
                ref var bucket = ref dense
                    ? ref _dense[(y - _denseMinY) * _denseWidth + (x - _denseMinX)]
                    : ref First(x, y, create: false);
                if (!dense && Unsafe.IsNullRef(ref bucket)) continue;
                var first = Vector128.Create(x != minX ? x : int.MinValue, row, int.MinValue, int.MinValue);
                while (true)
                {
                    if ((bucket.Bits & mask) != 0) Collect(ref bucket, reach, first, output, boundsOf, skip, keep);
                    if (bucket.Next == 0) break;
                    bucket = ref _more[bucket.Next - 1];
                }
            }
        }
    }

    /// <summary>
    /// The ids of one bucket whose bounds meet the query's (<paramref name="reach"/>, see <see cref="Reach"/>) and that
    /// are first seen in this cell (<paramref name="first"/>, see <see cref="Takes"/>), as <paramref name="keep"/>
    /// keeps them; see <see cref="QueryOverlapping"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Collect<TKeep>(ref Bucket bucket, Vector128<float> reach, Vector128<int> first, Candidates output, Bounds2[] boundsOf,
        int skip, TKeep keep) where TKeep : struct, IKeep
    {
        var count = bucket.Count;
        // Room for every id of the bucket is made first, so each is written without a look at the length.
        ref var items = ref MemoryMarshal.GetArrayDataReference(output.Reserve(count));
        ref var bounds = ref MemoryMarshal.GetArrayDataReference(boundsOf);
        var n = output.Count;
        var held = Math.Min(count, Held);
        ReadOnlySpan<int> ids = bucket.Ids;
        for (var i = 0; i < held; i++) n += keep.Keep(this, ids[i], ref bounds, reach, first, skip, out Unsafe.Add(ref items, n));
        if (count > Held)
        {
            foreach (var p in _runs.AsSpan(bucket.Run, count - Held))
                n += keep.Keep(this, p, ref bounds, reach, first, skip, out Unsafe.Add(ref items, n));
        }
        output.Count = n;
    }

    /// <summary>
    /// The query's bounds as <see cref="Takes"/> compares them: (min x, min y, -max x, -max y), so all four sides of
    /// <see cref="Bounds2.Intersects"/> are one comparison of lanes.
    /// </summary>
    private static Vector128<float> Reach(in Bounds2 b) => Vector128.Create(b.Min.X, b.Min.Y, -b.Max.X, -b.Max.Y);

    /// <summary>
    /// Whether bounds <paramref name="pb"/> meet the query's (<see cref="Reach"/>) and are taken in this cell: their
    /// first cell's column and row (as <see cref="Cell"/> gives them) at least those of <paramref name="first"/>,
    /// which holds the cell's own for a later column or row and the least int otherwise. The comparisons of
    /// <see cref="Bounds2.Intersects"/>, with a side negated (which is exact), and the cells' all at once and without
    /// branches.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Takes(Vector128<float> reach, Vector128<int> first, ref Bounds2 pb)
    {
        var v = Vector128.LoadUnsafe(ref Unsafe.As<Bounds2, float>(ref pb));
        // (max x, max y, -min x, -min y) of the candidate against (min x, min y, -max x, -max y) of the query.
        var facing = Vector128.Shuffle(v, Vector128.Create(2, 3, 0, 1)) ^ Vector128.Create(0f, 0f, -0f, -0f);
        // The cells of the candidate's corners, as CornerCells gives them but for a coordinate that is not a number,
        // whose bounds meet nothing anyway.
        var cells = Vector128.ConvertToInt32Native(Vector128.Floor(
            Vector128.ClampNative(v * _inverse, Vector128.Create(-1e9f), Vector128.Create(1e9f))));
        var meets = Vector128.GreaterThanOrEqual(facing, reach).AsInt32() & Vector128.GreaterThanOrEqual(cells, first);
        return meets == Vector128<int>.AllBitsSet;
    }

    /// <summary>
    /// What a walk of <see cref="QueryRay"/> was asked, for a ray straight up or down: its output holds the ids of that
    /// walk for as long as nothing is filed or taken out (<see cref="Changes"/>) and the output is left alone.
    /// </summary>
    public readonly record struct RayWalk(bool Walked, int Changes, int Mask, int Column, int Height, int Direction, int Length);

    /// <summary>
    /// The column of cells a ray straight along y walks (<see cref="QueryRay"/>'s, clamped to the area in use), or
    /// int.MinValue when it passes beside that area and walks none.
    /// </summary>
    private int ColumnOf(float x) =>
        x >= _minX * _cellSize && x <= (_maxX + 1) * _cellSize ? Math.Clamp(Cell(x), _minX, _maxX) : int.MinValue;

    /// <summary>
    /// Adds the proxies of every cell a ray passes through, walking the cells in order. A ray straight up or down
    /// that walks the cells the last one walked (<paramref name="last"/>: the same column, height, direction, length
    /// and layers, nothing filed since) finds the same ids in the same order: those still in the output stand, and
    /// the cells are not walked again. A fan of rays below a body asks this of every ray in one column.
    /// </summary>
    public void QueryRay(Vector2 origin, Vector2 dir, float length, Candidates output, int[] stamps, int stamp, int[] bits, int mask,
        ref RayWalk last)
    {
        var walk = dir.X != 0f || _minX > _maxX
            ? default
            : new RayWalk(true, Changes, mask, ColumnOf(origin.X), BitConverter.SingleToInt32Bits(origin.Y),
                BitConverter.SingleToInt32Bits(dir.Y), BitConverter.SingleToInt32Bits(length));
        if (walk.Walked && walk == last) return;
        last = walk;
        output.Clear();
        QueryRay(origin, dir, length, output, stamps, stamp, bits, mask);
    }

    /// <summary>Adds the proxies of every cell a ray passes through, walking the cells in order.</summary>
    public void QueryRay(Vector2 origin, Vector2 dir, float length, Candidates output, int[] stamps, int stamp, int[] bits, int mask = AllBits)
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
            AddCell(x, y, output, stamps, stamp, mask);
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

    private void AddOversized(Candidates output, int[] stamps, int stamp, int[] bits, int mask)
    {
        for (var i = 0; i < _oversized.Count; i++)
        {
            var p = _oversized[i];
            if (stamps[p] == stamp || (bits[p] & mask) == 0) continue;
            stamps[p] = stamp;
            output.Add(p);
        }
    }

    private void AddCell(int x, int y, Candidates output, int[] stamps, int stamp, int mask)
    {
        ref var bucket = ref First(x, y, create: false);
        if (Unsafe.IsNullRef(ref bucket)) return;
        while (true)
        {
            if ((bucket.Bits & mask) != 0)
            {
                for (var i = 0; i < bucket.Count; i++)
                {
                    var p = i < Held ? bucket.Ids[i] : _runs[bucket.Run + i - Held];
                    if (stamps[p] == stamp) continue;
                    stamps[p] = stamp;
                    output.Add(p);
                }
            }
            if (bucket.Next == 0) return;
            bucket = ref _more[bucket.Next - 1];
        }
    }

    /// <summary>
    /// The first bucket of a cell: with <paramref name="create"/> made when missing (its bits 0 until it gets an id);
    /// otherwise a null reference when nothing was ever filed there.
    /// </summary>
    private ref Bucket First(int x, int y, bool create)
    {
        if (_denseStale) MakeDense();
        if (_denseWidth > 0)
        {
            var dx = x - _denseMinX;
            var dy = y - _denseMinY;
            // Inside the area in use, always: a filing grows the area first.
            if ((uint)dx >= (uint)_denseWidth || (uint)dy >= (uint)_denseHeight) return ref Unsafe.NullRef<Bucket>();
            ref var cell = ref _dense[dy * _denseWidth + dx];
            if (create && cell.Bits == 0) NewCell(x, y, -1);
            return ref cell;
        }
        var slot = SlotOf(x, y);
        if (_slots[slot] >= 0) return ref _more[_slots[slot]];
        if (!create) return ref Unsafe.NullRef<Bucket>();
        var made = _moreCount++;
        _more[made] = default;
        NewCell(x, y, made);
        return ref _more[made];
    }

    /// <summary>The slot of a cell's key in the hash: where it is, or the empty slot where it would go.</summary>
    private int SlotOf(int x, int y)
    {
        var key = ((long)x << 32) | (uint)y;
        var mask = _keys.Length - 1;
        var slot = (int)(Mix(key) & (ulong)mask);
        while (_slots[slot] >= 0 && _keys[slot] != key) slot = (slot + 1) & mask;
        return slot;
    }

    /// <summary>Notes a new cell in the hash, with its first bucket in <see cref="_more"/> (-1 while it is in the dense array).</summary>
    private void NewCell(int x, int y, int first)
    {
        var slot = SlotOf(x, y);
        if (_slots[slot] >= 0) return;
        _keys[slot] = ((long)x << 32) | (uint)y;
        // A cell of the dense array is kept in the hash under a mark that is not an index.
        _slots[slot] = first >= 0 ? first : int.MaxValue;
        _cellCount++;
        if (_cellCount * 2 > _keys.Length) Grow();
    }

    /// <summary>
    /// Lays the first buckets out by position again for the area now in use, from wherever they were: the dense
    /// array as it was, or the hash's buckets. A cell whose first bucket leaves <see cref="_more"/> leaves an unused
    /// bucket behind.
    /// </summary>
    private void MakeDense()
    {
        _denseStale = false;
        var oldDense = _dense;
        int oldMinX = _denseMinX, oldMinY = _denseMinY, oldWidth = _denseWidth;
        var width = (long)_maxX - _minX + 1;
        var height = (long)_maxY - _minY + 1;
        var fits = _minX <= _maxX && width * height <= MaxDenseCells;
        var dense = fits ? new Bucket[width * height] : [];
        for (var i = 0; i < _keys.Length; i++)
        {
            if (_slots[i] < 0) continue;
            var x = (int)(_keys[i] >> 32);
            var y = (int)_keys[i];
            ref var first = ref oldWidth > 0
                ? ref oldDense[(y - oldMinY) * oldWidth + (x - oldMinX)]
                : ref _more[_slots[i]];
            if (fits)
            {
                dense[(y - _minY) * width + (x - _minX)] = first;
                _slots[i] = int.MaxValue;
            }
            else if (oldWidth > 0)
            {
                if (_moreCount == _more.Length) Array.Resize(ref _more, _more.Length * 2);
                _more[_moreCount] = first;
                _slots[i] = _moreCount++;
            }
        }
        _dense = dense;
        _denseMinX = _minX;
        _denseMinY = _minY;
        _denseWidth = fits ? (int)width : 0;
        _denseHeight = fits ? (int)height : 0;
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

/// <summary>Proxy ids gathered by a query, in the order they were found; kept and reused, so a query allocates nothing.</summary>
internal sealed class Candidates
{
    private int[] _items = new int[64];

    public int Count;

    public int this[int index] => _items[index];

    public void Clear() => Count = 0;

    public void Add(int id)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = id;
    }

    /// <summary>The buffer, with room past <see cref="Count"/> for <paramref name="more"/> ids.</summary>
    public int[] Reserve(int more)
    {
        if (Count + more > _items.Length) Array.Resize(ref _items, Math.Max(_items.Length * 2, Count + more));
        return _items;
    }
}
