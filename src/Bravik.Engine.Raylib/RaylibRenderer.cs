using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Bravik.Engine.Core;
using Raylib_cs;
using EngineColor = Bravik.Engine.Rendering.Color;
using IRenderer = Bravik.Engine.Rendering.IRenderer;
using RectF = Bravik.Engine.Rendering.RectF;
using Shapes = Bravik.Engine.Rendering.Shapes;

namespace Bravik.Engine.Raylib;

/// <summary>
/// Draws through the open window: straight to the screen when the window's drawing surface has the window's own size,
/// and otherwise into an off-screen texture of the window's size that is then scaled onto the surface. A frame to be
/// written out as a picture is asked for before it is drawn (<see cref="KeepNextFrame"/>). A finished frame is handed to
/// the graphics driver at once but shown only by <see cref="Present"/>, which the next frame calls before it draws: a
/// software rasteriser then fills the frame's pixels while the game works out the next one, where a swap at the end of
/// the frame would have the game wait for it. Needs the window to be open before it is made.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>Printable Latin-1 and the typographic marks game text uses.</summary>
    private static readonly int[] s_codepoints = MakeCodepoints();

    private readonly Dictionary<int, Texture2D> _textures = new();
    private readonly Dictionary<int, RenderTexture2D> _targets = new();
    private Font _font;
    private bool _ownFont;
    private LayerFont? _layerFont;
    private bool _layerFontRead;
    private RenderTexture2D _frame;
    private bool _hasFrame;
    private bool _inFrame;
    /// <summary>Whether this frame is drawn into <see cref="_frame"/> rather than straight to the screen.</summary>
    private bool _offScreen;
    private bool _keepNext;
    private Image _kept;
    private bool _hasKept;
    private int _activeTarget;
    private int _nextId;
    private int _clipDepth;
    private byte[] _utf8 = new byte[256];
    /// <summary>Whether a finished frame waits for <see cref="Present"/>.</summary>
    private bool _presentPending;
    /// <summary>
    /// The driver's glFlush as the window library loaded it: it starts the drawing of what was handed over without
    /// waiting for it to finish, which the window library's own calls do not offer. Null where it is not to be had;
    /// frames are then drawn when shown, as before.
    /// </summary>
    private readonly delegate* unmanaged<void> _startDrawing;
    /// <summary>The screen-sized layer <see cref="FillSquares"/> plots into, and the rows its last call touched.</summary>
    private uint[] _squares = [];
    private Texture2D _squaresTexture;
    private bool _hasSquares;
    private int _squaresTop;
    private int _squaresBottom = -1;
    private bool _squaresPending;
    /// <summary>
    /// Small shapes drawn since the last draw of anything else: held until the run ends or grows to
    /// <see cref="LayerRun"/>, from when on the run is stamped into <see cref="_layer"/> and shown as one image.
    /// </summary>
    private readonly ShapeLayer _layer = new();
    /// <summary>
    /// The layer is sent up into these by turns: a texture that the frame's earlier draws still read would make the
    /// software rasteriser finish them before it could take new pixels.
    /// </summary>
    private readonly Texture2D[] _layerTextures = new Texture2D[3];
    private readonly long[] _layerTextureFrame = new long[3];
    private int _nextLayerTexture;
    private long _frameNumber;
    private bool _layerPending;
    private HeldShape[] _held = new HeldShape[LayerRun];
    private int _heldCount;
    /// <summary>
    /// The screen's clear, held back until something is drawn: a run of shapes that comes first starts its layer from
    /// the clear colour and is drawn opaque over the whole screen, so the rasteriser fills the screen once, not twice.
    /// </summary>
    private bool _clearPending;
    private EngineColor _clear;
    /// <summary>Whether the pending layer holds the frame's background and is drawn as its first, opaque picture.</summary>
    private bool _layerIsBase;
    /// <summary>A shader that writes the texture's pixels as they are, for the opaque layer; the default one where it cannot be made.</summary>
    private Shader _copyShader;
    private bool _hasCopyShader;

    /// <summary>The shapes in a row from which they are stamped: fewer are filled as triangles, as they always were.</summary>
    public const int LayerRun = 256;

    private readonly record struct HeldShape(StampShape Shape, Vector2 At, float Turn, EngineColor Color);

    public RaylibRenderer(string? fontPath = null)
    {
        if (!Raylib_cs.Raylib.IsWindowReady()) throw new InvalidOperationException("the window must be open before its renderer is made");
        // The engine hands polygons over in either winding; with culling on, half of them would vanish.
        Rlgl.DisableBackfaceCulling();
        _startDrawing = FindStartDrawing();
        LoadCopyShader();
        // A swarm's stamps and glyphs are written when its layer is drawn, by two threads when they are many.
        _layer.Holding = true;
        _font = Raylib_cs.Raylib.GetFontDefault();
        if (fontPath is not null) LoadFont(fontPath);
    }

    public int Width => Raylib_cs.Raylib.GetScreenWidth();
    public int Height => Raylib_cs.Raylib.GetScreenHeight();

    /// <summary>Uses a TrueType font for all text; a missing or unreadable file is logged and the built-in font stays.</summary>
    public bool LoadFont(string path, int baseSize = 64)
    {
        if (!File.Exists(path))
        {
            EngineLog.Error($"font \"{path}\" not found; text uses the built-in font");
            return false;
        }
        var font = Raylib_cs.Raylib.LoadFontEx(path, baseSize, s_codepoints, s_codepoints.Length);
        if (!Raylib_cs.Raylib.IsFontValid(font) || font.Texture.Id == 0)
        {
            EngineLog.Error($"font \"{path}\" could not be read; text uses the built-in font");
            return false;
        }
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (_ownFont) Raylib_cs.Raylib.UnloadFont(_font);
        _font = font;
        _ownFont = true;
        _layerFont = null;
        _layerFontRead = false;
        return true;
    }

    /// <summary>Keeps the pixels of the next frame drawn, for <see cref="SaveScreenshot"/> once it is done.</summary>
    public void KeepNextFrame() => _keepNext = true;

    public void BeginFrame(EngineColor clear)
    {
        Present();
        var w = Math.Max(1, Width);
        var h = Math.Max(1, Height);
        // A surface of another size than the window (a scaled desktop) takes the frame scaled; otherwise it is drawn
        // in place, without a copy.
        _offScreen = Raylib_cs.Raylib.GetRenderWidth() != w || Raylib_cs.Raylib.GetRenderHeight() != h;
        if (_offScreen && (!_hasFrame || _frame.Texture.Width != w || _frame.Texture.Height != h))
        {
            if (_hasFrame) Raylib_cs.Raylib.UnloadRenderTexture(_frame);
            _frame = Raylib_cs.Raylib.LoadRenderTexture(w, h);
            _hasFrame = true;
        }
        _frameNumber++;
        Raylib_cs.Raylib.BeginDrawing();
        if (_offScreen) Raylib_cs.Raylib.BeginTextureMode(_frame);
        _clear = clear;
        _clearPending = true;
        _inFrame = true;
    }

    /// <summary>Clears the screen, if that was held back, before anything else is drawn onto it.</summary>
    private void Cleared()
    {
        if (!_clearPending) return;
        _clearPending = false;
        Raylib_cs.Raylib.ClearBackground(ToRaylib(_clear));
    }

    public void EndFrame()
    {
        Flush();
        if (!_inFrame) return;
        while (_clipDepth > 0) EndClip();
        if (_offScreen)
        {
            Raylib_cs.Raylib.EndTextureMode();
            if (_keepNext) Keep(Raylib_cs.Raylib.LoadImageFromTexture(_frame.Texture), flip: true);
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
            var w = _frame.Texture.Width;
            var h = _frame.Texture.Height;
            // Render textures hold their rows bottom to top.
            Raylib_cs.Raylib.DrawTexturePro(_frame.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight()), Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
        else if (_keepNext)
        {
            // The back buffer is read before it is shown; after the swap its pixels are gone.
            Rlgl.DrawRenderBatchActive();
            Keep(Raylib_cs.Raylib.LoadImageFromScreen(), flip: false);
        }
        Rlgl.DrawRenderBatchActive();
        if (_startDrawing != null) _startDrawing();
        _presentPending = true;
        _inFrame = false;
    }

    /// <summary>Time the last <see cref="Present"/> took, in <see cref="System.Diagnostics.Stopwatch"/> ticks: the
    /// rasteriser finishing the frame and the frame's copy to the window.</summary>
    public long LastPresentTicks { get; private set; }

    /// <summary>Frames begun so far; a frame's number is this count once it has begun.</summary>
    public long FramesBegun => _frameNumber;

    /// <summary>The number of the frame last shown, and the <see cref="System.Diagnostics.Stopwatch"/> timestamp it reached the window at.</summary>
    public (long Frame, long At) LastShown { get; private set; }

    /// <summary>
    /// Shows the last frame finished, if it is not shown yet. The next frame does so before it draws; the host does
    /// when no frame follows soon (a frame kept, a wait for the frame rate, the end of the run). It reads no input.
    /// </summary>
    public void Present()
    {
        if (!_presentPending) return;
        _presentPending = false;
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib_cs.Raylib.SwapScreenBuffer();
        var shown = System.Diagnostics.Stopwatch.GetTimestamp();
        LastPresentTicks = shown - start;
        LastShown = (_frameNumber, shown);
    }

    private void LoadCopyShader()
    {
        // The window library's own vertex shader, and its names for what it hands on.
        if (Rlgl.GetVersion() is not (GlVersion.OpenGl33 or GlVersion.OpenGl43)) return;
        _copyShader = Raylib_cs.Raylib.LoadShaderFromMemory(null,
            "#version 330\nin vec2 fragTexCoord;\nuniform sampler2D texture0;\nout vec4 finalColor;\nvoid main() { finalColor = texture(texture0, fragTexCoord); }\n");
        _hasCopyShader = _copyShader.Id != 0 && _copyShader.Id != Rlgl.GetShaderIdDefault();
    }

    private static delegate* unmanaged<void> FindStartDrawing()
    {
        try
        {
            // The window library keeps the GL functions it loaded in pointers of its own.
            if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)
                && NativeLibrary.TryGetExport(library, "glad_glFlush", out var slot))
                return (delegate* unmanaged<void>)*(IntPtr*)slot;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
        {
        }
        return null;
    }

    private void Keep(Image image, bool flip)
    {
        if (flip) Raylib_cs.Raylib.ImageFlipVertical(ref image);
        if (_hasKept) Raylib_cs.Raylib.UnloadImage(_kept);
        _kept = image;
        _hasKept = true;
        _keepNext = false;
    }

    /// <summary>A translucent rectangle larger than this is not blended into the layer pixel by pixel.</summary>
    private const float LayerBlendArea = 65536f;

    public void FillRect(float x, float y, float width, float height, EngineColor color)
    {
        // A run of stamped shapes takes rectangles too: under a software rasteriser every draw between its shapes costs
        // more than writing the pixels.
        if (_layerPending && _activeTarget == 0 && (color.A8 == 255 || width * height <= LayerBlendArea))
        {
            _layer.FillRect(x, y, width, height, Packed(color));
            return;
        }
        Flush();
        Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(x, y, width, height), ToRaylib(color));
    }

    /// <summary>
    /// Fewer than a few hundred squares, squares under four pixels or squares for a render target are drawn one by
    /// one; more are plotted on the processor into a layer of half the screen's resolution, each pixel of which covers
    /// two by two of the screen's, so squares snap to even pixels. Squares of calls in a row share the layer, which is
    /// sent up and drawn as one image before anything else is drawn: one draw for tens of thousands of shots, where
    /// one rectangle each costs microseconds under a software renderer.
    /// </summary>
    public void FillSquares(ReadOnlySpan<Vector2> centres, float side, EngineColor color)
    {
        if (centres.Length == 0 || side <= 0f) return;
        FlushShapes();
        var w = (Width + 1) / 2;
        var h = (Height + 1) / 2;
        if (_activeTarget != 0 || centres.Length < 256 || side < 4f || w <= 0 || h <= 0)
        {
            Flush();
            var halfSide = side * 0.5f;
            foreach (var c in centres) FillRect(c.X - halfSide, c.Y - halfSide, side, side, color);
            return;
        }
        if (!_hasSquares || _squaresTexture.Width != w || _squaresTexture.Height != h)
        {
            Flush();
            if (_hasSquares) Raylib_cs.Raylib.UnloadTexture(_squaresTexture);
            _squares = new uint[w * h];
            fixed (uint* p = _squares)
            {
                var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                _squaresTexture = Raylib_cs.Raylib.LoadTextureFromImage(image);
            }
            Raylib_cs.Raylib.SetTextureFilter(_squaresTexture, TextureFilter.Point);
            _hasSquares = true;
            _squaresBottom = -1;
        }
        if (!_squaresPending)
        {
            // The rows drawn last time are emptied; the texture's other rows are never drawn.
            if (_squaresBottom >= _squaresTop) Array.Clear(_squares, _squaresTop * w, (_squaresBottom - _squaresTop + 1) * w);
            _squaresTop = h;
            _squaresBottom = -1;
            _squaresPending = true;
        }
        var c8 = ToRaylib(color);
        var packed = c8.R | ((uint)c8.G << 8) | ((uint)c8.B << 16) | ((uint)c8.A << 24);
        var size = Math.Max(1, (int)MathF.Round(side * 0.5f));
        var top = _squaresTop;
        var bottom = _squaresBottom;
        var pixels = _squares.AsSpan();
        foreach (var c in centres)
        {
            var x0 = (int)MathF.Floor((c.X - size) * 0.5f + 0.5f);
            var y0 = (int)MathF.Floor((c.Y - size) * 0.5f + 0.5f);
            var x1 = Math.Min(x0 + size, w);
            var y1 = Math.Min(y0 + size, h);
            x0 = Math.Max(x0, 0);
            y0 = Math.Max(y0, 0);
            if (x0 >= x1 || y0 >= y1) continue;
            for (var y = y0; y < y1; y++) pixels.Slice(y * w + x0, x1 - x0).Fill(packed);
            top = Math.Min(top, y0);
            bottom = Math.Max(bottom, y1 - 1);
        }
        _squaresTop = top;
        _squaresBottom = bottom;
    }

    /// <summary>Draws what was held back for drawing together: the plotted squares or the run of small shapes.</summary>
    private void Flush()
    {
        FlushSquares();
        FlushShapes();
        // Whatever is drawn next lands on the cleared screen.
        if (_activeTarget == 0) Cleared();
    }

    /// <summary>Draws the squares plotted since the last draw of anything else, as one image at twice its size.</summary>
    private void FlushSquares()
    {
        if (!_squaresPending) return;
        _squaresPending = false;
        if (_squaresBottom < _squaresTop) return;
        Cleared();
        var w = _squaresTexture.Width;
        // What is batched so far may still read this texture as the last flush left it.
        Rlgl.DrawRenderBatchActive();
        var rowCount = _squaresBottom - _squaresTop + 1;
        var rows = new Rectangle(0, _squaresTop, w, rowCount);
        fixed (uint* p = &_squares[_squaresTop * w]) Raylib_cs.Raylib.UpdateTextureRec(_squaresTexture, rows, p);
        var onScreen = new Rectangle(0, _squaresTop * 2, w * 2, rowCount * 2);
        Raylib_cs.Raylib.DrawTexturePro(_squaresTexture, rows, onScreen, Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    public void FillCircle(Vector2 centre, float radius, EngineColor color)
    {
        if (_activeTarget == 0 && _layer.CircleFor(radius) is { } disc)
        {
            HoldShape(disc, centre, 0f, color);
            return;
        }
        Flush();
        Raylib_cs.Raylib.DrawCircleV(centre, radius, ToRaylib(color));
    }

    public void FillCircles(ReadOnlySpan<Vector2> centres, ReadOnlySpan<float> radii, ReadOnlySpan<EngineColor> colors)
    {
        if (_activeTarget != 0)
        {
            for (var i = 0; i < centres.Length; i++) FillCircle(centres[i], radii[i], colors[i]);
            return;
        }
        var lastColor = default(EngineColor);
        var rgba = 0u;
        for (var i = 0; i < centres.Length; i++)
        {
            if (!_layerPending || _layer.CircleFor(radii[i]) is not { } disc)
            {
                FillCircle(centres[i], radii[i], colors[i]);
                continue;
            }
            if (i == 0 || colors[i] != lastColor) (lastColor, rgba) = (colors[i], Packed(colors[i]));
            _layer.Stamp(disc, centres[i], 0f, rgba);
        }
    }

    public void FillShape(ReadOnlySpan<Vector2> outline, Vector2 at, float turn, EngineColor color) =>
        FillShapes(outline, new ReadOnlySpan<Vector2>(in at), new ReadOnlySpan<float>(in turn), color);

    /// <summary>
    /// Shapes small enough to stamp are held; a run of <see cref="LayerRun"/> or more in a row is stamped into the
    /// layer, fewer are filled as triangles when the run ends. Larger shapes, and shapes for a render target, are filled
    /// at once.
    /// </summary>
    public void FillShapes(ReadOnlySpan<Vector2> outline, ReadOnlySpan<Vector2> at, ReadOnlySpan<float> turns, EngineColor color)
    {
        if (at.IsEmpty || outline.Length < 3 || color.A8 == 0) return;
        var shape = _activeTarget == 0 ? _layer.ShapeFor(outline) : null;
        if (shape is null)
        {
            Flush();
            Span<Vector2> points = outline.Length <= Shapes.MaxPoints ? stackalloc Vector2[outline.Length] : new Vector2[outline.Length];
            for (var i = 0; i < at.Length; i++)
            {
                Shapes.Place(outline, at[i], turns.IsEmpty ? 0f : turns[i], points);
                FillConvex(points, color);
            }
            return;
        }
        if (!_layerPending && _heldCount + at.Length >= LayerRun) StartLayer();
        if (_layerPending)
        {
            var rgba = Packed(color);
            for (var i = 0; i < at.Length; i++) _layer.Stamp(shape, at[i], turns.IsEmpty ? 0f : turns[i], rgba);
            return;
        }
        for (var i = 0; i < at.Length; i++) HoldShape(shape, at[i], turns.IsEmpty ? 0f : turns[i], color);
    }

    private void HoldShape(StampShape shape, Vector2 at, float turn, EngineColor color)
    {
        FlushSquares();
        if (_layerPending)
        {
            _layer.Stamp(shape, at, turn, Packed(color));
            return;
        }
        _held[_heldCount++] = new HeldShape(shape, at, turn, color);
        if (_heldCount == LayerRun) StartLayer();
    }

    /// <summary>The run is long enough to stamp: the layer starts empty and takes the shapes held so far.</summary>
    private void StartLayer()
    {
        FlushSquares();
        // Nothing drawn yet: the layer starts from the clear colour and covers the screen, opaque.
        _layerIsBase = _clearPending && _clipDepth == 0 && _clear.A8 == 255;
        _layer.Begin(Math.Max(1, Width), Math.Max(1, Height), _layerIsBase ? Packed(_clear) : 0);
        if (_layerIsBase) _clearPending = false;
        else Cleared();
        _layerPending = true;
        foreach (var h in _held.AsSpan(0, _heldCount)) _layer.Stamp(h.Shape, h.At, h.Turn, Packed(h.Color));
        _heldCount = 0;
    }

    /// <summary>Draws the run of small shapes: the layer's written part as one image, or the few held as triangles.</summary>
    private void FlushShapes()
    {
        if (_heldCount > 0)
        {
            Cleared();
            Span<Vector2> points = stackalloc Vector2[Shapes.MaxPoints];
            foreach (var h in _held.AsSpan(0, _heldCount))
            {
                if (h.Shape.Radius > 0f)
                {
                    Raylib_cs.Raylib.DrawCircleV(h.At, h.Shape.Radius, ToRaylib(h.Color));
                    continue;
                }
                var n = Math.Min(h.Shape.Outline.Length, points.Length);
                Shapes.Place(h.Shape.Outline.AsSpan(0, n), h.At, h.Turn, points);
                FillConvex(points[..n], h.Color);
            }
            _heldCount = 0;
        }
        if (!_layerPending) return;
        _layerPending = false;
        _layer.Settle();
        if (_layer.IsEmpty && !_layerIsBase) return;
        var w = _layer.Width;
        var slot = _nextLayerTexture;
        _nextLayerTexture = (slot + 1) % _layerTextures.Length;
        ref var texture = ref _layerTextures[slot];
        if (texture.Id == 0 || texture.Width != w || texture.Height != _layer.Height)
        {
            if (texture.Id != 0) Raylib_cs.Raylib.UnloadTexture(texture);
            fixed (uint* p = _layer.Pixels)
            {
                var image = new Image { Data = p, Width = w, Height = _layer.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
            }
            Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Point);
        }
        else
        {
            // Draws batched so far may still read this texture as its last run left it.
            if (_layerTextureFrame[slot] == _frameNumber) Rlgl.DrawRenderBatchActive();
            var top = _layerIsBase ? 0 : _layer.Top;
            var rows = new Rectangle(0, top, w, (_layerIsBase ? _layer.Height : _layer.Bottom + 1) - top);
            fixed (uint* p = &_layer.Pixels[top * w]) Raylib_cs.Raylib.UpdateTextureRec(texture, rows, p);
        }
        _layerTextureFrame[slot] = _frameNumber;
        if (_layerIsBase)
        {
            // The frame's first picture: every pixel replaced as it is, with no blending to work out.
            var whole = new Rectangle(0, 0, w, _layer.Height);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            if (_hasCopyShader) Raylib_cs.Raylib.BeginShaderMode(_copyShader);
            Raylib_cs.Raylib.DrawTexturePro(texture, whole, whole, Vector2.Zero, 0f, Raylib_cs.Color.White);
            if (_hasCopyShader) Raylib_cs.Raylib.EndShaderMode();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            _layerIsBase = false;
            return;
        }
        // Only the squares written into are drawn, each row of them as few pieces as its empty squares allow.
        const int tile = ShapeLayer.TileSize;
        for (var ty = _layer.Top / tile; ty <= _layer.Bottom / tile; ty++)
        {
            var y0 = Math.Max(ty * tile, _layer.Top);
            var y1 = Math.Min((ty + 1) * tile, _layer.Bottom + 1);
            for (var tx = 0; tx < _layer.TilesAcross; tx++)
            {
                if (!_layer.TileWritten(tx, ty)) continue;
                var end = tx + 1;
                while (end < _layer.TilesAcross && _layer.TileWritten(end, ty)) end++;
                var x0 = Math.Max(tx * tile, _layer.Left);
                var x1 = Math.Min(end * tile, _layer.Right + 1);
                var part = new Rectangle(x0, y0, x1 - x0, y1 - y0);
                Raylib_cs.Raylib.DrawTexturePro(texture, part, part, Vector2.Zero, 0f, Raylib_cs.Color.White);
                tx = end;
            }
        }
    }

    private static uint Packed(EngineColor color)
    {
        var c = ToRaylib(color);
        return c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);
    }

    private static void FillConvex(ReadOnlySpan<Vector2> points, EngineColor color)
    {
        if (points.Length < 3) return;
        var c = ToRaylib(color);
        for (var i = 1; i < points.Length - 1; i++) Raylib_cs.Raylib.DrawTriangle(points[0], points[i], points[i + 1], c);
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, EngineColor color)
    {
        Flush();
        FillConvex(points, color);
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, EngineColor color)
    {
        Flush();
        Raylib_cs.Raylib.DrawLineEx(from, to, thickness, ToRaylib(color));
    }

    public void DrawText(string text, Vector2 position, float size, EngineColor color)
    {
        // Over a swarm's layer, text joins it.
        if (_layerPending && _activeTarget == 0 && !string.IsNullOrEmpty(text) && LayerFontNow() is { } font
            && font.Write(_layer, text, position, size, Spacing(size), Packed(color))) return;
        Flush();
        if (string.IsNullOrEmpty(text)) return;
        fixed (byte* p = Encode(text)) Raylib_cs.Raylib.DrawTextEx(_font, (sbyte*)p, position, size, Spacing(size), ToRaylib(color));
    }

    public Vector2 MeasureText(string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        fixed (byte* p = Encode(text)) return Raylib_cs.Raylib.MeasureTextEx(_font, (sbyte*)p, size, Spacing(size));
    }

    public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{rgba.Length} bytes do not make {width}x{height} RGBA pixels", nameof(rgba));
        Texture2D texture;
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Scrolled textures read past their edge and must wrap round.
        Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        var id = ++_nextId;
        _textures[id] = texture;
        return id;
    }

    public int CreateRenderTarget(int width, int height)
    {
        var target = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        Raylib_cs.Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        var id = ++_nextId;
        _targets[id] = target;
        return id;
    }

    public void DestroyTexture(int texture)
    {
        if (_textures.Remove(texture, out var t)) Raylib_cs.Raylib.UnloadTexture(t);
        else if (_targets.Remove(texture, out var r)) Raylib_cs.Raylib.UnloadRenderTexture(r);
    }

    public void DrawTexture(int texture, RectF source, Vector2 centre, Vector2 size, float rotation, EngineColor tint)
    {
        Flush();
        Texture2D t;
        var src = new Rectangle(source.X, source.Y, source.Width, source.Height);
        if (_textures.TryGetValue(texture, out var plain)) t = plain;
        else if (_targets.TryGetValue(texture, out var target))
        {
            t = target.Texture;
            src = new Rectangle(source.X, t.Height - source.Y - source.Height, source.Width, -source.Height);
        }
        else return;
        if (size.X < 0) src.Width = -src.Width;
        if (size.Y < 0) src.Height = -src.Height;
        var w = MathF.Abs(size.X);
        var h = MathF.Abs(size.Y);
        Raylib_cs.Raylib.DrawTexturePro(t, src, new Rectangle(centre.X, centre.Y, w, h), new Vector2(w * 0.5f, h * 0.5f), rotation, ToRaylib(tint));
    }

    public void BeginRenderTarget(int texture, EngineColor clear)
    {
        Flush();
        if (!_targets.TryGetValue(texture, out var target)) throw new ArgumentException($"texture {texture} is not a render target", nameof(texture));
        if (_inFrame && _offScreen) Raylib_cs.Raylib.EndTextureMode();
        Raylib_cs.Raylib.BeginTextureMode(target);
        Raylib_cs.Raylib.ClearBackground(ToRaylib(clear));
        _activeTarget = texture;
    }

    public void EndRenderTarget()
    {
        Flush();
        if (_activeTarget == 0) return;
        Raylib_cs.Raylib.EndTextureMode();
        _activeTarget = 0;
        if (_inFrame && _offScreen) Raylib_cs.Raylib.BeginTextureMode(_frame);
    }

    public void BeginClip(int x, int y, int width, int height)
    {
        // A clear held back reaches the whole screen before the clip is set.
        Flush();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // The scissor counts rows from the bottom of whatever is being drawn into. Its height is taken from that surface
        // itself: the one rlgl keeps is stale after a window resize and after a render target of another size.
        Rlgl.Scissor(x, DrawingHeight() - (y + height), Math.Max(0, width), Math.Max(0, height));
        _clipDepth++;
    }

    private int DrawingHeight() =>
        _activeTarget != 0 && _targets.TryGetValue(_activeTarget, out var target) ? target.Texture.Height
        : _offScreen && _hasFrame ? _frame.Texture.Height
        : Raylib_cs.Raylib.GetRenderHeight();

    public void EndClip()
    {
        Flush();
        if (_clipDepth == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        _clipDepth--;
    }

    /// <summary>Writes out the frame kept by <see cref="KeepNextFrame"/>; false when none was kept.</summary>
    public bool SaveScreenshot(string path)
    {
        if (!_hasKept)
        {
            EngineLog.Error($"screenshot \"{path}\": no frame was kept for it");
            return false;
        }
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"screenshot \"{path}\": {e.Message}");
            return false;
        }
        bool written = Raylib_cs.Raylib.ExportImage(_kept, path);
        if (!written) EngineLog.Error($"screenshot \"{path}\" could not be written");
        return written;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib_cs.Raylib.UnloadTexture(t);
        foreach (var t in _targets.Values) Raylib_cs.Raylib.UnloadRenderTexture(t);
        _textures.Clear();
        _targets.Clear();
        if (_hasFrame) Raylib_cs.Raylib.UnloadRenderTexture(_frame);
        _hasFrame = false;
        if (_hasSquares) Raylib_cs.Raylib.UnloadTexture(_squaresTexture);
        _hasSquares = false;
        foreach (ref var t in _layerTextures.AsSpan())
        {
            if (t.Id != 0) Raylib_cs.Raylib.UnloadTexture(t);
            t = default;
        }
        if (_hasKept) Raylib_cs.Raylib.UnloadImage(_kept);
        _hasKept = false;
        if (_hasCopyShader) Raylib_cs.Raylib.UnloadShader(_copyShader);
        _hasCopyShader = false;
        _layer.Dispose();
        if (_ownFont) Raylib_cs.Raylib.UnloadFont(_font);
        _ownFont = false;
    }

    private float Spacing(float size) => _ownFont ? 0f : size / 10f;

    /// <summary>The font's glyphs on the processor, read back the first time text joins a layer; null when they cannot be.</summary>
    private LayerFont? LayerFontNow()
    {
        if (_layerFontRead) return _layerFont;
        _layerFontRead = true;
        // A font loaded here is smoothed; the built-in one is drawn texel for texel.
        _layerFont = LayerFont.Of(_font, smooth: _ownFont);
        return _layerFont;
    }

    /// <summary>The text as nul-terminated UTF-8 in a buffer kept between calls, so drawing text allocates nothing.</summary>
    private byte[] Encode(string text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    private static Raylib_cs.Color ToRaylib(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7]);
        return list.ToArray();
    }
}
