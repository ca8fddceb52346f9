using System.Numerics;
using System.Runtime.Intrinsics;

namespace Bravik.Engine.Physics;

/// <summary>
/// Tests on rounded convex shapes: a convex core of one point (circle), two points (segment, capsule) or more
/// (counter-clockwise polygon), grown by a radius. Every collider part is one of these.
/// </summary>
internal static class Geometry
{
    public const float Epsilon = 1e-6f;

    /// <summary>
    /// The dot product written out: the same two products and one sum as <see cref="Vector2.Dot"/>, without the wide
    /// instruction it compiles to, which is slower on the hot paths here.
    /// </summary>
    private static float Dot(Vector2 a, Vector2 b) => a.X * b.X + a.Y * b.Y;

    private static float LengthSquared(Vector2 v) => v.X * v.X + v.Y * v.Y;

    /// <summary>The index after <paramref name="i"/> round a shape of <paramref name="n"/> points, without a division.</summary>
    private static int Next(int i, int n) => i + 1 == n ? 0 : i + 1;

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Outward normal of a counter-clockwise edge direction.</summary>
    public static Vector2 RightNormal(Vector2 edge) => new(edge.Y, -edge.X);

    /// <summary>The first hit of a ray (unit <paramref name="dir"/>) from outside the shape, within <paramref name="maxT"/>.</summary>
    public static bool RayCast(Vector2 origin, Vector2 dir, float maxT, ReadOnlySpan<Vector2> core, float radius, out float t, out Vector2 normal)
    {
        t = float.PositiveInfinity;
        normal = default;
        var n = core.Length;
        if (n >= 2)
        {
            // A segment has two faces; a polygon has one per edge.
            var edges = n == 2 ? 2 : n;
            for (var i = 0; i < edges; i++)
            {
                if (!FaceAlong(dir, core, i, radius, out var face)) continue;
                if (RaySegment(origin, dir, face.A, face.B, out var tt) && tt < t)
                {
                    t = tt;
                    normal = face.Normal;
                }
            }
        }
        if (radius > 0f) RayCircles(origin, dir, core, radius, ref t, ref normal);
        return t <= maxT;
    }

    /// <summary>
    /// The faces of a shape that rays along unit <paramref name="dir"/> may enter by, into <paramref name="faces"/> (room
    /// for one a core point); returns how many. They depend on the direction alone, so rays along one direction share
    /// them (see <see cref="RayCast(Vector2, Vector2, float, ReadOnlySpan{RayFace}, ReadOnlySpan{Vector2}, float, out float, out Vector2)"/>).
    /// </summary>
    public static int RayFaces(Vector2 dir, ReadOnlySpan<Vector2> core, float radius, Span<RayFace> faces)
    {
        var n = core.Length;
        if (n < 2) return 0;
        var count = 0;
        var edges = n == 2 ? 2 : n;
        for (var i = 0; i < edges; i++)
            if (FaceAlong(dir, core, i, radius, out var face)) faces[count++] = face;
        return count;
    }

    /// <summary>
    /// The same hit as <see cref="RayCast(Vector2, Vector2, float, ReadOnlySpan{Vector2}, float, out float, out Vector2)"/>,
    /// with the shape's faces along <paramref name="dir"/> found beforehand by <see cref="RayFaces"/>, in their order.
    /// </summary>
    public static bool RayCast(Vector2 origin, Vector2 dir, float maxT, ReadOnlySpan<RayFace> faces, ReadOnlySpan<Vector2> core, float radius,
        out float t, out Vector2 normal)
    {
        t = float.PositiveInfinity;
        normal = default;
        foreach (ref readonly var face in faces)
        {
            if (RaySegment(origin, dir, face.A, face.B, out var tt) && tt < t)
            {
                t = tt;
                normal = face.Normal;
            }
        }
        if (radius > 0f) RayCircles(origin, dir, core, radius, ref t, ref normal);
        return t <= maxT;
    }

    /// <summary>
    /// Edge <paramref name="i"/> of a shape as a face a ray along <paramref name="dir"/> may enter by, moved out by the
    /// radius; false for an edge the ray leaves by or runs along, or one too short to have a side.
    /// </summary>
    private static bool FaceAlong(Vector2 dir, ReadOnlySpan<Vector2> core, int i, float radius, out RayFace face)
    {
        face = default;
        var a = core[i];
        var b = core[Next(i, core.Length)];
        var e = b - a;
        var outward = RightNormal(e);
        if (FacesAlong(dir, outward)) return false;
        var len = MathF.Sqrt(LengthSquared(e));
        if (len < Epsilon) return false;
        var nrm = outward / len;
        if (Dot(dir, nrm) >= 0f) return false;
        var off = nrm * radius;
        face = new RayFace(a + off, b + off, nrm);
        return true;
    }

    /// <summary>The rounded corners of a shape met by the ray nearer than <paramref name="t"/>.</summary>
    private static void RayCircles(Vector2 origin, Vector2 dir, ReadOnlySpan<Vector2> core, float radius, ref float t, ref Vector2 normal)
    {
        for (var i = 0; i < core.Length; i++)
        {
            if (RayCircle(origin, dir, core[i], radius, out var tt) && tt < t)
            {
                t = tt;
                normal = Vector2.Normalize(origin + dir * tt - core[i]);
            }
        }
    }

    /// <summary>
    /// True when, on each axis, <paramref name="dir"/> and <paramref name="outward"/> are not of opposite signs (a nought
    /// opposes nothing), all four finite: the edge faces away from the ray, as the test on its normalised normal would
    /// find. Dividing by a length keeps each sign, so each product of that dot is then not negative, nor is their sum;
    /// the square root and the division are spared for the edges a ray leaves by or runs along.
    /// </summary>
    private static bool FacesAlong(Vector2 dir, Vector2 outward) =>
        !(dir.X > 0f && outward.X < 0f) && !(dir.X < 0f && outward.X > 0f) && !(dir.Y > 0f && outward.Y < 0f) && !(dir.Y < 0f && outward.Y > 0f)
        && float.IsFinite(dir.X) && float.IsFinite(dir.Y) && float.IsFinite(outward.X) && float.IsFinite(outward.Y);

    private static bool RaySegment(Vector2 o, Vector2 d, Vector2 a, Vector2 b, out float t)
    {
        var e = b - a;
        var denom = Cross(d, e);
        t = 0f;
        if (MathF.Abs(denom) < Epsilon) return false;
        var ao = a - o;
        t = Cross(ao, e) / denom;
        var s = Cross(ao, d) / denom;
        return t >= 0f && s >= -Epsilon && s <= 1f + Epsilon;
    }

    private static bool RayCircle(Vector2 o, Vector2 d, Vector2 c, float r, out float t)
    {
        t = 0f;
        var m = o - c;
        var b = Dot(m, d);
        var cc = Dot(m, m) - r * r;
        if (cc <= 0f || b > 0f) return false;
        var disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    public static bool Contains(Vector2 p, ReadOnlySpan<Vector2> core, float radius)
    {
        var n = core.Length;
        if (n >= 3 && InsidePolygon(p, core)) return true;
        if (radius <= 0f) return false;
        return DistanceSquaredToCore(p, core) <= radius * radius;
    }

    private static bool InsidePolygon(Vector2 p, ReadOnlySpan<Vector2> poly)
    {
        for (var i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[Next(i, poly.Length)];
            if (Cross(b - a, p - a) < 0f) return false;
        }
        return true;
    }

    private static float DistanceSquaredToCore(Vector2 p, ReadOnlySpan<Vector2> core)
    {
        if (core.Length == 1) return LengthSquared(p - core[0]);
        var best = float.PositiveInfinity;
        var edges = core.Length == 2 ? 1 : core.Length;
        for (var i = 0; i < edges; i++)
        {
            var q = ClosestOnSegment(p, core[i], core[Next(i, core.Length)]);
            best = MathF.Min(best, LengthSquared(p - q));
        }
        return best;
    }

    public static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var e = b - a;
        var len2 = LengthSquared(e);
        if (len2 < Epsilon * Epsilon) return a;
        var s = Math.Clamp(Dot(p - a, e) / len2, 0f, 1f);
        return a + e * s;
    }

    /// <summary>
    /// Signed gap between two rounded shapes: negative when they overlap (its size is the depth).
    /// <paramref name="normal"/> points from A to B: moving B along it by the depth separates them.
    /// </summary>
    public static float Separation(ReadOnlySpan<Vector2> a, float ra, ReadOnlySpan<Vector2> b, float rb, out Vector2 normal, out Vector2 point)
    {
        if (a.Length == 1 && b.Length == 1)
        {
            var d = b[0] - a[0];
            var dist = MathF.Sqrt(LengthSquared(d));
            normal = dist > Epsilon ? d / dist : Vector2.UnitY;
            point = a[0] + normal * ra;
            return dist - ra - rb;
        }
        if (b.Length == 1 && a.Length >= 3) return SeparationFromPoint(a, ra, b[0], rb, out normal, out point);

        var overlap = float.PositiveInfinity;
        var axis = Vector2.UnitY;
        if (OverlapOnAxes(a, a, b, ref overlap, ref axis) && OverlapOnAxes(b, a, b, ref overlap, ref axis))
        {
            normal = axis;
            point = Support(b, -axis) - axis * rb;
            return -overlap - ra - rb;
        }

        var best = float.PositiveInfinity;
        Vector2 pa = default, pb = default;
        ClosestFeatures(a, b, ref best, ref pa, ref pb);
        ClosestFeatures(b, a, ref best, ref pb, ref pa);
        return ApartBy(best, pa, pb, ra, rb, out normal, out point);
    }

    /// <summary>
    /// The gap, normal (from A to B) and contact point of two rounded shapes whose closest features are
    /// <paramref name="pa"/> on A and <paramref name="pb"/> on B, <paramref name="best"/> their squared distance.
    /// </summary>
    private static float ApartBy(float best, Vector2 pa, Vector2 pb, float ra, float rb, out Vector2 normal, out Vector2 point)
    {
        var gap = MathF.Sqrt(best);
        normal = gap > Epsilon ? (pb - pa) / gap : Vector2.UnitY;
        point = pa + normal * ra;
        return gap - ra - rb;
    }

    /// <summary>
    /// <see cref="Separation"/> of a polygon and a rounded point (a body's circle against a tile): the same sums in the
    /// same order, with the point's projections and its side of the closest features read straight from it.
    /// </summary>
    private static float SeparationFromPoint(ReadOnlySpan<Vector2> a, float ra, Vector2 c, float rb, out Vector2 normal, out Vector2 point)
    {
        var n = a.Length;
        if (n == 4 && Vector128.IsHardwareAccelerated && !QuadHolds(a, c)) return OutsideQuad(a, ra, c, rb, out normal, out point);
        var overlap = float.PositiveInfinity;
        var axis = Vector2.UnitY;
        var inside = true;
        for (var i = 0; i < n; i++)
        {
            var e = a[Next(i, n)] - a[i];
            var len = MathF.Sqrt(LengthSquared(e));
            if (len < Epsilon) continue;
            e /= len;
            var normalAxis = RightNormal(e);
            Project(a, normalAxis, out var minA, out var maxA);
            var d = Dot(c, normalAxis);
            var toPositive = maxA - d;
            var toNegative = d - minA;
            if (toPositive < 0f || toNegative < 0f)
            {
                inside = false;
                break;
            }
            var o = MathF.Min(toPositive, toNegative);
            if (o < overlap)
            {
                overlap = o;
                axis = toPositive <= toNegative ? normalAxis : -normalAxis;
            }
        }
        if (inside)
        {
            normal = axis;
            point = Support(new ReadOnlySpan<Vector2>(in c), -axis) - axis * rb;
            return -overlap - ra - rb;
        }

        // The polygon's corners against the point, then the point against the polygon's sides.
        var best = float.PositiveInfinity;
        Vector2 pa = default, pb = default;
        var point1 = new ReadOnlySpan<Vector2>(in c);
        ClosestFeatures(a, point1, ref best, ref pa, ref pb);
        ClosestFeatures(point1, a, ref best, ref pb, ref pa);
        return ApartBy(best, pa, pb, ra, rb, out normal, out point);
    }

    /// <summary>
    /// Whether <see cref="SeparationFromPoint"/> finds the point on the inner side of every side of a four-cornered
    /// polygon: the same sums for the four sides at once, lane by lane (each lane rounds as the single sum would).
    /// </summary>
    private static bool QuadHolds(ReadOnlySpan<Vector2> a, Vector2 c)
    {
        Corners(a, out var x, out var y, out var ex, out var ey);
        var len = Vector128.Sqrt(ex * ex + ey * ey);
        // A side shorter than Epsilon is passed by.
        var used = ~Vector128.LessThan(len, Vector128.Create(Epsilon));
        var axisX = ey / len;
        var axisY = -(ex / len);
        var min = Vector128.Create(a[0].X) * axisX + Vector128.Create(a[0].Y) * axisY;
        var max = min;
        for (var k = 1; k < 4; k++)
        {
            var d = Vector128.Create(a[k].X) * axisX + Vector128.Create(a[k].Y) * axisY;
            min = Vector128.MinNative(d, min);
            max = Vector128.MaxNative(d, max);
        }
        var at = Vector128.Create(c.X) * axisX + Vector128.Create(c.Y) * axisY;
        var zero = Vector128<float>.Zero;
        var gap = Vector128.LessThan(max - at, zero) | Vector128.LessThan(at - min, zero);
        return (gap & used) == zero;
    }

    /// <summary>A four-cornered polygon's corners and its sides (each from its corner to the next), one to a lane.</summary>
    private static void Corners(ReadOnlySpan<Vector2> a, out Vector128<float> x, out Vector128<float> y, out Vector128<float> ex, out Vector128<float> ey)
    {
        x = Vector128.Create(a[0].X, a[1].X, a[2].X, a[3].X);
        y = Vector128.Create(a[0].Y, a[1].Y, a[2].Y, a[3].Y);
        ex = Vector128.Create(a[1].X, a[2].X, a[3].X, a[0].X) - x;
        ey = Vector128.Create(a[1].Y, a[2].Y, a[3].Y, a[0].Y) - y;
    }

    /// <summary>
    /// The closest features of <see cref="SeparationFromPoint"/> for a point outside a four-cornered polygon: the
    /// corners' distances and the sides' closest points worked out four at once, then taken in the same order.
    /// </summary>
    private static float OutsideQuad(ReadOnlySpan<Vector2> a, float ra, Vector2 c, float rb, out Vector2 normal, out Vector2 point)
    {
        Corners(a, out var x, out var y, out var ex, out var ey);
        var cx = Vector128.Create(c.X);
        var cy = Vector128.Create(c.Y);
        var dx = x - cx;
        var dy = y - cy;
        var corner = dx * dx + dy * dy;
        // ClosestOnSegment along each side: a side shorter than Epsilon gives its corner.
        var len2 = ex * ex + ey * ey;
        var t = ((cx - x) * ex + (cy - y) * ey) / len2;
        var zero = Vector128<float>.Zero;
        var one = Vector128.Create(1f);
        var s = Vector128.ConditionalSelect(Vector128.LessThan(t, zero), zero, Vector128.ConditionalSelect(Vector128.GreaterThan(t, one), one, t));
        var isShort = Vector128.LessThan(len2, Vector128.Create(Epsilon * Epsilon));
        var qx = Vector128.ConditionalSelect(isShort, x, x + ex * s);
        var qy = Vector128.ConditionalSelect(isShort, y, y + ey * s);
        var sx = cx - qx;
        var sy = cy - qy;
        var side = sx * sx + sy * sy;

        var best = float.PositiveInfinity;
        Vector2 pa = default, pb = default;
        for (var i = 0; i < 4; i++)
        {
            var d2 = corner.GetElement(i);
            if (d2 < best)
            {
                best = d2;
                pa = a[i];
                pb = c;
            }
        }
        for (var j = 0; j < 4; j++)
        {
            var d2 = side.GetElement(j);
            if (d2 < best)
            {
                best = d2;
                pb = c;
                pa = new Vector2(qx.GetElement(j), qy.GetElement(j));
            }
        }
        return ApartBy(best, pa, pb, ra, rb, out normal, out point);
    }

    /// <summary>
    /// Whether two rounded shapes overlap, as <see cref="Separation"/> below zero would say. Sharp shapes are told
    /// apart on unscaled axes, which keeps the signs and skips the square roots and the contact point.
    /// </summary>
    public static bool Overlaps(ReadOnlySpan<Vector2> a, float ra, ReadOnlySpan<Vector2> b, float rb)
    {
        if (ra == 0f && a.Length >= 3 && b.Length == 1) return PolygonMeetsCircle(a, b[0], rb);
        if (rb == 0f && b.Length >= 3 && a.Length == 1) return PolygonMeetsCircle(b, a[0], ra);
        if (ra != 0f || rb != 0f || a.Length < 2 || b.Length < 2) return Separation(a, ra, b, rb, out _, out _) < 0f;
        return OverlapsOnAxes(a, a, b) && OverlapsOnAxes(b, a, b);
    }

    /// <summary>
    /// A sharp counter-clockwise polygon and a circle meet when the centre lies inside (left of every edge) or nearer
    /// an edge than the radius: no axes to normalise, and the distances only for a centre outside.
    /// </summary>
    private static bool PolygonMeetsCircle(ReadOnlySpan<Vector2> poly, Vector2 centre, float radius)
    {
        var n = poly.Length;
        var inside = true;
        for (var i = 0; i < n && inside; i++)
            inside = Cross(poly[i + 1 == n ? 0 : i + 1] - poly[i], centre - poly[i]) >= 0f;
        if (inside) return true;
        if (radius <= 0f) return false;
        var limit = radius * radius;
        for (var i = 0; i < n; i++)
            if (LengthSquared(centre - ClosestOnSegment(centre, poly[i], poly[i + 1 == n ? 0 : i + 1])) < limit) return true;
        return false;
    }

    private static bool OverlapsOnAxes(ReadOnlySpan<Vector2> src, ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        var n = src.Length;
        var edges = n == 2 ? 1 : n;
        // The opposite sides of a parallelogram (a box) give the same axes, so only the first two are tried.
        if (n == 4 && IsParallelogram(src)) edges = 2;
        for (var i = 0; i < edges; i++)
        {
            var e = src[i + 1 == n ? 0 : i + 1] - src[i];
            if (LengthSquared(e) < Epsilon * Epsilon) continue;
            if (!StrictlyOverlapOnAxis(RightNormal(e), a, b)) return false;
            if (n == 2 && !StrictlyOverlapOnAxis(e, a, b)) return false;
        }
        return true;
    }

    /// <summary>Whether the first and third sides of a four-sided shape are opposite, to within the rounding of placing it.</summary>
    private static bool IsParallelogram(ReadOnlySpan<Vector2> q) =>
        LengthSquared(q[1] - q[0] + (q[3] - q[2])) <= 1e-6f * LengthSquared(q[2] - q[0]);

    private static bool StrictlyOverlapOnAxis(Vector2 axis, ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        Project(a, axis, out var minA, out var maxA);
        Project(b, axis, out var minB, out var maxB);
        return maxA - minB > 0f && maxB - minA > 0f;
    }

    /// <summary>Projects both cores on the separating-axis candidates of <paramref name="src"/>; false at the first gap.</summary>
    private static bool OverlapOnAxes(ReadOnlySpan<Vector2> src, ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b, ref float best, ref Vector2 bestAxis)
    {
        var n = src.Length;
        if (n < 2) return true;
        var edges = n == 2 ? 1 : n;
        for (var i = 0; i < edges; i++)
        {
            var e = src[Next(i, n)] - src[i];
            var len = MathF.Sqrt(LengthSquared(e));
            if (len < Epsilon) continue;
            e /= len;
            if (!OverlapOnAxis(RightNormal(e), a, b, ref best, ref bestAxis)) return false;
            // A segment has no end faces of its own, so its direction is a candidate axis too.
            if (n == 2 && !OverlapOnAxis(e, a, b, ref best, ref bestAxis)) return false;
        }
        return true;
    }

    private static bool OverlapOnAxis(Vector2 axis, ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b, ref float best, ref Vector2 bestAxis)
    {
        Project(a, axis, out var minA, out var maxA);
        Project(b, axis, out var minB, out var maxB);
        var toPositive = maxA - minB;
        var toNegative = maxB - minA;
        if (toPositive < 0f || toNegative < 0f) return false;
        var o = MathF.Min(toPositive, toNegative);
        if (o < best)
        {
            best = o;
            bestAxis = toPositive <= toNegative ? axis : -axis;
        }
        return true;
    }

    private static void Project(ReadOnlySpan<Vector2> pts, Vector2 axis, out float min, out float max)
    {
        min = max = Dot(pts[0], axis);
        // The processor's own minimum and maximum (d < min ? d : min, and so on) take the place of branches whose
        // outcome is as good as random; a point below the minimum is never above the maximum, so nothing else changes.
        for (var i = 1; i < pts.Length; i++)
        {
            var d = Dot(pts[i], axis);
            min = float.MinNative(d, min);
            max = float.MaxNative(d, max);
        }
    }

    private static void ClosestFeatures(ReadOnlySpan<Vector2> verts, ReadOnlySpan<Vector2> other, ref float best, ref Vector2 onVerts, ref Vector2 onOther)
    {
        var m = other.Length;
        var edges = m == 1 ? 1 : m == 2 ? 1 : m;
        for (var i = 0; i < verts.Length; i++)
        {
            var p = verts[i];
            for (var j = 0; j < edges; j++)
            {
                var q = m == 1 ? other[0] : ClosestOnSegment(p, other[j], other[Next(j, m)]);
                var d2 = LengthSquared(p - q);
                if (d2 < best)
                {
                    best = d2;
                    onVerts = p;
                    onOther = q;
                }
            }
        }
    }

    /// <summary>The point of the core farthest along <paramref name="dir"/>; ties are averaged so a flat face gives its middle.</summary>
    public static Vector2 Support(ReadOnlySpan<Vector2> pts, Vector2 dir)
    {
        var max = float.NegativeInfinity;
        for (var i = 0; i < pts.Length; i++) max = MathF.Max(max, Dot(pts[i], dir));
        var sum = Vector2.Zero;
        var count = 0;
        for (var i = 0; i < pts.Length; i++)
        {
            if (Dot(pts[i], dir) < max - 1e-4f) continue;
            sum += pts[i];
            count++;
        }
        return sum / count;
    }

    /// <summary>Replaces the points by their convex hull, counter-clockwise; returns its point count.</summary>
    public static int ConvexHull(Span<Vector2> pts)
    {
        var n = pts.Length;
        if (n < 3)
        {
            if (n == 2 && LengthSquared(pts[0] - pts[1]) < Epsilon * Epsilon) return 1;
            return n;
        }
        pts.Sort(static (p, q) => p.X != q.X ? p.X.CompareTo(q.X) : p.Y.CompareTo(q.Y));
        Span<Vector2> hull = n <= 64 ? stackalloc Vector2[2 * n] : new Vector2[2 * n];
        var k = 0;
        for (var i = 0; i < n; i++)
        {
            while (k >= 2 && Cross(hull[k - 1] - hull[k - 2], pts[i] - hull[k - 2]) <= Epsilon) k--;
            hull[k++] = pts[i];
        }
        var lower = k + 1;
        for (var i = n - 2; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 1] - hull[k - 2], pts[i] - hull[k - 2]) <= Epsilon) k--;
            hull[k++] = pts[i];
        }
        k--;
        if (k < 1) k = 1;
        hull[..k].CopyTo(pts);
        return k;
    }

    /// <summary>
    /// The set of places for the reference point of a moving shape at which it touches <paramref name="target"/>:
    /// every target point minus every moving point relative to <paramref name="reference"/>, as a hull.
    /// </summary>
    public static int SweepHull(ReadOnlySpan<Vector2> target, ReadOnlySpan<Vector2> moving, Vector2 reference, Span<Vector2> output)
    {
        var k = 0;
        for (var i = 0; i < target.Length; i++)
            for (var j = 0; j < moving.Length; j++)
                output[k++] = target[i] - (moving[j] - reference);
        return ConvexHull(output[..k]);
    }
}

/// <summary>A side of a shape a ray may enter by, moved out by the shape's radius, with its outward normal.</summary>
internal readonly record struct RayFace(Vector2 A, Vector2 B, Vector2 Normal);
