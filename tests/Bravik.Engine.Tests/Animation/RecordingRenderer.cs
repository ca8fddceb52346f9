/*
 * Stands in for a real renderer and turns fill calls into a list of plain records that a test can
 * inspect. BeginFrame empties the list, so Shapes holds the fills made since the latest frame
 * began. Lines, text and clipping leave no trace.
 */
using System.Numerics;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Tests.Animation;

/// <summary>Keeps every shape it is asked to fill, in order.</summary>
public sealed class RecordingRenderer : IRenderer
{
    /// <summary>
    /// Equality between two shapes compares Points by reference, as records do with arrays, so
    /// compare the points themselves.
    /// </summary>
    public sealed record Shape(string Kind, Vector2[] Points, float Radius, Color Color);

    public List<Shape> Shapes { get; } = new();

    public int Width => 800;
    public int Height => 600;

    public void BeginFrame(Color clear) => Shapes.Clear();
    public void EndFrame() { }
    /// <summary>
    /// Stores two opposite corners, not four points, so Winding gives 0 for a rectangle.
    /// </summary>
    public void FillRect(float x, float y, float width, float height, Color color) => Shapes.Add(new("rect", [new(x, y), new(x + width, y + height)], 0f, color));
    public void FillCircle(Vector2 centre, float radius, Color color) => Shapes.Add(new("circle", [centre], radius, color));
    /// <summary>
    /// The span is valid just for the call, so its points are copied.
    /// </summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => Shapes.Add(new("polygon", points.ToArray(), 0f, color));
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
    public void DrawText(string text, Vector2 position, float size, Color color) { }
    /// <summary>
    /// Every character counts as half the size wide: four characters at size 10 measure 20 by 10.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(text.Length * size / 2f, size);
    public void BeginClip(int x, int y, int width, int height) { }
    public void EndClip() { }
    public bool SaveScreenshot(string path) => false;

    /// <summary>Twice the signed area in screen space (y down): negative means the points turn counter-clockwise on screen.</summary>
    public static float Winding(Vector2[] p)
    {
        var sum = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            var a = p[i];
            // The remainder joins the last point to the first. For (0,0), (1,0), (0,1) the sum is
            // 1, which is clockwise on screen.
            var b = p[(i + 1) % p.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum;
    }
}
