/*
 * Each helper packs plain numbers into vectors and makes one attachment, placed relative to the
 * bone of the slot it is attached to.
 */
using Bravik.Engine.Animation;

namespace Bravik.Content.Rigs.Heroes;

/// <summary>Short forms for the shapes rigs are drawn from.</summary>
internal static class Shapes
{
    /// <summary>
    /// The position is the rectangle's centre.
    /// </summary>
    public static RectangleAttachment Rect(string name, float x, float y, float width, float height, Color color, float rotation = 0f) =>
        new(name, new Vector2(x, y), width, height, color, rotation);

    public static CircleAttachment Circle(string name, float x, float y, float radius, Color color) =>
        new(name, new Vector2(x, y), radius, color);

    /// <summary>
    /// Runs from the bone's origin along its x axis, so the limb follows wherever the bone is
    /// turned.
    /// </summary>
    public static CapsuleAttachment Bar(string name, float length, float radius, Color color) =>
        new(name, Vector2.Zero, new Vector2(length, 0f), radius, color);

    public static PolygonAttachment Poly(string name, Color color, params (float X, float Y)[] points) =>
        new(name, Array.ConvertAll(points, p => new Vector2(p.X, p.Y)), color);
}
