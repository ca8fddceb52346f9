using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Raylib;

/// <summary>
/// A layer of the screen's size that small shapes drawn by the thousand (bullets) are stamped into on the processor,
/// to be shown as one image. A software rasteriser pays for every triangle it sets up, so tens of thousands of shapes a
/// few pixels wide cost it far more as triangles than as pixels written here. Each shape is traced once per turn (in
/// <see cref="TurnSteps"/> steps of a whole turn) into runs of pixels whose centres lie inside it, with its placed point
/// on a pixel's corner, the middle of its edges or its centre; every copy is snapped to the nearest of those points,
/// within a quarter of a pixel of where it would be filled.
/// </summary>
public sealed class ShapeLayer
{
    /// <summary>Turns a shape is traced at: a copy takes the nearest, within 2.8 degrees of its own.</summary>
    public const int TurnSteps = 64;

    /// <summary>The farthest a shape may reach from its placed point, in pixels, to be stamped.</summary>
    public const float MaxReach = 48f;

    /// <summary>Traced shapes kept before the cache is emptied (a shape that grows every frame would fill it).</summary>
    private const int MaxShapes = 2048;

    private readonly Dictionary<int, List<StampShape>> _shapes = new();
    private readonly Dictionary<float, StampShape> _circles = new();
    private int _shapeCount;
    private StampShape? _last;
    private StampShape? _lastCircle, _otherCircle;
    private uint[] _pixels = [];
    private bool[] _tiles = [];

    /// <summary>The side of the squares the layer is shown by: only squares something was written into are drawn.</summary>
    public const int TileSize = 64;

    public int TilesAcross { get; private set; }
    public int TilesDown { get; private set; }

    /// <summary>Whether anything was written into the square at (<paramref name="x"/>, <paramref name="y"/>) since <see cref="Begin"/>.</summary>
    public bool TileWritten(int x, int y) => _tiles[y * TilesAcross + x];

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The layer's pixels, RGBA bytes in rows top to bottom, as a texture takes them.</summary>
    public uint[] Pixels => _pixels;

    /// <summary>The rows and columns written since <see cref="Begin"/>: none while <see cref="Bottom"/> is above <see cref="Top"/>.</summary>
    public int Top { get; private set; }
    public int Bottom { get; private set; } = -1;
    public int Left { get; private set; }
    public int Right { get; private set; } = -1;

    public bool IsEmpty => Bottom < Top;

    /// <summary>What every pixel held before the set's shapes were stamped: 0 (nothing), or a colour of the whole layer.</summary>
    public uint Background { get; private set; }

    /// <summary>
    /// Starts a new set of shapes on a layer of the given size that holds <paramref name="background"/> (RGBA, R in the
    /// low byte; 0 for an empty layer) everywhere, writing again only what the last set wrote where it can.
    /// </summary>
    public void Begin(int width, int height, uint background = 0)
    {
        if (width != Width || height != Height)
        {
            Width = width;
            Height = height;
            _pixels = new uint[Math.Max(0, width * height)];
            TilesAcross = (width + TileSize - 1) / TileSize;
            TilesDown = (height + TileSize - 1) / TileSize;
            _tiles = new bool[TilesAcross * TilesDown];
            Background = 0;
        }
        if (background != Background) Array.Fill(_pixels, background);
        else if (!IsEmpty) _pixels.AsSpan(Top * Width, (Bottom - Top + 1) * Width).Fill(background);
        if (!IsEmpty) Array.Clear(_tiles);
        Background = background;
        Top = Height;
        Bottom = -1;
        Left = Width;
        Right = -1;
    }

    /// <summary>The traced shape for an outline in pixels about its placed point, or null when it reaches too far to be stamped.</summary>
    public StampShape? ShapeFor(ReadOnlySpan<Vector2> outline)
    {
        if (outline.Length < 3) return null;
        if (_last is { Radius: 0f } last && last.Outline.AsSpan().SequenceEqual(outline)) return last;
        var hash = new HashCode();
        hash.AddBytes(MemoryMarshal.AsBytes(outline));
        var key = hash.ToHashCode();
        if (_shapes.TryGetValue(key, out var alike))
            foreach (var s in alike)
                if (s.Outline.AsSpan().SequenceEqual(outline)) return _last = s;
        var reach = 0f;
        foreach (var p in outline) reach = MathF.Max(reach, p.Length());
        if (!(reach <= MaxReach)) return null;
        Keep();
        var shape = new StampShape(outline.ToArray(), 0f, reach);
        if (alike is null) _shapes[key] = alike = new List<StampShape>(1);
        alike.Add(shape);
        return _last = shape;
    }

    /// <summary>The traced disc of a radius in pixels, or null when it is too large to be stamped.</summary>
    public StampShape? CircleFor(float radius)
    {
        if (!(radius > 0f) || radius > MaxReach) return null;
        // A swarm's shots come in few sizes, often two in turn (a shot and its core).
        if (_lastCircle?.Radius == radius) return _lastCircle;
        if (_otherCircle?.Radius == radius)
        {
            (_lastCircle, _otherCircle) = (_otherCircle, _lastCircle);
            return _lastCircle;
        }
        if (!_circles.TryGetValue(radius, out var circle))
        {
            Keep();
            _circles[radius] = circle = new StampShape([], radius, radius);
        }
        _otherCircle = _lastCircle;
        return _lastCircle = circle;
    }

    private void Keep()
    {
        if (++_shapeCount <= MaxShapes) return;
        _shapes.Clear();
        _circles.Clear();
        _last = _lastCircle = _otherCircle = null;
        _shapeCount = 1;
    }

    /// <summary>Writes a copy of <paramref name="shape"/> placed at <paramref name="at"/>, turned clockwise by
    /// <paramref name="turn"/> degrees, in <paramref name="rgba"/> (R in the low byte), over what the layer holds.</summary>
    public void Stamp(StampShape shape, Vector2 at, float turn, uint rgba)
    {
        if (rgba >> 24 == 0) return;
        if (!(MathF.Abs(at.X) < 1e7f && MathF.Abs(at.Y) < 1e7f)) return;
        var step = shape.Radius > 0f ? 0 : (int)MathF.Round(turn * (TurnSteps / 360f)) % TurnSteps;
        if (step < 0) step += TurnSteps;
        // Half pixels: the whole part places the stamp, the half left picks the stamp traced half a pixel on.
        var hx = (int)MathF.Floor(at.X * 2f + 0.5f);
        var hy = (int)MathF.Floor(at.Y * 2f + 0.5f);
        var phase = (hx & 1) | ((hy & 1) << 1);
        var index = step * 4 + phase;
        var traced = shape.Turned[index] ??= shape.Trace(step, (hx & 1) * 0.5f, (hy & 1) * 0.5f);
        if (traced.Runs.Length == 0) return;
        var ax = hx >> 1;
        var ay = hy >> 1;
        var w = Width;
        var h = Height;
        var opaque = rgba >> 24 == 255;
        int top = ay + traced.Top, bottom = ay + traced.Bottom, left = ax + traced.Left, right = ax + traced.Right;
        if (top >= 0 && bottom < h && left >= 0 && right < w)
        {
            // Wholly on the layer, as nearly every copy is: no run needs cutting, and the marks are made once.
            ref var origin = ref MemoryMarshal.GetArrayDataReference(_pixels);
            foreach (var run in traced.Runs)
            {
                ref var first = ref Unsafe.Add(ref origin, (ay + run.Row) * w + ax + run.From);
                if (opaque)
                    for (var i = 0; i < run.Length; i++) Unsafe.Add(ref first, i) = rgba;
                else
                    for (var i = 0; i < run.Length; i++) Unsafe.Add(ref first, i) = Over(rgba, Unsafe.Add(ref first, i));
            }
            MarkWritten(left, top, right, bottom);
            return;
        }
        var pixels = _pixels.AsSpan();
        foreach (var run in traced.Runs)
        {
            var y = ay + run.Row;
            if ((uint)y >= (uint)h) continue;
            var x0 = Math.Max(ax + run.From, 0);
            var x1 = Math.Min(ax + run.From + run.Length, w);
            if (x0 >= x1) continue;
            var row = pixels.Slice(y * w + x0, x1 - x0);
            if (opaque) row.Fill(rgba);
            else
                for (var i = 0; i < row.Length; i++) row[i] = Over(rgba, row[i]);
            var tiles = _tiles.AsSpan((y / TileSize) * TilesAcross);
            for (var t = x0 / TileSize; t <= (x1 - 1) / TileSize; t++) tiles[t] = true;
            if (y < Top) Top = y;
            if (y > Bottom) Bottom = y;
            if (x0 < Left) Left = x0;
            if (x1 - 1 > Right) Right = x1 - 1;
        }
    }

    /// <summary>Fills the pixels whose centres lie inside a rectangle, in <paramref name="rgba"/> over what the layer holds.</summary>
    public void FillRect(float x, float y, float width, float height, uint rgba)
    {
        if (rgba >> 24 == 0 || !(width > 0f && height > 0f)) return;
        var x0 = (int)Math.Clamp(MathF.Ceiling(x - 0.5f), 0f, Width);
        var x1 = (int)Math.Clamp(MathF.Ceiling(x + width - 0.5f), 0f, Width);
        var y0 = (int)Math.Clamp(MathF.Ceiling(y - 0.5f), 0f, Height);
        var y1 = (int)Math.Clamp(MathF.Ceiling(y + height - 0.5f), 0f, Height);
        if (x0 >= x1 || y0 >= y1) return;
        var opaque = rgba >> 24 == 255;
        for (var row = y0; row < y1; row++)
        {
            var pixels = _pixels.AsSpan(row * Width + x0, x1 - x0);
            if (opaque) pixels.Fill(rgba);
            else
                for (var i = 0; i < pixels.Length; i++) pixels[i] = Over(rgba, pixels[i]);
        }
        MarkWritten(x0, y0, x1 - 1, y1 - 1);
    }

    /// <summary>
    /// Lays the <paramref name="source"/> texels of a coverage picture, stretched over <paramref name="dest"/> as a quad
    /// of the screen would be, in <paramref name="rgba"/> over what the layer holds: the pixels whose centres lie inside
    /// take the texture's coverage there, between the four nearest texels when <paramref name="smooth"/>, else the
    /// nearest, times the colour's own alpha. The picture wraps round at its edges, as the font's texture does.
    /// </summary>
    public void FillGlyph(GlyphAtlas atlas, RectF source, RectF dest, uint rgba, bool smooth)
    {
        if (rgba >> 24 == 0 || !(dest.Width > 0f && dest.Height > 0f)) return;
        // The rasteriser places a quad's corners on a 256th of a pixel.
        var x0 = (int)Math.Clamp(MathF.Ceiling(Snap(dest.X) - 0.5f), 0f, Width);
        var x1 = (int)Math.Clamp(MathF.Ceiling(Snap(dest.X + dest.Width) - 0.5f), 0f, Width);
        var y0 = (int)Math.Clamp(MathF.Ceiling(Snap(dest.Y) - 0.5f), 0f, Height);
        var y1 = (int)Math.Clamp(MathF.Ceiling(Snap(dest.Y + dest.Height) - 0.5f), 0f, Height);
        if (x0 >= x1 || y0 >= y1) return;
        var du = source.Width / dest.Width;
        var dv = source.Height / dest.Height;
        // Texel centres lie half a texel in from their corners; the nearest texel is the one the point falls in.
        var half = smooth ? 0.5f : 0f;
        var tintAlpha = (rgba >> 24) / 255f;
        var colour = rgba & 0xFFFFFFu;
        var aw = atlas.Width;
        var ah = atlas.Height;
        var alpha = atlas.Alpha;
        // Every texel read lies inside the picture, as a glyph's padded rectangle does: none wraps round.
        var inside = source.X - 1f >= 0f && source.X + source.Width + 1f < aw && source.Y - 1f >= 0f && source.Y + source.Height + 1f < ah;
        ref var texels = ref MemoryMarshal.GetArrayDataReference(alpha);
        var written = false;
        for (var y = y0; y < y1; y++)
        {
            ref var row = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_pixels), y * Width);
            var t = source.Y + (y + 0.5f - dest.Y) * dv - half;
            var ty = (int)MathF.Floor(t);
            var ft = t - ty;
            var r0 = Wrap(ty, ah) * aw;
            var r1 = (smooth ? Wrap(ty + 1, ah) : Wrap(ty, ah)) * aw;
            // A row whose texels hold nothing lights nothing.
            if (inside && RowsEmpty(alpha, r0, r1, source)) continue;
            for (var x = x0; x < x1; x++)
            {
                var u = source.X + (x + 0.5f - dest.X) * du - half;
                var tx = (int)MathF.Floor(u);
                int c0 = tx, c1 = tx + 1;
                if (!inside)
                {
                    c0 = Wrap(tx, aw);
                    c1 = Wrap(tx + 1, aw);
                }
                float cover;
                if (smooth)
                {
                    int a00 = Unsafe.Add(ref texels, r0 + c0), a10 = Unsafe.Add(ref texels, r0 + c1);
                    int a01 = Unsafe.Add(ref texels, r1 + c0), a11 = Unsafe.Add(ref texels, r1 + c1);
                    if ((a00 | a10 | a01 | a11) == 0) continue;
                    var fu = u - tx;
                    var upper = a00 + (a10 - a00) * fu;
                    var lower = a01 + (a11 - a01) * fu;
                    cover = upper + (lower - upper) * ft;
                }
                else
                {
                    cover = Unsafe.Add(ref texels, r0 + c0);
                    if (cover == 0f) continue;
                }
                var a8 = (uint)MathF.Round(cover * tintAlpha);
                if (a8 == 0) continue;
                ref var pixel = ref Unsafe.Add(ref row, x);
                pixel = pixel >> 24 == 255 ? OverOpaque(colour, a8, pixel) : Over(colour | (a8 << 24), pixel);
                written = true;
            }
        }
        if (!written) return;
        MarkWritten(x0, y0, x1 - 1, y1 - 1);
    }

    /// <summary>Notes the rows, columns and squares from (<paramref name="left"/>, <paramref name="top"/>) to (<paramref name="right"/>, <paramref name="bottom"/>) as written.</summary>
    private void MarkWritten(int left, int top, int right, int bottom)
    {
        for (var ty = top / TileSize; ty <= bottom / TileSize; ty++)
            _tiles.AsSpan(ty * TilesAcross + left / TileSize, right / TileSize - left / TileSize + 1).Fill(true);
        if (top < Top) Top = top;
        if (bottom > Bottom) Bottom = bottom;
        if (left < Left) Left = left;
        if (right > Right) Right = right;
    }

    private static float Snap(float v) => MathF.Round(v * 256f) / 256f;

    /// <summary>Whether two rows of the atlas hold no coverage across the source's columns and one texel either side.</summary>
    private static bool RowsEmpty(byte[] alpha, int r0, int r1, RectF source)
    {
        var from = (int)source.X - 1;
        var length = (int)MathF.Ceiling(source.X + source.Width) + 1 - from;
        return !alpha.AsSpan(r0 + from, length).ContainsAnyExcept((byte)0) && (r1 == r0 || !alpha.AsSpan(r1 + from, length).ContainsAnyExcept((byte)0));
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary><see cref="Over"/> for an opaque colour under, in whole numbers: each channel top times alpha plus under
    /// times what is left, over 255, rounded.</summary>
    private static uint OverOpaque(uint top, uint alpha, uint under)
    {
        var rest = 255u - alpha;
        uint Channel(int shift) => ((((top >> shift) & 255) * alpha + ((under >> shift) & 255) * rest + 127) / 255) << shift;
        return Channel(0) | Channel(8) | Channel(16) | 0xFF000000u;
    }

    /// <summary>A colour laid over another, neither premultiplied: the layer then blends onto the screen as the top one would.</summary>
    private static uint Over(uint top, uint under)
    {
        var ta = (top >> 24) / 255f;
        var ua = (under >> 24) / 255f * (1f - ta);
        var a = ta + ua;
        if (a <= 0f) return 0;
        uint Channel(int shift) => (uint)MathF.Round((((top >> shift) & 255) * ta + ((under >> shift) & 255) * ua) / a);
        return Channel(0) | (Channel(8) << 8) | (Channel(16) << 16) | ((uint)MathF.Round(a * 255f) << 24);
    }
}

/// <summary>One row's run of a traced shape, in pixels from the placed point's pixel.</summary>
public readonly record struct StampRun(int Row, int From, int Length);

/// <summary>A shape traced at one turn and placement: its runs, and the rows and columns they reach (inclusive).</summary>
internal sealed class TracedShape
{
    public TracedShape(StampRun[] runs)
    {
        Runs = runs;
        if (runs.Length == 0) return;
        (Top, Bottom, Left, Right) = (int.MaxValue, int.MinValue, int.MaxValue, int.MinValue);
        foreach (var run in runs)
        {
            Top = Math.Min(Top, run.Row);
            Bottom = Math.Max(Bottom, run.Row);
            Left = Math.Min(Left, run.From);
            Right = Math.Max(Right, run.From + run.Length - 1);
        }
    }

    public StampRun[] Runs { get; }
    public int Top { get; }
    public int Bottom { get; }
    public int Left { get; }
    public int Right { get; }
}

/// <summary>A shape as <see cref="ShapeLayer"/> stamps it: a convex outline in pixels, or a disc, traced per turn when first needed.</summary>
public sealed class StampShape
{
    internal StampShape(Vector2[] outline, float radius, float reach)
    {
        Outline = outline;
        Radius = radius;
        Reach = reach;
        Turned = new TracedShape?[(radius > 0f ? 1 : ShapeLayer.TurnSteps) * 4];
    }

    /// <summary>The outline, about the placed point; empty for a disc.</summary>
    public Vector2[] Outline { get; }
    /// <summary>The disc's radius; 0 for an outline.</summary>
    public float Radius { get; }
    /// <summary>The farthest the shape reaches from its placed point.</summary>
    public float Reach { get; }

    internal TracedShape?[] Turned { get; }

    /// <summary>
    /// The runs of pixels whose centres lie inside the shape turned by <paramref name="step"/> steps, its placed point
    /// <paramref name="dx"/> and <paramref name="dy"/> from a pixel's top-left corner, counted from that pixel.
    /// </summary>
    internal TracedShape Trace(int step, float dx, float dy)
    {
        var runs = new List<StampRun>();
        var reach = (int)MathF.Ceiling(Reach) + 2;
        if (Radius > 0f)
        {
            var r2 = Radius * Radius;
            for (var y = -reach; y < reach; y++)
            {
                var cy = y + 0.5f - dy;
                if (cy * cy >= r2) continue;
                var half = MathF.Sqrt(r2 - cy * cy);
                AddRun(runs, y, dx - half, dx + half);
            }
            return new TracedShape([.. runs]);
        }
        Span<Vector2> points = stackalloc Vector2[Outline.Length];
        Shapes.Place(Outline, new Vector2(dx, dy), step * (360f / ShapeLayer.TurnSteps), points);
        for (var y = -reach; y < reach; y++)
        {
            var cy = y + 0.5f;
            var from = float.PositiveInfinity;
            var to = float.NegativeInfinity;
            for (var i = 0; i < points.Length; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % points.Length];
                if ((a.Y <= cy) == (b.Y <= cy)) continue;
                var x = a.X + (cy - a.Y) * (b.X - a.X) / (b.Y - a.Y);
                from = MathF.Min(from, x);
                to = MathF.Max(to, x);
            }
            if (from < to) AddRun(runs, y, from, to);
        }
        return new TracedShape([.. runs]);
    }

    /// <summary>The pixels of a row whose centres lie from <paramref name="from"/> (in) to <paramref name="to"/> (out).</summary>
    private static void AddRun(List<StampRun> runs, int row, float from, float to)
    {
        var first = (int)MathF.Ceiling(from - 0.5f);
        var end = (int)MathF.Ceiling(to - 0.5f);
        if (end > first) runs.Add(new StampRun(row, first, end - first));
    }
}
