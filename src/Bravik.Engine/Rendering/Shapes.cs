using System.Numerics;

namespace Bravik.Engine.Rendering;

/// <summary>Outlines of the procedural shapes in unit-box coordinates (-0.5 to 0.5), written into caller buffers.</summary>
public static class Shapes
{
    public const int CircleSegments = 24;
    private const int ArcSteps = 6;
    /// <summary>Room enough for any outline below.</summary>
    public const int MaxPoints = 64;

    private static readonly Vector2[] s_circle = MakeCircle();

    private static Vector2[] MakeCircle()
    {
        var points = new Vector2[CircleSegments];
        for (var i = 0; i < CircleSegments; i++)
        {
            var a = i * (MathF.Tau / CircleSegments);
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return points;
    }

    /// <summary>
    /// The segments of a whole turn that keep a round edge of <paramref name="pixels"/> radius on the screen within a
    /// quarter of a pixel of the true curve, even, from 8 up to <see cref="CircleSegments"/>: a bullet a few pixels
    /// wide is not traced with as many points as a boss.
    /// </summary>
    public static int SegmentsFor(float pixels)
    {
        if (!(pixels > 0.5f)) return 8;
        var n = (int)MathF.Ceiling(MathF.PI / MathF.Acos(1f - 0.25f / pixels));
        return Math.Clamp((n + 1) & ~1, 8, CircleSegments);
    }

    /// <summary>
    /// Writes the outline of <paramref name="sprite"/> scaled to <paramref name="size"/>, relative to the pivot; a
    /// circle or a capsule's ends take <paramref name="segments"/> to a whole turn (even, at most <see cref="CircleSegments"/>).
    /// </summary>
    public static int Outline(Sprite sprite, Vector2 size, Vector2 pivot, Span<Vector2> into, int segments = CircleSegments)
    {
        var offset = new Vector2(0.5f, 0.5f) - pivot;
        segments = Math.Clamp(segments & ~1, 8, CircleSegments);
        var n = sprite.Shape switch
        {
            SpriteShape.Circle => Ellipse(into, segments),
            SpriteShape.Capsule => Capsule(size, into, segments / 2),
            SpriteShape.Triangle => Triangle(into),
            SpriteShape.RoundedBox => RoundedBox(size, sprite.CornerRadius, into),
            SpriteShape.Polygon => Copy(sprite.Points, into),
            _ => Box(into),
        };
        for (var i = 0; i < n; i++) into[i] = (into[i] + offset) * size;
        return n;
    }

    /// <summary>
    /// Writes <paramref name="outline"/> turned clockwise by <paramref name="turn"/> degrees on the screen (y down) and
    /// moved to <paramref name="at"/>: where a shape drawn by <see cref="IRenderer.FillShape"/> lies.
    /// </summary>
    public static void Place(ReadOnlySpan<Vector2> outline, Vector2 at, float turn, Span<Vector2> into)
    {
        if (turn == 0f)
        {
            for (var i = 0; i < outline.Length; i++) into[i] = outline[i] + at;
            return;
        }
        var (sin, cos) = MathF.SinCos(turn * (MathF.PI / 180f));
        for (var i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            into[i] = new Vector2(at.X + p.X * cos - p.Y * sin, at.Y + p.X * sin + p.Y * cos);
        }
    }

    private static int Box(Span<Vector2> into)
    {
        into[0] = new(-0.5f, -0.5f);
        into[1] = new(0.5f, -0.5f);
        into[2] = new(0.5f, 0.5f);
        into[3] = new(-0.5f, 0.5f);
        return 4;
    }

    private static int Triangle(Span<Vector2> into)
    {
        into[0] = new(-0.5f, -0.5f);
        into[1] = new(0.5f, -0.5f);
        into[2] = new(0f, 0.5f);
        return 3;
    }

    private static int Ellipse(Span<Vector2> into, int segments)
    {
        if (segments == CircleSegments)
        {
            for (var i = 0; i < CircleSegments; i++) into[i] = s_circle[i] * 0.5f;
            return CircleSegments;
        }
        for (var i = 0; i < segments; i++)
        {
            var (sin, cos) = MathF.SinCos(i * (MathF.Tau / segments));
            into[i] = new Vector2(cos, sin) * 0.5f;
        }
        return segments;
    }

    private static int Copy(ReadOnlySpan<Vector2> points, Span<Vector2> into)
    {
        points.CopyTo(into);
        return points.Length;
    }

    /// <summary>Round ends on the shorter sides, as fractions of the size so the caller's scaling gives true circles.</summary>
    private static int Capsule(Vector2 size, Span<Vector2> into, int steps)
    {
        if (size.X <= 0 || size.Y <= 0) return Box(into);
        var n = 0;
        if (size.Y >= size.X)
        {
            var r = size.X * 0.5f;
            var c = 0.5f - r / size.Y;
            for (var i = 0; i <= steps; i++) into[n++] = Arc(i * MathF.PI / steps, r, size, new(0, c));
            for (var i = 0; i <= steps; i++) into[n++] = Arc(MathF.PI + i * MathF.PI / steps, r, size, new(0, -c));
        }
        else
        {
            var r = size.Y * 0.5f;
            var c = 0.5f - r / size.X;
            for (var i = 0; i <= steps; i++) into[n++] = Arc(-MathF.PI / 2 + i * MathF.PI / steps, r, size, new(c, 0));
            for (var i = 0; i <= steps; i++) into[n++] = Arc(MathF.PI / 2 + i * MathF.PI / steps, r, size, new(-c, 0));
        }
        return n;
    }

    private static int RoundedBox(Vector2 size, float radius, Span<Vector2> into)
    {
        if (radius <= 0 || size.X <= 0 || size.Y <= 0) return Box(into);
        var cx = 0.5f - radius / size.X;
        var cy = 0.5f - radius / size.Y;
        var n = 0;
        Span<Vector2> centres = [new(cx, cy), new(-cx, cy), new(-cx, -cy), new(cx, -cy)];
        for (var corner = 0; corner < 4; corner++)
            for (var i = 0; i <= ArcSteps; i++)
                into[n++] = Arc(corner * MathF.PI / 2 + i * (MathF.PI / 2) / ArcSteps, radius, size, centres[corner]);
        return n;
    }

    private static Vector2 Arc(float angle, float radius, Vector2 size, Vector2 centre) =>
        centre + new Vector2(MathF.Cos(angle) * radius / size.X, MathF.Sin(angle) * radius / size.Y);
}
