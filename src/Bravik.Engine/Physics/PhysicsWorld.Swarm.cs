using System.Numerics;

namespace Bravik.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Most cells of the grid a swarm query sorts its colliders into; a wider field gets wider cells.</summary>
    private const int SwarmCells = 1 << 16;

    private readonly List<int> _swarmTargets = new();
    private int[] _swarmCellStart = new int[SwarmCells + 1];
    private int[] _swarmItems = new int[256];

    /// <summary>
    /// For each circle of <paramref name="radius"/> at <c>centres[i]</c>, the first collider on
    /// <paramref name="layerMask"/> it overlaps, or null, into <c>hits[i]</c>; returns how many circles hit one. Made for
    /// swarms of small shapes kept as rows of arrays rather than objects (bullets by the ten thousand): the colliders
    /// around the centres are gathered from the spatial hash once and sorted into a grid, and each circle then reads
    /// only its own cell and tests the shapes as the world filed them. Sees the same colliders as
    /// <see cref="OverlapCircle(Vector2, float, int)"/>.
    /// </summary>
    public int OverlapCircles(ReadOnlySpan<Vector2> centres, float radius, Span<Collider?> hits, int layerMask = AllLayers)
    {
        if (hits.Length < centres.Length) throw new ArgumentException("one hit slot is needed for every centre", nameof(hits));
        hits[..centres.Length].Clear();
        if (centres.Length == 0) return 0;
        radius = MathF.Max(0f, radius);
        Sync();

        var min = centres[0];
        var max = centres[0];
        for (var i = 1; i < centres.Length; i++)
        {
            min = Vector2.Min(min, centres[i]);
            max = Vector2.Max(max, centres[i]);
        }
        var grow = new Vector2(radius);
        var reach = new Bounds2(min - grow, max + grow);
        Gather(reach, layerMask);
        _swarmTargets.Clear();
        var found = new Bounds2(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));
        for (var k = 0; k < _candidates.Count; k++)
        {
            var proxy = _candidates[k];
            if (!Accepts(proxy, layerMask, out _)) continue;
            _swarmTargets.Add(proxy);
            found = found.Union(_proxyBounds[proxy]);
        }
        if (_swarmTargets.Count == 0) return 0;

        // The grid covers only where a centre can meet a collider.
        var areaMin = Vector2.Max(reach.Min, found.Min - grow);
        var areaMax = Vector2.Min(reach.Max, found.Max + grow);
        if (areaMin.X > areaMax.X || areaMin.Y > areaMax.Y) return 0;
        var cell = _hash.CellSize;
        var span = areaMax - areaMin;
        var cellsWanted = (span.X / cell + 1f) * (span.Y / cell + 1f);
        if (cellsWanted > SwarmCells) cell *= MathF.Sqrt(cellsWanted / SwarmCells) * 1.01f;
        var inverse = 1f / cell;
        var columns = Math.Max(1, (int)(span.X * inverse) + 1);
        var rows = Math.Max(1, (int)(span.Y * inverse) + 1);
        var cells = columns * rows;

        // A counting sort: each collider is filed in every cell its bounds, grown by the radius, cover.
        var start = _swarmCellStart;
        Array.Clear(start, 0, cells + 1);
        var filings = 0;
        for (var k = 0; k < _swarmTargets.Count; k++)
        {
            SwarmCellRange(_proxyBounds[_swarmTargets[k]], grow, areaMin, inverse, columns, rows, out var x0, out var y0, out var x1, out var y1);
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++) start[y * columns + x + 1]++;
            filings += (x1 - x0 + 1) * (y1 - y0 + 1);
        }
        for (var c = 0; c < cells; c++) start[c + 1] += start[c];
        if (_swarmItems.Length < filings) _swarmItems = new int[Math.Max(filings, _swarmItems.Length * 2)];
        var items = _swarmItems;
        for (var k = 0; k < _swarmTargets.Count; k++)
        {
            var proxy = _swarmTargets[k];
            SwarmCellRange(_proxyBounds[proxy], grow, areaMin, inverse, columns, rows, out var x0, out var y0, out var x1, out var y1);
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++) items[start[y * columns + x]++] = proxy;
        }
        // The fill moved each start to the next cell's: shift them back.
        for (var c = cells; c > 0; c--) start[c] = start[c - 1];
        start[0] = 0;

        var hitCount = 0;
        for (var i = 0; i < centres.Length; i++)
        {
            var p = centres[i];
            if (p.X < areaMin.X || p.Y < areaMin.Y || p.X > areaMax.X || p.Y > areaMax.Y) continue;
            var cx = Math.Min((int)((p.X - areaMin.X) * inverse), columns - 1);
            var cy = Math.Min((int)((p.Y - areaMin.Y) * inverse), rows - 1);
            var c = cy * columns + cx;
            for (var k = start[c]; k < start[c + 1]; k++)
            {
                var proxy = items[k];
                ref readonly var pb = ref _proxyBounds[proxy];
                if (p.X + radius < pb.Min.X || p.X - radius > pb.Max.X || p.Y + radius < pb.Min.Y || p.Y - radius > pb.Max.Y) continue;
                ref var info = ref _info[proxy];
                if (!Geometry.Overlaps(new ReadOnlySpan<Vector2>(in p), radius, FiledCore(ref info, proxy), info.Radius)) continue;
                hits[i] = _owners[proxy];
                hitCount++;
                break;
            }
        }
        return hitCount;
    }

    private static void SwarmCellRange(in Bounds2 bounds, Vector2 grow, Vector2 origin, float inverse, int columns, int rows,
        out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Clamp((int)MathF.Floor((bounds.Min.X - grow.X - origin.X) * inverse), 0, columns - 1);
        y0 = Math.Clamp((int)MathF.Floor((bounds.Min.Y - grow.Y - origin.Y) * inverse), 0, rows - 1);
        x1 = Math.Clamp((int)MathF.Floor((bounds.Max.X + grow.X - origin.X) * inverse), 0, columns - 1);
        y1 = Math.Clamp((int)MathF.Floor((bounds.Max.Y + grow.Y - origin.Y) * inverse), 0, rows - 1);
    }
}
