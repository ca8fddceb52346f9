using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Raylib;

/// <summary>
/// A layer of the screen's size that small shapes drawn by the thousand (bullets) are stamped into on the processor,
/// to be shown as one image. A software rasteriser pays for every triangle it sets up, so tens of thousands of shapes a
/// few pixels wide cost it far more as triangles than as pixels written here. Each shape is traced once per turn (in
/// <see cref="TurnSteps"/> steps of a whole turn) into runs of pixels whose centres lie inside it, with its placed point
/// on a pixel's corner, the middle of its edges or its centre; every copy is snapped to the nearest of those points,
/// within a quarter of a pixel of where it would be filled. While <see cref="Holding"/>, what is written is held and
/// written by <see cref="Settle"/>, a large set by two threads, each into its own band of rows.
/// </summary>
public sealed class ShapeLayer : IDisposable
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
        _heldCount = 0;
        _otherCount = 0;
        Array.Clear(_workInTileRow);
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
        if (Holding)
        {
            Hold(new HeldWork { Traced = traced, X = hx >> 1, Y = hy >> 1, Rgba = rgba }, hy >> 1, 1);
            return;
        }
        var rows = AllRows;
        StampIn(traced, hx >> 1, hy >> 1, rgba, ref rows);
        Take(rows);
    }

    private void StampIn(TracedShape traced, int ax, int ay, uint rgba, ref Rows rows)
    {
        var w = Width;
        var opaque = rgba >> 24 == 255;
        int top = ay + traced.Top, bottom = ay + traced.Bottom, left = ax + traced.Left, right = ax + traced.Right;
        if (bottom < rows.From || top >= rows.To) return;
        if (top >= rows.From && bottom < rows.To && left >= 0 && right < w)
        {
            // Wholly in the rows written, as nearly every copy is: no run needs cutting, and the marks are made once.
            ref var origin = ref MemoryMarshal.GetArrayDataReference(_pixels);
            foreach (var run in traced.Runs)
            {
                ref var first = ref Unsafe.Add(ref origin, (ay + run.Row) * w + ax + run.From);
                if (opaque)
                    for (var i = 0; i < run.Length; i++) Unsafe.Add(ref first, i) = rgba;
                else
                    for (var i = 0; i < run.Length; i++) Unsafe.Add(ref first, i) = Over(rgba, Unsafe.Add(ref first, i));
            }
            MarkWritten(left, top, right, bottom, ref rows);
            return;
        }
        var pixels = _pixels.AsSpan();
        foreach (var run in traced.Runs)
        {
            var y = ay + run.Row;
            if (y < rows.From || y >= rows.To) continue;
            var x0 = Math.Max(ax + run.From, 0);
            var x1 = Math.Min(ax + run.From + run.Length, w);
            if (x0 >= x1) continue;
            var row = pixels.Slice(y * w + x0, x1 - x0);
            if (opaque) row.Fill(rgba);
            else
                for (var i = 0; i < row.Length; i++) row[i] = Over(rgba, row[i]);
            MarkWritten(x0, y, x1 - 1, y, ref rows);
        }
    }

    /// <summary>Fills the pixels whose centres lie inside a rectangle, in <paramref name="rgba"/> over what the layer holds.</summary>
    public void FillRect(float x, float y, float width, float height, uint rgba)
    {
        if (rgba >> 24 == 0 || !(width > 0f && height > 0f)) return;
        if (HoldOther(null, default, new RectF(x, y, width, height), rgba, false)) return;
        var rows = AllRows;
        FillRectIn(x, y, width, height, rgba, ref rows);
        Take(rows);
    }

    private void FillRectIn(float x, float y, float width, float height, uint rgba, ref Rows rows)
    {
        var x0 = (int)Math.Clamp(MathF.Ceiling(x - 0.5f), 0f, Width);
        var x1 = (int)Math.Clamp(MathF.Ceiling(x + width - 0.5f), 0f, Width);
        var y0 = (int)Math.Clamp(MathF.Ceiling(y - 0.5f), rows.From, rows.To);
        var y1 = (int)Math.Clamp(MathF.Ceiling(y + height - 0.5f), rows.From, rows.To);
        if (x0 >= x1 || y0 >= y1) return;
        var opaque = rgba >> 24 == 255;
        for (var row = y0; row < y1; row++)
        {
            var pixels = _pixels.AsSpan(row * Width + x0, x1 - x0);
            if (opaque) pixels.Fill(rgba);
            else
                for (var i = 0; i < pixels.Length; i++) pixels[i] = Over(rgba, pixels[i]);
        }
        MarkWritten(x0, y0, x1 - 1, y1 - 1, ref rows);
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
        if (HoldOther(atlas, source, dest, rgba, smooth)) return;
        var rows = AllRows;
        FillGlyphIn(atlas, source, dest, rgba, smooth, ref rows);
        Take(rows);
    }

    private void FillGlyphIn(GlyphAtlas atlas, RectF source, RectF dest, uint rgba, bool smooth, ref Rows rows)
    {
        // The rasteriser places a quad's corners on a 256th of a pixel.
        var x0 = (int)Math.Clamp(MathF.Ceiling(Snap(dest.X) - 0.5f), 0f, Width);
        var x1 = (int)Math.Clamp(MathF.Ceiling(Snap(dest.X + dest.Width) - 0.5f), 0f, Width);
        var y0 = (int)Math.Clamp(MathF.Ceiling(Snap(dest.Y) - 0.5f), rows.From, rows.To);
        var y1 = (int)Math.Clamp(MathF.Ceiling(Snap(dest.Y + dest.Height) - 0.5f), rows.From, rows.To);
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
        MarkWritten(x0, y0, x1 - 1, y1 - 1, ref rows);
    }

    /// <summary>Notes the rows, columns and squares from (<paramref name="left"/>, <paramref name="top"/>) to (<paramref name="right"/>, <paramref name="bottom"/>) as written.</summary>
    private void MarkWritten(int left, int top, int right, int bottom, ref Rows rows)
    {
        for (var ty = top / TileSize; ty <= bottom / TileSize; ty++)
            _tiles.AsSpan(ty * TilesAcross + left / TileSize, right / TileSize - left / TileSize + 1).Fill(true);
        if (top < rows.Top) rows.Top = top;
        if (bottom > rows.Bottom) rows.Bottom = bottom;
        if (left < rows.Left) rows.Left = left;
        if (right > rows.Right) rows.Right = right;
    }

    /// <summary>Rows a pass may write (from <see cref="From"/> up to <see cref="To"/>), and the rows and columns it wrote.</summary>
    private struct Rows
    {
        public int From, To, Top, Bottom, Left, Right;

        public Rows(int from, int to) => (From, To, Top, Bottom, Left, Right) = (from, to, int.MaxValue, -1, int.MaxValue, -1);
    }

    private Rows AllRows => new(0, Height);

    /// <summary>Adds what a pass wrote to what the set has written.</summary>
    private void Take(in Rows rows)
    {
        if (rows.Bottom < 0) return;
        Top = Math.Min(Top, rows.Top);
        Bottom = Math.Max(Bottom, rows.Bottom);
        Left = Math.Min(Left, rows.Left);
        Right = Math.Max(Right, rows.Right);
    }

    /// <summary>Whether stamps, rectangles and glyphs are held until <see cref="Settle"/> rather than written at once.</summary>
    public bool Holding { get; set; }

    /// <summary>A set of held work at least this large is written by two threads.</summary>
    public const int SharedWork = 4096;

    /// <summary>A held stamp, placed; or, without a tracing, the held rectangle or glyph of that number.</summary>
    private struct HeldWork
    {
        public TracedShape? Traced;
        public int X, Y;
        public uint Rgba;
    }

    /// <summary>A held rectangle (no atlas: its place in <see cref="Dest"/>) or glyph.</summary>
    private struct HeldOther
    {
        public GlyphAtlas? Atlas;
        public RectF Source, Dest;
        public uint Rgba;
        public bool Smooth;
    }

    private HeldWork[] _held = new HeldWork[1024];
    private int _heldCount;
    private HeldOther[] _others = new HeldOther[64];
    private int _otherCount;
    private Thread? _helper;
    private readonly SemaphoreSlim _helperGo = new(0), _helperDone = new(0);
    private Rows _helperRows;
    private volatile bool _stopping;
    private ExceptionDispatchInfo? _helperFault;

    /// <summary>How much held work falls in each row of squares, so the two bands can share it evenly.</summary>
    private int[] _workInTileRow = [];

    private void Hold(in HeldWork work, int y, int weight)
    {
        if (_heldCount == _held.Length) Array.Resize(ref _held, _held.Length * 2);
        _held[_heldCount++] = work;
        if (_workInTileRow.Length != TilesDown) _workInTileRow = new int[TilesDown];
        _workInTileRow[Math.Clamp(y / TileSize, 0, TilesDown - 1)] += weight;
    }

    /// <summary>The row of squares that halves the held work, as a row of pixels; 0 or the height when one band would hold it all.</summary>
    private int EvenSplit()
    {
        var total = 0;
        foreach (var w in _workInTileRow) total += w;
        var sum = 0;
        for (var t = 0; t < _workInTileRow.Length; t++)
        {
            sum += _workInTileRow[t];
            if (2 * sum >= total) return Math.Min(Height, (t + (2 * sum - _workInTileRow[t] > total ? 0 : 1)) * TileSize);
        }
        return Height;
    }

    private bool HoldOther(GlyphAtlas? atlas, RectF source, RectF dest, uint rgba, bool smooth)
    {
        if (!Holding) return false;
        if (_otherCount == _others.Length) Array.Resize(ref _others, _others.Length * 2);
        _others[_otherCount] = new HeldOther { Atlas = atlas, Source = source, Dest = dest, Rgba = rgba, Smooth = smooth };
        // A glyph costs about what ten stamps do; a rectangle, by its rows.
        Hold(new HeldWork { X = _otherCount++ }, (int)dest.Y, atlas is null ? Math.Clamp((int)dest.Height, 1, 1000) : 10);
        return true;
    }

    /// <summary>Writes the work held since the last call, in the order it came; a large set by this thread and a
    /// helper, each into its own band of rows (split on a square's edge, so no square is marked by both).</summary>
    public void Settle()
    {
        if (_heldCount == 0) return;
        var split = EvenSplit();
        if (_heldCount < SharedWork || split <= 0 || split >= Height)
        {
            var rows = AllRows;
            Write(ref rows);
            Take(rows);
        }
        else
        {
            if (_helper is null)
            {
                _helper = new Thread(Help) { IsBackground = true, Name = "layer rows" };
                _helper.Start();
            }
            _helperRows = new Rows(split, Height);
            _helperGo.Release();
            var rows = new Rows(0, split);
            try
            {
                Write(ref rows);
            }
            finally
            {
                _helperDone.Wait();
            }
            if (Interlocked.Exchange(ref _helperFault, null) is { } fault) fault.Throw();
            Take(rows);
            Take(_helperRows);
        }
        Array.Clear(_others, 0, _otherCount);
        _heldCount = 0;
        _otherCount = 0;
        Array.Clear(_workInTileRow);
    }

    private void Help()
    {
        while (true)
        {
            _helperGo.Wait();
            if (_stopping) return;
            try
            {
                Write(ref _helperRows);
            }
            catch (Exception e)
            {
                // Told on the drawing thread, as a fault of its own would be.
                _helperFault = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                _helperDone.Release();
            }
        }
    }

    private void Write(ref Rows rows)
    {
        foreach (ref readonly var work in _held.AsSpan(0, _heldCount))
        {
            if (work.Traced is { } traced)
            {
                StampIn(traced, work.X, work.Y, work.Rgba, ref rows);
                continue;
            }
            ref readonly var other = ref _others[work.X];
            if (other.Atlas is { } atlas) FillGlyphIn(atlas, other.Source, other.Dest, other.Rgba, other.Smooth, ref rows);
            else FillRectIn(other.Dest.X, other.Dest.Y, other.Dest.Width, other.Dest.Height, other.Rgba, ref rows);
        }
    }

    /// <summary>Stops the helper thread, if one was started.</summary>
    public void Dispose()
    {
        if (_helper is null) return;
        _stopping = true;
        _helperGo.Release();
        _helper.Join();
        _helper = null;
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
