using System.Numerics;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.UI;

/// <summary>Rectangles through a UI map, and the shapes the UI fills.</summary>
internal static class UIGeometry
{
    /// <summary>The axis-aligned bounds of <paramref name="rect"/> after <paramref name="m"/>.</summary>
    public static RectF Bounds(RectF rect, Matrix3x2 m)
    {
        var a = Vector2.Transform(rect.Min, m);
        var b = Vector2.Transform(new Vector2(rect.X + rect.Width, rect.Y), m);
        var c = Vector2.Transform(rect.Max, m);
        var d = Vector2.Transform(new Vector2(rect.X, rect.Y + rect.Height), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return RectF.FromMinMax(min, max);
    }

    /// <summary>True when the map neither turns nor skews, so a rectangle stays axis-aligned.</summary>
    public static bool IsAxisAligned(Matrix3x2 m) => MathF.Abs(m.M12) < 1e-5f && MathF.Abs(m.M21) < 1e-5f;

    /// <summary>The length one unit of the map's x axis gets on screen.</summary>
    public static float ScaleOf(Matrix3x2 m) => MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);

    public static void FillRect(IRenderer r, RectF rect, Matrix3x2 m, Color color)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        if (IsAxisAligned(m))
        {
            var box = Bounds(rect, m);
            r.FillRect(box.X, box.Y, box.Width, box.Height, color);
            return;
        }
        Span<Vector2> quad = stackalloc Vector2[4];
        quad[0] = Vector2.Transform(rect.Min, m);
        quad[1] = Vector2.Transform(new Vector2(rect.X + rect.Width, rect.Y), m);
        quad[2] = Vector2.Transform(rect.Max, m);
        quad[3] = Vector2.Transform(new Vector2(rect.X, rect.Y + rect.Height), m);
        r.FillPolygon(quad, color);
    }

    /// <summary>
    /// Draws <paramref name="sprite"/> over a rectangle of its own space: a picture stretched over it, or a procedural
    /// shape filling it, in the sprite's colour times <paramref name="tint"/>.
    /// </summary>
    public static void DrawSprite(IRenderer r, Sprite sprite, RectF rect, Matrix3x2 m, Color tint)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var color = sprite.Color * tint;
        if (color.A <= 0f) return;
        if (sprite.Texture is { } texture)
        {
            var box = Bounds(rect, m);
            var centre = new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
            r.DrawTexture(texture.IdFor(r), sprite.Region, centre, new(box.Width, box.Height), 0f, color);
            return;
        }
        if (sprite.Shape == SpriteShape.Rectangle)
        {
            FillRect(r, rect, m, color);
            return;
        }
        Span<Vector2> points = stackalloc Vector2[Shapes.MaxPoints];
        var size = new Vector2(rect.Width, rect.Height);
        var n = Shapes.Outline(sprite, size, new Vector2(0.5f), points);
        var centreLocal = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        for (var i = 0; i < n; i++) points[i] = Vector2.Transform(centreLocal + points[i], m);
        if (n >= 3) r.FillPolygon(points[..n], color);
    }

    /// <summary>The screen rectangle of whole pixels that holds <paramref name="rect"/> after the map.</summary>
    public static (int X, int Y, int Width, int Height) PixelBounds(RectF rect, Matrix3x2 m)
    {
        var b = Bounds(rect, m);
        var x0 = (int)MathF.Floor(b.X);
        var y0 = (int)MathF.Floor(b.Y);
        var x1 = (int)MathF.Ceiling(b.X + b.Width);
        var y1 = (int)MathF.Ceiling(b.Y + b.Height);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private const int ArcSteps = 6;

    /// <summary>A rectangle with round corners of <paramref name="radius"/>, as one convex polygon.</summary>
    public static void FillRounded(IRenderer r, RectF rect, float radius, Matrix3x2 m, Color color)
    {
        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (radius <= 0.5f)
        {
            FillRect(r, rect, m, color);
            return;
        }
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        Span<Vector2> points = stackalloc Vector2[4 * (ArcSteps + 1)];
        var n = 0;
        // Corner centres counter-clockwise from the lower right, each with the quarter turn it sweeps.
        Span<Vector2> centres = stackalloc Vector2[4];
        centres[0] = new Vector2(rect.X + rect.Width - radius, rect.Y + radius);
        centres[1] = new Vector2(rect.X + rect.Width - radius, rect.Y + rect.Height - radius);
        centres[2] = new Vector2(rect.X + radius, rect.Y + rect.Height - radius);
        centres[3] = new Vector2(rect.X + radius, rect.Y + radius);
        for (var corner = 0; corner < 4; corner++)
        {
            var start = (corner * 90f - 90f) * (MathF.PI / 180f);
            for (var s = 0; s <= ArcSteps; s++)
            {
                var a = start + s * (MathF.PI / 2f) / ArcSteps;
                points[n++] = Vector2.Transform(centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, m);
            }
        }
        r.FillPolygon(points[..n], color);
    }
}
