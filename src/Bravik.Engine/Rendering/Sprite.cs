using System.Numerics;

namespace Bravik.Engine.Rendering;

/// <summary>What a sprite draws: a filled shape, or a region of a texture.</summary>
public enum SpriteShape { Rectangle, Circle, Capsule, Triangle, Polygon, RoundedBox, Image }

/// <summary>
/// What is drawn: a shape of a size (world units) and colour, or a texture region. Immutable, so templates and their
/// copies share one; change a renderer's look by giving it another sprite.
/// </summary>
public sealed class Sprite
{
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    private readonly Vector2[] _points = Array.Empty<Vector2>();

    public Sprite(SpriteShape shape, Vector2 size, Color color)
    {
        if (!float.IsFinite(size.X) || !float.IsFinite(size.Y) || size.X < 0 || size.Y < 0)
            throw new ArgumentOutOfRangeException(nameof(size), $"a sprite size must be finite and not negative, not {size}");
        Shape = shape;
        Size = size;
        Color = color;
    }

    public string Name { get; init; } = "";
    public SpriteShape Shape { get; }
    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 Size { get; }
    public Color Color { get; }
    /// <summary>The point the sprite turns about, from (0, 0) bottom-left to (1, 1) top-right.</summary>
    public Vector2 Pivot { get; init; } = s_centre;
    /// <summary>Corner radius of a rounded box, in world units.</summary>
    public float CornerRadius { get; init; }
    public Texture? Texture { get; init; }
    /// <summary>The texture's pixels drawn, from its top-left corner.</summary>
    public RectF Region { get; init; }

    /// <summary>Corners of a polygon sprite as fractions of its size about the centre (-0.5 to 0.5), convex, in order.</summary>
    public ReadOnlySpan<Vector2> Points => _points;

    // The outline last traced for a size and pivot: the renderers sharing this sprite (a pool of bullets) trace it once.
    private Vector2[]? _outline;
    private int _outlineCount, _outlineSegments;
    private Vector2 _outlineSize, _outlinePivot;

    /// <summary>
    /// The outline of this sprite's shape at <paramref name="size"/> about <paramref name="pivot"/>, its round parts in
    /// <paramref name="segments"/> to a turn (see <see cref="Shapes.Outline"/>), traced again only when one of the three changes.
    /// </summary>
    internal ReadOnlySpan<Vector2> OutlineFor(Vector2 size, Vector2 pivot, int segments)
    {
        if (_outline is null || size != _outlineSize || pivot != _outlinePivot || segments != _outlineSegments)
        {
            _outline ??= new Vector2[Shapes.MaxPoints];
            _outlineCount = Shapes.Outline(this, size, pivot, _outline, segments);
            (_outlineSize, _outlinePivot, _outlineSegments) = (size, pivot, segments);
        }
        return _outline.AsSpan(0, _outlineCount);
    }

    public static Sprite Rectangle(float width, float height, Color color, string name = "") => new(SpriteShape.Rectangle, new(width, height), color) { Name = name };
    public static Sprite Circle(float diameter, Color color, string name = "") => new(SpriteShape.Circle, new(diameter, diameter), color) { Name = name };
    public static Sprite Ellipse(float width, float height, Color color, string name = "") => new(SpriteShape.Circle, new(width, height), color) { Name = name };
    /// <summary>A box with round ends along its longer side.</summary>
    public static Sprite Capsule(float width, float height, Color color, string name = "") => new(SpriteShape.Capsule, new(width, height), color) { Name = name };
    /// <summary>A triangle pointing up: its base is the bottom edge.</summary>
    public static Sprite Triangle(float width, float height, Color color, string name = "") => new(SpriteShape.Triangle, new(width, height), color) { Name = name };
    public static Sprite RoundedBox(float width, float height, float cornerRadius, Color color, string name = "") =>
        new(SpriteShape.RoundedBox, new(width, height), color) { Name = name, CornerRadius = Math.Clamp(cornerRadius, 0f, Math.Min(width, height) * 0.5f) };

    /// <summary>A convex polygon given in world units about its centre; it is kept as fractions of its bounding size.</summary>
    public static Sprite Polygon(ReadOnlySpan<Vector2> points, Color color, string name = "")
    {
        if (points.Length < 3) throw new ArgumentException($"a polygon needs at least 3 points, not {points.Length}", nameof(points));
        if (points.Length > MaxPolygonPoints) throw new ArgumentException($"a polygon has at most {MaxPolygonPoints} points, not {points.Length}", nameof(points));
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var size = max - min;
        var fractions = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
            fractions[i] = new Vector2(size.X > 0 ? points[i].X / size.X : 0, size.Y > 0 ? points[i].Y / size.Y : 0);
        return new Sprite(SpriteShape.Polygon, size, color, fractions) { Name = name };
    }

    /// <summary>A region of a texture, <paramref name="pixelsPerUnit"/> texture pixels to a world unit.</summary>
    public static Sprite FromTexture(Texture texture, RectF? region = null, float pixelsPerUnit = 100f, string name = "")
    {
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "pixels per unit must be positive");
        var r = region ?? new RectF(0, 0, texture.Width, texture.Height);
        return new Sprite(SpriteShape.Image, new(r.Width / pixelsPerUnit, r.Height / pixelsPerUnit), Color.White)
        {
            Name = name.Length > 0 ? name : texture.Name,
            Texture = texture,
            Region = r,
        };
    }

    public const int MaxPolygonPoints = 64;

    private Sprite(SpriteShape shape, Vector2 size, Color color, Vector2[] points) : this(shape, size, color) => _points = points;

    /// <summary>The same sprite in another colour.</summary>
    public Sprite WithColor(Color color) => Copy(Size, color);

    /// <summary>The same sprite at another size.</summary>
    public Sprite WithSize(Vector2 size) => Copy(size, Color);

    private Sprite Copy(Vector2 size, Color color) => new(Shape, size, color, _points)
    {
        Name = Name,
        Pivot = Pivot,
        CornerRadius = CornerRadius,
        Texture = Texture,
        Region = Region,
    };

    public override string ToString() => Name.Length > 0 ? Name : $"{Shape} {Size.X}x{Size.Y}";
}
