using System.Numerics;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Animation;

/// <summary>
/// A shape drawn on a slot's bone, in the bone's space. Shapes are immutable, so one rig's attachments are shared
/// by every skeleton built from it.
/// </summary>
public abstract class Attachment
{
    /// <summary>The most corners a polygon may have; drawing keeps them on the stack.</summary>
    public const int MaxPolygonPoints = 32;

    protected Attachment(string name, Color color)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Color = color;
    }

    public string Name { get; }
    public Color Color { get; }

    /// <summary>How far from the bone's origin the shape reaches, in bone space: a circle there holds all of it.</summary>
    public float Reach { get; protected init; }

    /// <summary>Draws the shape with <paramref name="toScreen"/> mapping bone space to screen pixels.</summary>
    public abstract void Draw(IRenderer renderer, in Matrix3x2 toScreen, Color color);

    /// <summary>
    /// Fills a convex polygon given counter-clockwise in a y-up space. Screen space is y-down, so a mapping that
    /// does not mirror flips the winding; the points are handed on so that the picture keeps its authored winding.
    /// </summary>
    protected static void FillPolygon(IRenderer renderer, ReadOnlySpan<Vector2> points, in Matrix3x2 toScreen, Color color)
    {
        Span<Vector2> screen = stackalloc Vector2[points.Length];
        var mirrored = toScreen.GetDeterminant() > 0f;
        for (var i = 0; i < points.Length; i++)
            screen[mirrored ? points.Length - 1 - i : i] = Vector2.Transform(points[i], toScreen);
        renderer.FillPolygon(screen, color);
    }

    protected static float ScaleOf(in Matrix3x2 m) => MathF.Sqrt(MathF.Abs(m.GetDeterminant()));

    protected static float FarthestOf(ReadOnlySpan<Vector2> points)
    {
        var most = 0f;
        foreach (var p in points) most = MathF.Max(most, p.Length());
        return most;
    }

    public override string ToString() => $"{GetType().Name} {Name}";
}

/// <summary>A rectangle centred at <see cref="Centre"/>, turned by <see cref="Rotation"/> degrees.</summary>
public sealed class RectangleAttachment : Attachment
{
    private readonly Vector2[] _corners;

    public RectangleAttachment(string name, Vector2 centre, float width, float height, Color color, float rotation = 0f) : base(name, color)
    {
        if (!(width > 0f) || !(height > 0f)) throw new ArgumentException($"rectangle \"{name}\" needs a positive size, not {width} x {height}");
        Centre = centre;
        Width = width;
        Height = height;
        Rotation = rotation;
        var turn = Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(centre);
        var hw = width / 2f;
        var hh = height / 2f;
        _corners =
        [
            Vector2.Transform(new Vector2(-hw, -hh), turn),
            Vector2.Transform(new Vector2(hw, -hh), turn),
            Vector2.Transform(new Vector2(hw, hh), turn),
            Vector2.Transform(new Vector2(-hw, hh), turn),
        ];
        Reach = FarthestOf(_corners);
    }

    public Vector2 Centre { get; }
    public float Width { get; }
    public float Height { get; }
    public float Rotation { get; }

    public override void Draw(IRenderer renderer, in Matrix3x2 toScreen, Color color) => FillPolygon(renderer, _corners, toScreen, color);
}

/// <summary>A disc; under a stretched bone it keeps its area rather than becoming an ellipse.</summary>
public sealed class CircleAttachment : Attachment
{
    public CircleAttachment(string name, Vector2 centre, float radius, Color color) : base(name, color)
    {
        if (!(radius > 0f)) throw new ArgumentException($"circle \"{name}\" needs a positive radius, not {radius}");
        Centre = centre;
        Radius = radius;
        Reach = centre.Length() + radius;
    }

    public Vector2 Centre { get; }
    public float Radius { get; }

    public override void Draw(IRenderer renderer, in Matrix3x2 toScreen, Color color) =>
        renderer.FillCircle(Vector2.Transform(Centre, toScreen), Radius * ScaleOf(toScreen), color);
}

/// <summary>A convex polygon; its points may be given in either winding.</summary>
public sealed class PolygonAttachment : Attachment
{
    private readonly Vector2[] _points;

    public PolygonAttachment(string name, ReadOnlySpan<Vector2> points, Color color) : base(name, color)
    {
        if (points.Length < 3 || points.Length > MaxPolygonPoints)
            throw new ArgumentException($"polygon \"{name}\" needs 3 to {MaxPolygonPoints} points, not {points.Length}");
        _points = points.ToArray();
        var area = SignedArea(_points);
        if (MathF.Abs(area) < 1e-9f) throw new ArgumentException($"polygon \"{name}\" has no area");
        if (area < 0f) Array.Reverse(_points);
        if (!IsConvex(_points)) throw new ArgumentException($"polygon \"{name}\" is not convex");
        Reach = FarthestOf(_points);
    }

    public ReadOnlySpan<Vector2> Points => _points;

    public override void Draw(IRenderer renderer, in Matrix3x2 toScreen, Color color) => FillPolygon(renderer, _points, toScreen, color);

    private static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        var sum = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum / 2f;
    }

    /// <summary>Counter-clockwise points are convex when no corner turns clockwise.</summary>
    private static bool IsConvex(ReadOnlySpan<Vector2> p)
    {
        for (var i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            var c = p[(i + 2) % p.Length];
            var cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (cross < -1e-6f) return false;
        }
        return true;
    }
}

/// <summary>A stadium: a bar of <see cref="Radius"/> from <see cref="From"/> to <see cref="To"/> with round ends (limbs).</summary>
public sealed class CapsuleAttachment : Attachment
{
    private readonly Vector2[] _body;

    public CapsuleAttachment(string name, Vector2 from, Vector2 to, float radius, Color color) : base(name, color)
    {
        if (!(radius > 0f)) throw new ArgumentException($"capsule \"{name}\" needs a positive radius, not {radius}");
        From = from;
        To = to;
        Radius = radius;
        Reach = MathF.Max(from.Length(), to.Length()) + radius;
        var axis = to - from;
        var side = axis.LengthSquared() > 0f ? Vector2.Normalize(new Vector2(-axis.Y, axis.X)) * radius : Vector2.Zero;
        _body = side == Vector2.Zero ? [] : [from - side, to - side, to + side, from + side];
    }

    public Vector2 From { get; }
    public Vector2 To { get; }
    public float Radius { get; }

    public override void Draw(IRenderer renderer, in Matrix3x2 toScreen, Color color)
    {
        var r = Radius * ScaleOf(toScreen);
        renderer.FillCircle(Vector2.Transform(From, toScreen), r, color);
        if (_body.Length == 0) return;
        FillPolygon(renderer, _body, toScreen, color);
        renderer.FillCircle(Vector2.Transform(To, toScreen), r, color);
    }
}
