using System.Numerics;

namespace Bravik.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Largest point count of a moving shape times a target part that a cast handles without allocating.</summary>
    private const int SweepBuffer = 256;

    /// <summary>
    /// One-place buffer for the overlaps that return a single collider, so they allocate nothing.
    /// It keeps its last collider between calls, so it may be read only when the count returned is
    /// above zero.
    /// </summary>
    private readonly Collider[] _one = new Collider[1];

    /// <summary>
    /// The collider is set even when the answer is false, so callers use it only after a true
    /// result.
    /// </summary>
    private bool Accepts(int proxy, int layerMask, out Collider collider)
    {
        collider = _owners[proxy]!;
        // Layer n is bit n of the mask: layer 3 passes when the mask contains 8.
        if ((layerMask & (1 << (collider.Layer & 31))) == 0) return false;
        if (collider.IsTrigger && !QueriesSeeTriggers) return false;
        return Participates(collider);
    }

    /// <summary>
    /// False for a direction no longer than Epsilon, which gives a zero unit instead of a division
    /// by almost nothing; (3, 4) has length 5 and gives (0.6, 0.8).
    /// </summary>
    private static bool Direction(Vector2 direction, out Vector2 unit)
    {
        var len = direction.Length();
        unit = len > Geometry.Epsilon ? direction / len : Vector2.Zero;
        return len > Geometry.Epsilon;
    }

    /// <summary>
    /// The part of the asked distance that was travelled, 2 of 8 being 0.25. An endless or zero
    /// distance has no meaningful share and gives 0.
    /// </summary>
    private static float FractionOf(float t, float distance) => float.IsPositiveInfinity(distance) || distance <= 0f ? 0f : t / distance;

    /// <summary>A proxy's shape as the world filed it, brought up to its transform by the query's <see cref="Sync"/>.</summary>
    private ReadOnlySpan<Vector2> FiledShape(int proxy, out float radius)
    {
        ref var info = ref _info[proxy];
        radius = info.Radius;
        return FiledCore(ref info, proxy);
    }

    private bool RayPart(int proxy, Vector2 origin, Vector2 dir, float distance, out float t, out Vector2 normal)
    {
        var core = FiledShape(proxy, out var radius);
        if (Geometry.Contains(origin, core, radius))
        {
            // A ray starting inside hits at once, with a normal facing back along it. With
            // QueriesHitFromInside off the shape is passed over entirely, so its far side is not
            // reported either.
            t = 0f;
            normal = -dir;
            return QueriesHitFromInside;
        }
        return Geometry.RayCast(origin, dir, distance, core, radius, out t, out normal);
    }

    /// <summary>
    /// A count that moves whenever the answer of a query on <paramref name="layerMask"/> may have changed: a collider on
    /// one of its layers filed again (moved, turned, resized, rebuilt) or come or gone, a layer changed, a trigger or
    /// a body changed, or what queries see. The same query asked while the count stands finds the same colliders,
    /// so a body at rest reads the count instead of asking again. Like a query, it first files what moved.
    /// </summary>
    public int FilingsOn(int layerMask)
    {
        Sync();
        // A layer changed and not yet filed under its new bit: a collider moving on it is counted under its old one.
        if (World.LayerChanges != _seenLayerChanges) _filingEpoch++;
        var count = _filingEpoch + World.LayerChanges;
        for (var m = (uint)layerMask; m != 0; m &= m - 1) count += _filings[BitOperations.TrailingZeroCount(m)];
        return count;
    }

    /// <summary>The first collider on <paramref name="layerMask"/> along a ray; a default hit when there is none.</summary>
    public RayHit Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        if (!Direction(direction, out var dir) || distance < 0f) return default;
        Sync();
        GatherRay(origin, dir, distance, layerMask);
        if (NearestGathered(origin, dir, distance, layerMask, out var t, out var n, out var c) < 0) return default;
        var p = origin + dir * t;
        return new RayHit(c!, p, n, t, FractionOf(t, distance), p);
    }

    /// <summary>
    /// The proxy the ray just gathered meets first on <paramref name="layerMask"/> (the earlier candidate on a tie), with
    /// its distance, normal and collider; -1 when it meets none.
    /// </summary>
    private int NearestGathered(Vector2 origin, Vector2 dir, float distance, int layerMask, out float nearestT, out Vector2 normal, out Collider? collider)
    {
        var nearest = -1;
        nearestT = float.PositiveInfinity;
        normal = default;
        collider = null;
        var candidates = _rayCandidates;
        for (var k = 0; k < candidates.Count; k++)
        {
            var proxy = candidates[k];
            if (!Accepts(proxy, layerMask, out var c)) continue;
            if (!RayPart(proxy, origin, dir, distance, out var t, out var n) || t >= nearestT) continue;
            nearest = proxy;
            nearestT = t;
            normal = n;
            collider = c;
        }
        return nearest;
    }

    /// <summary>
    /// The first hit of each ray of a fan: <paramref name="hits"/>.Length rays along one direction, ray i from
    /// <c>Vector2.Lerp(from, to, i / (float)(hits.Length - 1))</c> (a lone ray from <paramref name="from"/>). Each is
    /// the hit <see cref="Raycast"/> gives that ray (the same collider, point, normal and distance, ties going the same
    /// way), as each ray meets its own candidates in its own order; a collider's layer and faces along the direction
    /// are read once for the whole fan.
    /// </summary>
    public void RaycastFan(Vector2 from, Vector2 to, Vector2 direction, float distance, int layerMask, Span<RayHit> hits)
    {
        if (!Direction(direction, out var dir) || distance < 0f)
        {
            hits.Clear();
            return;
        }
        Sync();
        _fan.Begin(_stamps.Length);
        var last = (float)Math.Max(1, hits.Length - 1);
        for (var i = 0; i < hits.Length; i++)
        {
            var origin = Vector2.Lerp(from, to, i / last);
            GatherRay(origin, dir, distance, layerMask);
            // The nearest so far is kept as its parts and made a hit once, in place.
            var nearest = -1;
            var nearestT = float.PositiveInfinity;
            var nearestNormal = default(Vector2);
            var candidates = _rayCandidates;
            for (var k = 0; k < candidates.Count; k++)
            {
                var proxy = candidates[k];
                if (!_fan.Knows(proxy, out var shape)) shape = MeetInFan(proxy, layerMask, dir);
                if (!_fan.Takes(shape)) continue;
                var core = FiledShape(proxy, out var radius);
                float t;
                Vector2 n;
                if (Geometry.Contains(origin, core, radius))
                {
                    if (!QueriesHitFromInside) continue;
                    t = 0f;
                    n = -dir;
                }
                else if (!Geometry.RayCast(origin, dir, distance, _fan.Faces(shape), core, radius, out t, out n)) continue;
                if (t >= nearestT) continue;
                nearest = proxy;
                nearestT = t;
                nearestNormal = n;
            }
            if (nearest < 0)
            {
                hits[i] = default;
                continue;
            }
            var p = origin + dir * nearestT;
            hits[i] = new RayHit(_owners[nearest], p, nearestNormal, nearestT, FractionOf(nearestT, distance), p);
        }
    }

    /// <summary>Notes a proxy a fan meets for the first time: whether its mask takes it (as <see cref="Accepts"/> says) and its faces along the fan.</summary>
    private int MeetInFan(int proxy, int layerMask, Vector2 dir)
    {
        if (!Accepts(proxy, layerMask, out _)) return _fan.Add(proxy, false, dir, default, 0f);
        var core = FiledShape(proxy, out var radius);
        return _fan.Add(proxy, true, dir, core, radius);
    }

    private readonly FanShapes _fan = new();

    /// <summary>Every collider along a ray, nearest first, one hit each, into <paramref name="results"/>; returns how many. A full buffer keeps the nearest.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, Span<RayHit> results, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        if (!Direction(direction, out var dir) || distance < 0f || results.Length == 0) return 0;
        Sync();
        GatherRay(origin, dir, distance, layerMask);
        var count = 0;
        var candidates = _rayCandidates;
        for (var k = 0; k < candidates.Count; k++)
        {
            var proxy = candidates[k];
            if (!Accepts(proxy, layerMask, out var c)) continue;
            if (!RayPart(proxy, origin, dir, distance, out var t, out var n)) continue;
            var p = origin + dir * t;
            count = InsertNearest(results, count, new RayHit(c, p, n, t, FractionOf(t, distance), p));
        }
        return count;
    }

    /// <summary>The first collider between two points.</summary>
    public RayHit Linecast(Vector2 start, Vector2 end, int layerMask = AllLayers) => Raycast(start, end - start, Vector2.Distance(start, end), layerMask);

    /// <summary>The first collider met by a box moved from <paramref name="centre"/> along a direction; distance 0 tests the box where it stands.</summary>
    public RayHit BoxCast(Vector2 centre, Vector2 size, float angle, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        Span<Vector2> box = stackalloc Vector2[4];
        BoxCorners(centre, size, angle, box);
        return Cast(box, 0f, centre, direction, distance, layerMask);
    }

    /// <summary>The first collider met by a circle moved from <paramref name="centre"/> along a direction.</summary>
    public RayHit CircleCast(Vector2 centre, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        // A circle is a single point grown by its radius, so it takes the same path as a box; a
        // negative radius counts as zero.
        ReadOnlySpan<Vector2> point = [centre];
        return Cast(point, MathF.Max(0f, radius), centre, direction, distance, layerMask);
    }

    /// <summary>
    /// Shapes already overlapping at the start are settled by their separation; the others by a ray
    /// from the centre against the target grown by the moving shape.
    /// </summary>
    private RayHit Cast(ReadOnlySpan<Vector2> shape, float radius, Vector2 centre, Vector2 direction, float distance, int layerMask)
    {
        if (distance < 0f) return default;
        var moving = Direction(direction, out var dir) && distance > 0f;
        // Without a usable direction or distance the shape is only tested where it stands.
        if (!moving) distance = 0f;
        Sync();
        var bounds = Bounds2.Around(shape, radius);
        // An infinite distance times a zero component of the direction would be NaN and spoil the
        // bounds, so the gathered area ends at 1e6.
        var reach = float.IsPositiveInfinity(distance) ? 1e6f : distance;
        var swept = moving ? bounds.Swept(dir * reach) : bounds;
        Gather(swept, layerMask);

        // Taken once outside the loop, because stack space is given back only when the method
        // returns.
        Span<Vector2> sweep = stackalloc Vector2[SweepBuffer];
        var best = default(RayHit);
        var bestT = float.PositiveInfinity;
        for (var k = 0; k < _candidates.Count; k++)
        {
            var proxy = _candidates[k];
            if (!swept.Intersects(_proxyBounds[proxy]) || !Accepts(proxy, layerMask, out var c)) continue;
            var core = FiledShape(proxy, out var r);
            var sep = Geometry.Separation(shape, radius, core, r, out var n, out var contact);
            if (sep < 0f)
            {
                // The first hit at distance zero wins, as nothing can be nearer.
                if (!QueriesHitFromInside || bestT <= 0f) continue;
                bestT = 0f;
                best = new RayHit(c, contact, moving ? -dir : -n, 0f, 0f, centre);
                continue;
            }
            if (!moving) continue;
            var points = core.Length * shape.Length <= SweepBuffer ? sweep : new Vector2[core.Length * shape.Length];
            // Growing the target by the moving shape lets the centre alone stand for it. A circle
            // of radius 1 cast from x = 0 towards one of radius 2 at x = 10 becomes a ray against
            // radius 3, hit at t = 7.
            var hull = Geometry.SweepHull(core, shape, centre, points);
            if (!Geometry.RayCast(centre, dir, distance, points[..hull], r + radius, out var t, out var normal) || t >= bestT) continue;
            bestT = t;
            var at = centre + dir * t;
            // The moving shape's furthest point towards the target, carried along by t and pushed
            // out by its radius: in the example above 0 + 7 + 1 = 8, the target's near edge.
            var touch = Geometry.Support(shape, -normal) + dir * t - normal * radius;
            best = new RayHit(c, touch, normal, t, FractionOf(t, distance), at);
        }
        return best;
    }

    /// <summary>Colliders overlapping a box into <paramref name="results"/>; returns how many.</summary>
    public int OverlapBox(Vector2 centre, Vector2 size, float angle, Span<Collider> results, int layerMask = AllLayers)
    {
        Span<Vector2> box = stackalloc Vector2[4];
        BoxCorners(centre, size, angle, box);
        return Overlap(box, 0f, results, layerMask);
    }

    /// <summary>The first collider overlapping a box, or null.</summary>
    public Collider? OverlapBox(Vector2 centre, Vector2 size, float angle, int layerMask = AllLayers)
    {
        // First in candidate order, not the nearest.
        return OverlapBox(centre, size, angle, _one, layerMask) > 0 ? _one[0] : null;
    }

    /// <summary>Colliders overlapping a circle into <paramref name="results"/>; returns how many.</summary>
    public int OverlapCircle(Vector2 centre, float radius, Span<Collider> results, int layerMask = AllLayers)
    {
        ReadOnlySpan<Vector2> point = [centre];
        return Overlap(point, MathF.Max(0f, radius), results, layerMask);
    }

    /// <summary>The first collider overlapping a circle, or null.</summary>
    public Collider? OverlapCircle(Vector2 centre, float radius, int layerMask = AllLayers)
    {
        return OverlapCircle(centre, radius, _one, layerMask) > 0 ? _one[0] : null;
    }

    /// <summary>A collider containing the point, or null.</summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        Sync();
        Gather(new Bounds2(point, point), layerMask);
        for (var k = 0; k < _candidates.Count; k++)
        {
            var proxy = _candidates[k];
            if (!Accepts(proxy, layerMask, out var c)) continue;
            // Arguments are evaluated left to right, so FiledShape has set r before it is passed
            // on.
            if (Geometry.Contains(point, FiledShape(proxy, out var r), r)) return c;
        }
        return null;
    }

    /// <summary>
    /// Stops once the buffer is full, so a short buffer holds the first found, not the nearest.
    /// </summary>
    private int Overlap(ReadOnlySpan<Vector2> shape, float radius, Span<Collider> results, int layerMask)
    {
        if (results.Length == 0) return 0;
        Sync();
        var bounds = Bounds2.Around(shape, radius);
        Gather(bounds, layerMask);
        var count = 0;
        for (var k = 0; k < _candidates.Count && count < results.Length; k++)
        {
            var proxy = _candidates[k];
            if (!bounds.Intersects(_proxyBounds[proxy]) || !Accepts(proxy, layerMask, out var c)) continue;
            // Shapes that merely touch, with a separation of exactly 0, do not overlap.
            if (Geometry.Separation(shape, radius, FiledShape(proxy, out var r), r, out _, out _) >= 0f) continue;
            if (!Listed(results[..count], c)) results[count++] = c;
        }
        return count;
    }

    private static bool Listed(ReadOnlySpan<Collider> found, Collider c)
    {
        foreach (var f in found)
            if (ReferenceEquals(f, c)) return true;
        return false;
    }

    /// <summary>
    /// The angle is in degrees and the sign of the size is ignored. Size (4, 2) at 90 degrees gives
    /// ax = (0, 2) and ay = (-1, 0), so the first corner lies at centre + (1, -2).
    /// </summary>
    private static void BoxCorners(Vector2 centre, Vector2 size, float angle, Span<Vector2> corners)
    {
        var h = Vector2.Abs(size) * 0.5f;
        var rad = angle * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(rad);
        var ax = new Vector2(cos, sin) * h.X;
        var ay = new Vector2(-sin, cos) * h.Y;
        corners[0] = centre - ax - ay;
        corners[1] = centre + ax - ay;
        corners[2] = centre + ax + ay;
        corners[3] = centre - ax + ay;
    }

    /// <summary>
    /// Keeps the first count hits sorted by distance with one per collider, and returns the new
    /// count.
    /// </summary>
    private static int InsertNearest(Span<RayHit> results, int count, RayHit hit)
    {
        for (var i = 0; i < count; i++)
        {
            if (!ReferenceEquals(results[i].Collider, hit.Collider)) continue;
            if (results[i].Distance <= hit.Distance) return count;
            // The new hit is nearer: the old one is taken out and the gap closed before the new
            // one is placed.
            for (var j = i; j < count - 1; j++) results[j] = results[j + 1];
            count--;
            break;
        }
        var at = count;
        while (at > 0 && results[at - 1].Distance > hit.Distance) at--;
        // The buffer is full of hits at least as near.
        if (at >= results.Length) return count;
        // In a full buffer the farthest hit drops out: distances 1, 4, 6 with a new 3 become 1, 3,
        // 4.
        var last = Math.Min(count, results.Length - 1);
        for (var j = last; j > at; j--) results[j] = results[j - 1];
        results[at] = hit;
        return Math.Min(count + 1, results.Length);
    }

    /// <summary>
    /// The proxies one fan of rays has met, in slots: whether its mask takes each, and each one's faces along the fan's
    /// direction. A proxy's slot is found by a mark per proxy id, so each candidate is looked up at once however many the
    /// fan meets; kept and reused, growing only with the world.
    /// </summary>
    private sealed class FanShapes
    {
        private int[] _marks = [];
        private int[] _slots = [];
        private int _fan;
        private bool[] _takes = new bool[8];
        private int[] _faceStart = new int[8];
        private int[] _faceCount = new int[8];
        private RayFace[] _faces = new RayFace[32];
        private int _count;
        private int _facesUsed;

        /// <summary>Starts a fan in a world of up to <paramref name="proxies"/> proxy ids; the last fan's slots are forgotten.</summary>
        public void Begin(int proxies)
        {
            if (_marks.Length < proxies)
            {
                _marks = new int[proxies];
                _slots = new int[proxies];
                _fan = 0;
            }
            if (++_fan == int.MaxValue)
            {
                Array.Clear(_marks);
                _fan = 1;
            }
            _count = 0;
            _facesUsed = 0;
        }

        public bool Knows(int proxy, out int slot)
        {
            slot = _slots[proxy];
            return _marks[proxy] == _fan;
        }

        public bool Takes(int slot) => _takes[slot];

        public ReadOnlySpan<RayFace> Faces(int slot) => _faces.AsSpan(_faceStart[slot], _faceCount[slot]);

        public int Add(int proxy, bool takes, Vector2 dir, ReadOnlySpan<Vector2> core, float radius)
        {
            if (_count == _takes.Length)
            {
                Array.Resize(ref _takes, _count * 2);
                Array.Resize(ref _faceStart, _count * 2);
                Array.Resize(ref _faceCount, _count * 2);
            }
            if (_facesUsed + core.Length > _faces.Length) Array.Resize(ref _faces, Math.Max(_faces.Length * 2, _facesUsed + core.Length));
            var slot = _count++;
            _marks[proxy] = _fan;
            _slots[proxy] = slot;
            _takes[slot] = takes;
            _faceStart[slot] = _facesUsed;
            var faces = takes ? Geometry.RayFaces(dir, core, radius, _faces.AsSpan(_facesUsed, core.Length)) : 0;
            _faceCount[slot] = faces;
            _facesUsed += faces;
            return slot;
        }
    }
}
