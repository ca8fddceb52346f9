using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Sprite"/> at its object's placement. The final colour is the sprite's colour times
/// <see cref="Renderer.Color"/>, then blended towards <see cref="FillColor"/> by <see cref="FillPhase"/> (a hit flash)
/// with its alpha kept.
/// </summary>
public class SpriteRenderer : Renderer
{
    private Vector2? _size;
    private Vector2? _pivot;
    private float _fillPhase;

    public Sprite? Sprite { get; set; }

    /// <summary>Size in world units at scale 1; the sprite's own until set.</summary>
    public Vector2 Size
    {
        get => _size ?? Sprite?.Size ?? Vector2.Zero;
        set => _size = value;
    }

    /// <summary>The point drawn at the object's position, (0, 0) bottom-left to (1, 1) top-right; the sprite's own until set.</summary>
    public Vector2 Pivot
    {
        get => _pivot ?? Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        set => _pivot = value;
    }

    /// <summary>Forgets a size or pivot set on the renderer, going back to the sprite's.</summary>
    public void ResetSizeAndPivot()
    {
        _size = null;
        _pivot = null;
    }

    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public Color FillColor { get; set; } = Color.White;

    /// <summary>0 draws the colour as it is, 1 draws <see cref="FillColor"/>.</summary>
    public float FillPhase
    {
        get => _fillPhase;
        set => _fillPhase = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The colour the sprite is drawn in this frame.</summary>
    public Color DrawnColor
    {
        get
        {
            var c = (Sprite?.Color ?? Color.White) * Color;
            if (_fillPhase <= 0f) return c;
            var fill = Color.Lerp(c, FillColor, _fillPhase);
            return fill with { A = c.A };
        }
    }

    /// <summary>Size in world units with the object's scale applied.</summary>
    public Vector2 DrawnSize
    {
        get
        {
            var m = Transform.LocalToWorld;
            var s = Size;
            return new Vector2(s.X * new Vector2(m.M11, m.M12).Length(), s.Y * new Vector2(m.M21, m.M22).Length());
        }
    }

    /// <summary>The world rectangle that holds the drawn sprite.</summary>
    public RectF Bounds
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            LocalBox(corners);
            var m = Transform.LocalToWorld;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var c in corners)
            {
                var w = Vector2.Transform(c, m);
                min = Vector2.Min(min, w);
                max = Vector2.Max(max, w);
            }
            return RectF.FromMinMax(min, max);
        }
    }

    internal static bool IsUniform(in Matrix3x2 m)
    {
        var a = new Vector2(m.M11, m.M12);
        var b = new Vector2(m.M21, m.M22);
        return MathF.Abs(a.LengthSquared() - b.LengthSquared()) < 1e-4f * a.LengthSquared() && MathF.Abs(Vector2.Dot(a, b)) < 1e-4f * a.LengthSquared();
    }

    protected internal override void Draw(in RenderView view)
    {
        var sprite = Sprite;
        if (sprite is null) return;
        var color = DrawnColor;
        if (color.A <= 0f) return;
        var segments = default(SegmentMemo);
        var transform = _transform ??= Transform;
        _parentHint = transform.Parent;
        DrawAt(in view, transform.LocalToWorld, sprite, color, Size, Pivot, new Vector2(FlipX ? -1 : 1, FlipY ? -1 : 1), TextureOffset, ref segments);
    }

    // What the last draw read beyond the renderer, asked for ahead of the next (hints only): the sprite, the object's
    // transform (kept: an object keeps its transform) and its parent's, which place the sprite.
    [DontCopy] private Transform? _transform, _parentHint;

    internal override void ReachAhead()
    {
        Reach.Ask(Sprite);
        Reach.Ask(_transform, 3);
        Reach.Ask(_parentHint, 2);
    }

    /// <summary>The points a round part of one size on the screen takes, kept for the next drawing of a look at that size.</summary>
    internal struct SegmentMemo
    {
        private float _round;
        private int _segments;

        public int For(float round)
        {
            if (_segments == 0 || round != _round)
            {
                _round = round;
                _segments = Shapes.SegmentsFor(round);
            }
            return _segments;
        }
    }

    /// <summary>Draws <paramref name="sprite"/> placed by <paramref name="world"/> as a renderer of this look draws itself there.</summary>
    internal static void DrawAt(in RenderView view, in Matrix3x2 world, Sprite sprite, Color color, Vector2 size, Vector2 pivot, Vector2 flip,
        Vector2 textureOffset, ref SegmentMemo segments)
    {
        var m = world * view.WorldToScreen;

        var extent = size * (new Vector2(0.5f) + Vector2.Abs(pivot - new Vector2(0.5f)));
        var scale = MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        if (view.IsOutside(new Vector2(m.M31, m.M32), extent.Length() * scale)) return;

        var target = view.Target;
        var axisAligned = m.M12 == 0 && m.M21 == 0;
        switch (sprite.Shape)
        {
            case SpriteShape.Image when sprite.Texture is not null:
                DrawImage(sprite, size, pivot, flip, m, target, color, textureOffset);
                return;
            case SpriteShape.Rectangle when axisAligned:
            {
                var a = Vector2.Transform(-pivot * size * flip, m);
                var b = Vector2.Transform((Vector2.One - pivot) * size * flip, m);
                var min = Vector2.Min(a, b);
                var max = Vector2.Max(a, b);
                target.FillRect(min.X, min.Y, max.X - min.X, max.Y - min.Y, color);
                return;
            }
            case SpriteShape.Circle when axisAligned && MathF.Abs(MathF.Abs(m.M11 * size.X) - MathF.Abs(m.M22 * size.Y)) < 0.01f:
                target.FillCircle(Vector2.Transform((new Vector2(0.5f) - pivot) * size * flip, m), MathF.Abs(m.M11 * size.X) * 0.5f, color);
                return;
            // A round circle turned by any angle is the same circle: turning only moves its centre.
            case SpriteShape.Circle when size.X == size.Y && IsUniform(m):
                target.FillCircle(Vector2.Transform((new Vector2(0.5f) - pivot) * size * flip, m), new Vector2(m.M11, m.M12).Length() * size.X * 0.5f, color);
                return;
        }
        Span<Vector2> points = stackalloc Vector2[Shapes.MaxPoints];
        if (ShapeOnScreen(sprite, size, pivot, flip, m, points, out var count, out var turn, ref segments))
        {
            target.FillShape(points[..count], new Vector2(m.M31, m.M32), turn, color);
            return;
        }
        var outline = sprite.OutlineFor(size, pivot, SegmentsOnScreen(sprite, size, scale, ref segments));
        var n = outline.Length;
        for (var i = 0; i < n; i++) points[i] = Vector2.Transform(outline[i] * flip, m);
        target.FillPolygon(points[..n], color);
    }

    /// <summary>Round parts as fine as their size on the screen needs: a capsule's ends are as wide as its shorter side.</summary>
    private static int SegmentsOnScreen(Sprite sprite, Vector2 size, float scale, ref SegmentMemo segments) =>
        segments.For((sprite.Shape == SpriteShape.Capsule ? MathF.Min(size.X, size.Y) : MathF.Max(size.X, size.Y)) * 0.5f * scale);

    /// <summary>
    /// The outline of a shape sprite at <paramref name="size"/> about <paramref name="pivot"/>, mirrored by
    /// <paramref name="flip"/>, as <see cref="IRenderer.FillShape"/> takes it under <paramref name="toScreen"/> (the
    /// sprite's placement on the screen): in screen pixels, mirrored as the placement mirrors it, and the clockwise turn
    /// in degrees that is left. False, and nothing written, for an image sprite or a placement that stretches or skews.
    /// </summary>
    public static bool ShapeOnScreen(Sprite sprite, Vector2 size, Vector2 pivot, Vector2 flip, in Matrix3x2 toScreen, Span<Vector2> outline, out int count, out float turn)
    {
        var segments = default(SegmentMemo);
        return ShapeOnScreen(sprite, size, pivot, flip, toScreen, outline, out count, out turn, ref segments);
    }

    private static bool ShapeOnScreen(Sprite sprite, Vector2 size, Vector2 pivot, Vector2 flip, in Matrix3x2 toScreen, Span<Vector2> outline, out int count,
        out float turn, ref SegmentMemo segments)
    {
        count = 0;
        turn = 0f;
        if (sprite.Shape == SpriteShape.Image || !IsUniform(toScreen)) return false;
        var scale = new Vector2(toScreen.M11, toScreen.M12).Length();
        if (!(scale > 0f)) return false;
        // The placement is a turn after a scale that mirrors y or not: the projection's own y mirror is the usual case.
        var mirror = toScreen.M11 * toScreen.M22 - toScreen.M12 * toScreen.M21 < 0 ? -1f : 1f;
        var traced = sprite.OutlineFor(size, pivot, SegmentsOnScreen(sprite, size, scale, ref segments));
        var stretch = flip * new Vector2(scale, scale * mirror);
        for (var i = 0; i < traced.Length; i++) outline[i] = traced[i] * stretch;
        count = traced.Length;
        turn = MathF.Atan2(toScreen.M12, toScreen.M11) * (180f / MathF.PI);
        return true;
    }

    private static void DrawImage(Sprite sprite, Vector2 size, Vector2 pivot, Vector2 flip, Matrix3x2 m, IRenderer target, Color color, Vector2 offset)
    {
        var centre = Vector2.Transform((new Vector2(0.5f) - pivot) * size * flip, m);
        var w = size.X * new Vector2(m.M11, m.M12).Length() * flip.X;
        var h = size.Y * new Vector2(m.M21, m.M22).Length() * flip.Y;
        // The projection turns y down, so an unmirrored placement has a negative determinant; a positive one is
        // mirrored, drawn as a mirror in x turned by the angle of the mirrored x axis.
        var mirrored = m.M11 * m.M22 - m.M12 * m.M21 > 0;
        if (mirrored) w = -w;
        var rotation = (mirrored ? MathF.Atan2(-m.M12, -m.M11) : MathF.Atan2(m.M12, m.M11)) * (180f / MathF.PI);
        var source = sprite.Region;
        // Offsets count up the texture as the world does; pixel rows count down.
        if (offset != Vector2.Zero) source = source with { X = source.X + offset.X * source.Width, Y = source.Y - offset.Y * source.Height };
        target.DrawTexture(sprite.Texture!.IdFor(target), source, centre, new Vector2(w, h), rotation, color);
    }

    private void LocalBox(Span<Vector2> corners)
    {
        var size = Size;
        var pivot = Pivot;
        var flip = new Vector2(FlipX ? -1 : 1, FlipY ? -1 : 1);
        corners[0] = -pivot * size * flip;
        corners[1] = (Vector2.One - pivot) * size * flip;
        corners[2] = new Vector2(corners[0].X, corners[1].Y);
        corners[3] = new Vector2(corners[1].X, corners[0].Y);
    }
}
