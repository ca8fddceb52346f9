using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Bravik.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Grows whenever <see cref="_partners"/> is gathered anew, so a place in it names the same collider while it stands.</summary>
    private int _partnersChanges;
    /// <summary><see cref="_partnersChanges"/> as it stood at the last reversed pass, whose pairs <see cref="_lastFound"/> holds.</summary>
    private int _foundAt = -1;

    /// <summary>
    /// The trigger pairs each partner found in the last reversed pass (<see cref="_lastFound"/>, partner i's from
    /// <see cref="_lastFoundStart"/>[i] to [i + 1]), in the order it found them, and those of this pass as it goes.
    /// Before a partner looks, each of its last pairs is noted by its trigger's proxy (<see cref="_foundOf"/>), so a
    /// pair that stays is found there, whatever its place in the look, without hashing its key.
    /// </summary>
    private FoundPair[] _found = new FoundPair[256], _lastFound = new FoundPair[256];
    private int[] _foundStart = new int[64], _lastFoundStart = new int[64];
    private int _foundCount;

    /// <summary>By proxy, where its pair with the partner now looking lies in <see cref="_lastFound"/>, while its mark is that partner's.</summary>
    private FoundOf[] _foundOf = new FoundOf[256];
    /// <summary>Grows for every partner that looks, so a mark in <see cref="_foundOf"/> names the look it was made for.</summary>
    private int _foundMark;

    private struct FoundOf
    {
        public int Mark;
        public int At;
    }

    /// <summary>
    /// A trigger pair a partner found in a reversed pass: its key, the trigger's proxy, its place in the trigger pairs
    /// and that place's version (see <see cref="PairTable.Versions"/>), and the generations of the trigger and of the
    /// partner then.
    /// </summary>
    private readonly record struct FoundPair(long Key, int Proxy, int Slot, int Version, int TriggerGeneration, int PartnerGeneration);

    /// <summary>
    /// Each collider on a layer that touches a reversed trigger layer asks for that layer's triggers around it, from
    /// the grid the swarm is laid in for the pass (<see cref="LaySwarm"/>). The pairs are tested as the trigger's own
    /// look would test them. A pair the partner found in the last pass, whose place still holds it and neither of
    /// whose sides was switched off and on since, stays without being looked up: its place is marked as seen in this
    /// step and its stay noted, as <see cref="Touch"/> would.
    /// </summary>
    private void FindReversedTriggerPairs(int reversed)
    {
        var carried = _foundAt == _partnersChanges;
        _foundAt = _partnersChanges;
        (_found, _lastFound) = (_lastFound, _found);
        (_foundStart, _lastFoundStart) = (_lastFoundStart, _foundStart);
        if (_foundStart.Length <= _partners.Count) _foundStart = new int[Math.Max(_foundStart.Length * 2, _partners.Count + 1)];
        if (_foundOf.Length < _proxyTop) Array.Resize(ref _foundOf, Math.Max(_foundOf.Length * 2, _proxyTop));
        _foundCount = 0;
        var pairs = _triggerPairs;
        var foundOf = _foundOf;
        LaySwarm(reversed);
        for (var i = 0; i < _partners.Count; i++)
        {
            var op = _partners[i];
            _foundStart[i] = _foundCount;
            var wanted = reversed & Layers.TouchMask(BitOperations.TrailingZeroCount(_layerBits[op]));
            if (wanted == 0) continue;
            var mark = NextFoundMark();
            if (carried)
            {
                for (var f = _lastFoundStart[i]; f < _lastFoundStart[i + 1]; f++)
                {
                    ref var of = ref foundOf[_lastFound[f].Proxy];
                    of.Mark = mark;
                    of.At = f;
                }
            }
            ref var partner = ref _info[op];
            GatherSwarm(_proxyBounds[op], wanted, op);
            for (var k = 0; k < _candidates.Count; k++)
            {
                var proxy = _candidates[k];
                ref var info = ref _info[proxy];
                var key = KeyOf(info.Id, partner.Id);
                ref readonly var was = ref foundOf[proxy];
                var last = was.Mark == mark && _lastFound[was.At].Key == key ? was.At : -1;
                int tp = proxy, other = op;
                if (!TriggerMeets(ref tp, ref other)) continue;
                int slot;
                if (last >= 0 && Stands(in _lastFound[last], pairs, info.Generation, partner.Generation))
                {
                    slot = _lastFound[last].Slot;
                    ref var seen = ref pairs.Steps[slot];
                    if (seen != _step)
                    {
                        seen = _step;
                        NoteStay(pairs, trigger: true, slot, ((info.Flags | partner.Flags) & ProxyInfo.TellsStay) != 0);
                    }
                }
                else slot = Touch(pairs, tp, other, Vector2.Zero, Vector2.Zero, Vector2.Zero, last >= 0 ? _lastFound[last].Slot : -1);
                if (_foundCount == _found.Length) Array.Resize(ref _found, _found.Length * 2);
                _found[_foundCount++] = new FoundPair(key, proxy, slot, pairs.Versions[slot], info.Generation, partner.Generation);
            }
        }
        _foundStart[_partners.Count] = _foundCount;
    }

    private int NextFoundMark()
    {
        if (++_foundMark == int.MaxValue)
        {
            Array.Clear(_foundOf);
            _foundMark = 1;
        }
        return _foundMark;
    }

    /// <summary>Most cells of the grid a reversed layer's swarm is laid in; a wider field gets wider cells.</summary>
    private const int LaidCells = 1 << 16;

    /// <summary>
    /// A member of a reversed layer's swarm as laid for this step's pass: its bounds as filed, its proxy and its layer's
    /// bit side by side, so a partner reads one run of memory for each row of cells it covers.
    /// </summary>
    private struct LaidMember
    {
        public Bounds2 Bounds;
        public int Proxy;
        public int Bits;
    }

    /// <summary>
    /// The swarm laid in a grid of cells a quarter of the hash's (<see cref="LaySwarm"/>): the members of cell c, in the
    /// order of their proxies, from <see cref="_laidStart"/>[c] to [c + 1], the cells row by row; the members too large
    /// for it apart, in <see cref="_laidLarge"/>.
    /// </summary>
    private LaidMember[] _laid = new LaidMember[256];
    private int[] _laidStart = new int[65];
    private readonly List<int> _laidLarge = new();
    /// <summary>While the swarm is laid: each member's proxy and cell, in the order of the proxies.</summary>
    private int[] _layingProxy = new int[256], _layingCell = new int[256];
    private Vector2 _laidMin;
    /// <summary>The largest width and height of a laid member: a partner looks that far back for the members that reach it.</summary>
    private Vector2 _laidReach;
    private float _laidInverse;
    private int _laidColumns, _laidRows;

    /// <summary>
    /// Lays every trigger filed on a reversed layer whose bounds meet a partner's area in a grid by its lower corner,
    /// once for the pass: the partners then read the few cells around them instead of the hash's, whose cells hold
    /// hundreds of a dense swarm each. Its cost follows the members present, read in the order of their proxies.
    /// </summary>
    private void LaySwarm(int reversed)
    {
        _laidLarge.Clear();
        _laidColumns = _laidRows = 0;
        var area = new Bounds2(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));
        for (var i = 0; i < _partners.Count; i++) area = area.Union(_proxyBounds[_partners[i]]);
        if (!(area.Min.X <= area.Max.X && area.Min.Y <= area.Max.Y)) return;
        var cell = _hash.CellSize * 0.25f;
        var span = area.Max - area.Min;
        var cellsWanted = (span.X / cell + 1f) * (span.Y / cell + 1f);
        if (!(cellsWanted <= LaidCells)) cell *= MathF.Sqrt(cellsWanted / LaidCells) * 1.01f;
        _laidMin = area.Min;
        _laidInverse = float.IsFinite(cell) ? 1f / cell : 0f;
        _laidColumns = Math.Clamp((int)MathF.Min(span.X * _laidInverse, LaidCells) + 1, 1, LaidCells);
        _laidRows = Math.Clamp((int)MathF.Min(span.Y * _laidInverse, LaidCells) + 1, 1, LaidCells / _laidColumns);
        var cells = _laidColumns * _laidRows;
        if (_laidStart.Length < cells + 1) _laidStart = new int[Math.Max(cells + 1, _laidStart.Length * 2)];
        var start = _laidStart;
        Array.Clear(start, 0, cells + 1);
        // A member wider or taller than this would make every partner look far back: it is tested by each apart.
        var large = 4f * cell;
        var reach = Vector2.Zero;
        var count = 0;
        for (var p = 0; p < _proxyTop; p++)
        {
            if ((_layerBits[p] & reversed) == 0 || (_info[p].Flags & ProxyInfo.Trigger) == 0) continue;
            ref readonly var range = ref _ranges[p];
            if (!range.Filed) continue;
            ref readonly var b = ref _proxyBounds[p];
            if (!b.Intersects(area)) continue;
            var size = b.Size;
            if (range.Oversized || !(size.X <= large && size.Y <= large))
            {
                _laidLarge.Add(p);
                continue;
            }
            reach = Vector2.Max(reach, size);
            if (count == _layingProxy.Length)
            {
                Array.Resize(ref _layingProxy, count * 2);
                Array.Resize(ref _layingCell, count * 2);
            }
            var c = LaidRow(b.Min.Y) * _laidColumns + LaidColumn(b.Min.X);
            _layingProxy[count] = p;
            _layingCell[count++] = c;
            start[c + 1]++;
        }
        _laidReach = reach;
        for (var c = 0; c < cells; c++) start[c + 1] += start[c];
        if (_laid.Length < count) _laid = new LaidMember[Math.Max(count, _laid.Length * 2)];
        var laid = _laid;
        for (var k = 0; k < count; k++)
        {
            var p = _layingProxy[k];
            laid[start[_layingCell[k]]++] = new LaidMember { Bounds = _proxyBounds[p], Proxy = p, Bits = _layerBits[p] };
        }
        // The fill moved each start to the next cell's: shift them back.
        for (var c = cells; c > 0; c--) start[c] = start[c - 1];
        start[0] = 0;
    }

    private int LaidColumn(float x) => Math.Clamp((int)Math.Clamp((x - _laidMin.X) * _laidInverse, -1f, LaidCells), 0, _laidColumns - 1);

    private int LaidRow(float y) => Math.Clamp((int)Math.Clamp((y - _laidMin.Y) * _laidInverse, -1f, LaidCells), 0, _laidRows - 1);

    /// <summary>
    /// Gathers the laid members on the layers of <paramref name="wanted"/> whose bounds meet <paramref name="b"/>, as
    /// the hash would give them (but for their order), leaving <paramref name="asker"/> out: the large ones first, then
    /// cell by cell, row by row. A row's cells lie one after another, so each row is one run; every member is written
    /// out and kept or not by the count alone, as the hash's own look does.
    /// </summary>
    private void GatherSwarm(in Bounds2 b, int wanted, int asker)
    {
        _candidates.Clear();
        foreach (var p in _laidLarge)
            if ((_layerBits[p] & wanted) != 0 && p != asker && b.Intersects(_proxyBounds[p])) _candidates.Add(p);
        if (_laidColumns == 0) return;
        int x0 = LaidColumn(b.Min.X - _laidReach.X), x1 = LaidColumn(b.Max.X);
        int y0 = LaidRow(b.Min.Y - _laidReach.Y), y1 = LaidRow(b.Max.Y);
        var reach = Vector128.Create(b.Min.X, b.Min.Y, -b.Max.X, -b.Max.Y);
        var start = _laidStart;
        ref var laid = ref MemoryMarshal.GetArrayDataReference(_laid);
        for (var y = y0; y <= y1; y++)
        {
            var from = start[y * _laidColumns + x0];
            var to = start[y * _laidColumns + x1 + 1];
            ref var items = ref MemoryMarshal.GetArrayDataReference(_candidates.Reserve(to - from));
            var n = _candidates.Count;
            for (var k = from; k < to; k++)
            {
                ref var m = ref Unsafe.Add(ref laid, k);
                var v = Vector128.LoadUnsafe(ref Unsafe.As<Bounds2, float>(ref m.Bounds));
                // (max x, max y, -min x, -min y) of the member against (min x, min y, -max x, -max y) of the asker.
                var facing = Vector128.Shuffle(v, Vector128.Create(2, 3, 0, 1)) ^ Vector128.Create(0f, 0f, -0f, -0f);
                Unsafe.Add(ref items, n) = m.Proxy;
                n += Vector128.GreaterThanOrEqualAll(facing, reach) & ((m.Bits & wanted) != 0) & (m.Proxy != asker) ? 1 : 0;
            }
            _candidates.Count = n;
        }
    }

    /// <summary>Whether a pair found in the last pass still lies in its place, both sides as they were then.</summary>
    private static bool Stands(in FoundPair found, PairTable pairs, int triggerGeneration, int partnerGeneration) =>
        pairs.Versions[found.Slot] == found.Version && found.TriggerGeneration == triggerGeneration &&
        found.PartnerGeneration == partnerGeneration;

    /// <summary>
    /// Whether the bounds of proxy <paramref name="inner"/> lie inside the sharp upright box <paramref name="box"/>,
    /// clear of its sides by more than the rounding of a separating test's projections: then the two overlap, as
    /// <see cref="Geometry.Overlaps"/> would tell, without the test (a bullet well inside an enemy).
    /// </summary>
    private bool InsideUpright(ref ProxyInfo box, int inner)
    {
        if (!UprightBox(ref box, out var min, out var max)) return false;
        ref readonly var b = ref _proxyBounds[inner];
        var clear = 1e-5f * (MathF.Abs(min.X) + MathF.Abs(min.Y) + MathF.Abs(max.X) + MathF.Abs(max.Y)) + 1e-6f;
        return b.Min.X > min.X + clear && b.Min.Y > min.Y + clear && b.Max.X < max.X - clear && b.Max.Y < max.Y - clear;
    }

    /// <summary>
    /// Whether the middle of <paramref name="inner"/>'s core lies inside the four-cornered core of <paramref name="box"/>,
    /// clear of each side by more than the rounding of a separating test's projections: then the two overlap, as
    /// <see cref="Geometry.Overlaps"/> would tell, without the test (a bullet inside a turned hit box). A rounding only
    /// grows either shape; a mirrored box may be wound either way.
    /// </summary>
    private static bool ClearlyInside(ref ProxyInfo box, ref ProxyInfo inner)
    {
        if (box.Count != 4 || inner.Count <= 0 || !(box.Radius >= 0f) || !(inner.Radius >= 0f)) return false;
        ReadOnlySpan<Vector2> q = box.Points;
        ReadOnlySpan<Vector2> p = inner.Points;
        var middle = p[0];
        for (var k = 1; k < inner.Count; k++) middle += p[k];
        middle /= inner.Count;
        Vector2 q0 = q[0], q1 = q[1], q2 = q[2], q3 = q[3];
        var size = Vector2.Abs(q0) + Vector2.Abs(q1) + Vector2.Abs(q2) + Vector2.Abs(q3);
        var clear = 1e-5f * (size.X + size.Y) + 1e-6f;
        var left = Side(q0, q1, middle, clear) + Side(q1, q2, middle, clear) + Side(q2, q3, middle, clear) + Side(q3, q0, middle, clear);
        return left is 4 or -4;
    }

    /// <summary>
    /// 1 when <paramref name="p"/> lies left of the side from <paramref name="a"/> to <paramref name="b"/> by more than
    /// <paramref name="clear"/>, -1 when it lies as far right, otherwise 0.
    /// </summary>
    private static int Side(Vector2 a, Vector2 b, Vector2 p, float clear)
    {
        var side = b - a;
        var cross = side.X * (p.Y - a.Y) - side.Y * (p.X - a.X);
        if (!(cross * cross > clear * clear * side.LengthSquared())) return 0;
        return cross > 0f ? 1 : -1;
    }

    /// <summary>
    /// Whether <paramref name="box"/> is a sharp box standing upright with an area, and its corners; any other shape
    /// keeps to the general tests, a box without area among them, whose edges of no length see differently.
    /// </summary>
    private static bool UprightBox(ref ProxyInfo box, out Vector2 min, out Vector2 max)
    {
        min = max = default;
        if (box.Count != 4 || box.Radius != 0f) return false;
        ReadOnlySpan<Vector2> q = box.Points;
        Vector2 p0 = q[0], p1 = q[1], p2 = q[2], p3 = q[3];
        var upright = (p0.Y == p1.Y && p1.X == p2.X && p2.Y == p3.Y && p3.X == p0.X) ||
            (p0.X == p1.X && p1.Y == p2.Y && p2.X == p3.X && p3.Y == p0.Y);
        min = Vector2.Min(p0, p2);
        max = Vector2.Max(p0, p2);
        return upright && min.X < max.X && min.Y < max.Y;
    }
}
