/*
 * Stands in for a real screen by recording draw calls as a kind, a bounding box, a colour and an
 * optional text, in the order they arrive. Drawn fills up across frames until BeginFrame or a test
 * clears it, whereas Frames and Clips only grow. Lines and render targets leave no record.
 */
using System.Numerics;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Tests.UI;

/// <summary>A screen of a chosen size that keeps the shapes and texts drawn on it; text is half as wide as high per character.</summary>
public sealed class UITestRenderer(int width = 1920, int height = 1080) : IRenderer
{
    public readonly List<(string Kind, RectF Box, Color Color, string? Text)> Drawn = new();

    public int Width { get; set; } = width;
    public int Height { get; set; } = height;

    /// <summary>Frames begun and ended, so tests can see that UI drawing falls between.</summary>
    public readonly List<string> Frames = new();

    public void BeginFrame(Color clear)
    {
        Drawn.Clear();
        Frames.Add("begin");
    }

    public void EndFrame() => Frames.Add($"end after {Drawn.Count} shapes");
    public void FillRect(float x, float y, float w, float h, Color color) => Drawn.Add(("rect", new RectF(x, y, w, h), color, null));
    /// <summary>
    /// Stores the bounding square: radius 10 around (1060, 490) gives (1050, 480, 20, 20).
    /// </summary>
    public void FillCircle(Vector2 centre, float radius, Color color) => Drawn.Add(("circle", new RectF(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius), color, null));

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        // Starting at the opposite extremes lets the first point replace both; the box needs at
        // least one point.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Drawn.Add(("polygon", RectF.FromMinMax(min, max), color, null));
    }

    /// <summary>
    /// Kept out of Drawn, so lines do not count in tests that expect a set number of shapes.
    /// </summary>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
    public void DrawText(string text, Vector2 position, float size, Color color) => Drawn.Add(("text", new RectF(position.X, position.Y, text.Length * size * 0.5f, size), color, text));
    /// <summary>
    /// Must stay the same formula as in DrawText, so that layout and recorded boxes agree.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);
    public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => 1;
    public int CreateRenderTarget(int width, int height) => 1;
    public void DestroyTexture(int texture) { }
    /// <summary>
    /// The box is worked from the centre and ignores the rotation.
    /// </summary>
    public void DrawTexture(int texture, RectF source, Vector2 centre, Vector2 size, float rotation, Color tint) => Drawn.Add(("texture", new RectF(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y), tint, null));
    public void BeginRenderTarget(int texture, Color clear) { }
    public void EndRenderTarget() { }
    /// <summary>
    /// Not cleared by BeginFrame, so it may hold clips of earlier frames.
    /// </summary>
    public readonly List<(int X, int Y, int Width, int Height)> Clips = new();
    public void BeginClip(int x, int y, int width, int height) => Clips.Add((x, y, width, height));
    public void EndClip() { }
    public bool SaveScreenshot(string path) => false;
}
