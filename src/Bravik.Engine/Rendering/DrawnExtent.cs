using System.Numerics;

namespace Bravik.Engine.Rendering;

/// <summary>
/// Draws nothing and notes where the draws fell: for the screen and for each render target, the smallest rectangle
/// holding the shapes, lines, texts and images of its last pass, in that target's own units. On the screen every draw
/// counts, wherever it lies: a model drawn through it with the identity matrix is measured in world units. In a render
/// target a draw counts, whole, when some of it lies within the target: a camera draws every object of the world
/// into its target, and what lies wholly outside is no part of its picture, while a shape that crosses the edge is
/// one the picture cuts.
/// </summary>
public sealed class DrawnExtent(int width = 1280, int height = 720) : IRenderer
{
    /// <summary>The target id of the screen.</summary>
    public const int Screen = 0;

    private readonly Dictionary<int, RectF> _extents = [];
    private readonly Dictionary<int, (int Width, int Height)> _sizes = [];
    private int _target = Screen;
    private int _nextTexture = 1;

    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>What the last pass into <paramref name="target"/> covered; none when it drew nothing.</summary>
    public RectF? Of(int target) => _extents.TryGetValue(target, out var extent) ? extent : null;

    /// <summary>The width and height a texture or render target was made with.</summary>
    public (int Width, int Height) SizeOf(int texture) => _sizes[texture];

    public void BeginFrame(Color clear) => Begin(Screen);

    public void EndFrame() { }

    public void FillRect(float x, float y, float width, float height, Color color) => Note(new Vector2(x, y), new Vector2(x + width, y + height));

    public void FillCircle(Vector2 centre, float radius, Color color) => Note(centre - new Vector2(radius), centre + new Vector2(radius));

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.IsEmpty) return;
        var (min, max) = (points[0], points[0]);
        foreach (var p in points) (min, max) = (Vector2.Min(min, p), Vector2.Max(max, p));
        Note(min, max);
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        var half = new Vector2(thickness * 0.5f);
        Note(Vector2.Min(from, to) - half, Vector2.Max(from, to) + half);
    }

    public void DrawText(string text, Vector2 position, float size, Color color) => Note(position, position + MeasureText(text, size));

    /// <summary>Half the line height a character: about what a proportional font takes.</summary>
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);

    public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => NewTexture(width, height);

    public int CreateRenderTarget(int width, int height) => NewTexture(width, height);

    public void DestroyTexture(int texture)
    {
        _extents.Remove(texture);
        _sizes.Remove(texture);
    }

    public void DrawTexture(int texture, RectF source, Vector2 centre, Vector2 size, float rotation, Color tint)
    {
        // A turned image covers at most the circle through its corners.
        var half = rotation == 0f ? Vector2.Abs(size) * 0.5f : new Vector2(size.Length() * 0.5f);
        Note(centre - half, centre + half);
    }

    public void BeginRenderTarget(int texture, Color clear) => Begin(texture);

    public void EndRenderTarget() => _target = Screen;

    public void BeginClip(int x, int y, int width, int height) { }

    public void EndClip() { }

    public bool SaveScreenshot(string path) => false;

    private void Begin(int target)
    {
        _target = target;
        _extents.Remove(target);
    }

    private int NewTexture(int width, int height)
    {
        var id = _nextTexture++;
        _sizes[id] = (width, height);
        return id;
    }

    private void Note(Vector2 min, Vector2 max)
    {
        if (_target != Screen && _sizes.TryGetValue(_target, out var size)
            && (max.X < 0f || max.Y < 0f || min.X > size.Width || min.Y > size.Height)) return;
        _extents[_target] = _extents.TryGetValue(_target, out var extent)
            ? RectF.FromMinMax(Vector2.Min(extent.Min, min), Vector2.Max(extent.Max, max))
            : RectF.FromMinMax(min, max);
    }
}
