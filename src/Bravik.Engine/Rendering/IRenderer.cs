using System.Numerics;

namespace Bravik.Engine.Rendering;

/// <summary>
/// Where frames are drawn, in screen pixels (origin top-left, y down). The engine projects the world itself;
/// a backend only fills shapes, draws text and images and reads back the screen.
/// </summary>
public interface IRenderer
{
    int Width { get; }
    int Height { get; }

    void BeginFrame(Color clear);
    void EndFrame();

    void FillRect(float x, float y, float width, float height, Color color);

    /// <summary>
    /// Many squares of one size and colour, centred on <paramref name="centres"/>: what a swarm of small shots draws.
    /// A backend may draw them in one batch, snapped to whole pixels.
    /// </summary>
    void FillSquares(ReadOnlySpan<Vector2> centres, float side, Color color)
    {
        var half = side * 0.5f;
        foreach (var c in centres) FillRect(c.X - half, c.Y - half, side, side, color);
    }

    void FillCircle(Vector2 centre, float radius, Color color);

    /// <summary>Circles as <see cref="FillCircle"/> draws them, one after another in order: circle i at
    /// <paramref name="centres"/>[i] with <paramref name="radii"/>[i] in <paramref name="colors"/>[i].</summary>
    void FillCircles(ReadOnlySpan<Vector2> centres, ReadOnlySpan<float> radii, ReadOnlySpan<Color> colors)
    {
        for (var i = 0; i < centres.Length; i++) FillCircle(centres[i], radii[i], colors[i]);
    }

    /// <summary>
    /// A convex shape of the kind drawn many times alike (a bullet's look): <paramref name="outline"/> in screen pixels
    /// about the point placed at <paramref name="at"/>, turned clockwise by <paramref name="turn"/> degrees. A backend
    /// may trace the shape once and stamp it, snapped to whole pixels; by default it is filled as a polygon.
    /// </summary>
    void FillShape(ReadOnlySpan<Vector2> outline, Vector2 at, float turn, Color color)
    {
        Span<Vector2> points = outline.Length <= Shapes.MaxPoints ? stackalloc Vector2[outline.Length] : new Vector2[outline.Length];
        Shapes.Place(outline, at, turn, points);
        FillPolygon(points, color);
    }

    /// <summary>
    /// Copies of one shape as <see cref="FillShape"/> draws it, copy i at <paramref name="at"/>[i] turned by
    /// <paramref name="turns"/>[i] degrees (none turned when <paramref name="turns"/> is empty): a swarm of bullets of
    /// one look in one call.
    /// </summary>
    void FillShapes(ReadOnlySpan<Vector2> outline, ReadOnlySpan<Vector2> at, ReadOnlySpan<float> turns, Color color)
    {
        for (var i = 0; i < at.Length; i++) FillShape(outline, at[i], turns.IsEmpty ? 0f : turns[i], color);
    }
    /// <summary>A convex polygon, points in order (either winding).</summary>
    void FillPolygon(ReadOnlySpan<Vector2> points, Color color);
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);
    /// <summary>Text with its top-left corner at <paramref name="position"/>; <paramref name="size"/> is the line height in pixels.</summary>
    void DrawText(string text, Vector2 position, float size, Color color);
    Vector2 MeasureText(string text, float size);

    /// <summary>Makes a texture from RGBA bytes (4 per pixel, rows top to bottom); the id is this renderer's.</summary>
    int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba);
    /// <summary>Makes a texture that can be drawn into with <see cref="BeginRenderTarget"/> and drawn like any texture.</summary>
    int CreateRenderTarget(int width, int height);
    void DestroyTexture(int texture);
    /// <summary>
    /// Draws the <paramref name="source"/> pixels of a texture as a rectangle of <paramref name="size"/> centred on
    /// <paramref name="centre"/>, turned clockwise by <paramref name="rotation"/> degrees; a negative size component mirrors it.
    /// </summary>
    void DrawTexture(int texture, RectF source, Vector2 centre, Vector2 size, float rotation, Color tint);

    /// <summary>Sends drawing to a render target until <see cref="EndRenderTarget"/>, starting from <paramref name="clear"/>.</summary>
    void BeginRenderTarget(int texture, Color clear);
    void EndRenderTarget();

    /// <summary>Limits drawing to a screen rectangle until <see cref="EndClip"/>.</summary>
    void BeginClip(int x, int y, int width, int height);
    void EndClip();

    /// <summary>Writes the last drawn frame as a PNG; false when this renderer has no pixels.</summary>
    bool SaveScreenshot(string path);
}

/// <summary>Draws nothing: headless runs and tests.</summary>
public sealed class NullRenderer : IRenderer
{
    private int _nextTexture;

    public static NullRenderer Instance { get; } = new();

    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    public void BeginFrame(Color clear) { }
    public void EndFrame() { }
    public void FillRect(float x, float y, float width, float height, Color color) { }
    public void FillSquares(ReadOnlySpan<Vector2> centres, float side, Color color) { }
    public void FillCircle(Vector2 centre, float radius, Color color) { }
    public void FillShape(ReadOnlySpan<Vector2> outline, Vector2 at, float turn, Color color) { }
    public void FillShapes(ReadOnlySpan<Vector2> outline, ReadOnlySpan<Vector2> at, ReadOnlySpan<float> turns, Color color) { }
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) { }
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
    public void DrawText(string text, Vector2 position, float size, Color color) { }
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);
    public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => Interlocked.Increment(ref _nextTexture);
    public int CreateRenderTarget(int width, int height) => Interlocked.Increment(ref _nextTexture);
    public void DestroyTexture(int texture) { }
    public void DrawTexture(int texture, RectF source, Vector2 centre, Vector2 size, float rotation, Color tint) { }
    public void BeginRenderTarget(int texture, Color clear) { }
    public void EndRenderTarget() { }
    public void BeginClip(int x, int y, int width, int height) { }
    public void EndClip() { }
    public bool SaveScreenshot(string path) => false;
}
