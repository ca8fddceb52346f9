using System.Numerics;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Tests.Rendering;

/// <summary>A renderer that keeps every call, so tests can read back what was drawn and where.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public enum Kind { Rect, Circle, Polygon, Line, Text, Texture }

    /// <summary>
    /// What Points and Size hold depends on the kind: two opposite corners for a rectangle, the
    /// centre and radius for a circle, the ends and thickness for a line, the position and text
    /// size for text. A texture call keeps its centre first and its drawn size second.
    /// </summary>
    public sealed record Call(Kind Kind, Color Color, Vector2[] Points, float Size = 0f, string Text = "", int Texture = 0, float Rotation = 0f)
    {
        /// <summary>The render target drawn into, or null for the screen.</summary>
        public int? Target { get; init; }
        /// <summary>The texture pixels drawn, for texture calls.</summary>
        public RectF Source { get; init; }
    }

    private int _nextTexture;

    public int Width { get; set; } = 800;
    public int Height { get; set; } = 600;
    public List<Call> Calls { get; } = new();
    public List<string> Frames { get; } = new();
    public List<int> CreatedTextures { get; } = new();
    public int? ActiveTarget { get; private set; }

    public void BeginFrame(Color clear) => Frames.Add("begin");

    public void EndFrame() => Frames.Add("end");
    public void FillRect(float x, float y, float width, float height, Color color) => Record(new(Kind.Rect, color, [new(x, y), new(x + width, y + height)]));
    public void FillCircle(Vector2 centre, float radius, Color color) => Record(new(Kind.Circle, color, [centre], radius));

    /// <summary>How many circles each call of <see cref="IRenderer.FillCircles"/> carried; each circle is kept as a call of its own.</summary>
    public List<int> CircleRuns { get; } = new();

    public void FillCircles(ReadOnlySpan<Vector2> centres, ReadOnlySpan<float> radii, ReadOnlySpan<Color> colors)
    {
        CircleRuns.Add(centres.Length);
        for (var i = 0; i < centres.Length; i++) FillCircle(centres[i], radii[i], colors[i]);
    }
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => Record(new(Kind.Polygon, color, points.ToArray()));

    /// <summary>How many copies each call of <see cref="IRenderer.FillShapes"/> carried; each copy is kept as a polygon.</summary>
    public List<int> ShapeRuns { get; } = new();

    public void FillShapes(ReadOnlySpan<Vector2> outline, ReadOnlySpan<Vector2> at, ReadOnlySpan<float> turns, Color color)
    {
        ShapeRuns.Add(at.Length);
        // An empty turns span means no copy is turned; otherwise it needs an entry for each
        // position. The cast is needed because this class declares no FillShape of its own and
        // takes the interface's.
        for (var i = 0; i < at.Length; i++) ((IRenderer)this).FillShape(outline, at[i], turns.IsEmpty ? 0f : turns[i], color);
    }
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Record(new(Kind.Line, color, [from, to], thickness));
    public void DrawText(string text, Vector2 position, float size, Color color) => Record(new(Kind.Text, color, [position], size, text));
    /// <summary>
    /// Each character counts as half the text size wide, so four characters at size 20 measure 40
    /// by 20 on any machine.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);

    public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        // Numbers start at 1, which keeps them apart from the 0 that non-texture calls carry.
        // Render targets come through here too and so are listed among the created textures.
        CreatedTextures.Add(++_nextTexture);
        return _nextTexture;
    }

    public int CreateRenderTarget(int width, int height) => CreateTexture(width, height, default);
    public void DestroyTexture(int texture) { }

    public void DrawTexture(int texture, RectF source, Vector2 centre, Vector2 size, float rotation, Color tint) =>
        Record(new(Kind.Texture, tint, [centre, size], Texture: texture, Rotation: rotation) { Source = source });

    /// <summary>
    /// Only one target is remembered: ending it returns to the screen, not to an earlier target.
    /// </summary>
    public void BeginRenderTarget(int texture, Color clear) => ActiveTarget = texture;
    public void EndRenderTarget() => ActiveTarget = null;
    public void BeginClip(int x, int y, int width, int height) { }
    public void EndClip() { }
    public bool SaveScreenshot(string path) => false;

    private void Record(Call call) => Calls.Add(call with { Target = ActiveTarget });

    /// <summary>Corners of the bounding box of a call's points.</summary>
    public static (Vector2 Min, Vector2 Max) BoundsOf(Call call)
    {
        // The call needs at least one point. A circle gives just its centre, and a texture call
        // gives no true bounds since its second point is a size.
        var min = call.Points[0];
        var max = call.Points[0];
        foreach (var p in call.Points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }
}
