using System.Numerics;

namespace Bravik.Engine.Rendering;

/// <summary>What a renderer group draws for an owner that keeps alike things as rows instead of placed objects.</summary>
public interface IGroupRows
{
    /// <summary>Draws, for one camera, what this owner keeps in <paramref name="group"/>'s place of the order.</summary>
    void DrawRows(RendererGroup group, in RenderView view);
}

/// <summary>
/// A sprite renderer's look taken at one moment (sprite, colour, size, pivot, flips and texture offset), drawn at any
/// placement exactly as that renderer would draw itself there: one look stands for every alike renderer of a swarm
/// whose placements live in rows, so drawing one reaches no renderer or transform.
/// </summary>
public sealed class SpriteLook
{
    private readonly Sprite _sprite;
    private readonly Color _color;
    private readonly Vector2 _size, _pivot, _flip, _textureOffset;
    private SpriteRenderer.SegmentMemo _segments;
    private readonly float _reach;
    private Vector2[] _at = new Vector2[64];
    private float[] _turns = new float[64];

    private SpriteLook(SpriteRenderer r, Sprite sprite)
    {
        _sprite = sprite;
        _color = r.DrawnColor;
        _size = r.Size;
        _pivot = r.Pivot;
        _flip = FlipOf(r);
        _textureOffset = r.TextureOffset;
        _reach = (_size * (new Vector2(0.5f) + Vector2.Abs(_pivot - new Vector2(0.5f)))).Length();
    }

    /// <summary>The look <paramref name="r"/> draws with now; null when it draws nothing (no sprite, or clear).</summary>
    public static SpriteLook? Of(SpriteRenderer r) => r.Sprite is { } sprite && r.DrawnColor.A > 0f ? new SpriteLook(r, sprite) : null;

    /// <summary>Whether <paramref name="r"/> draws with this look now.</summary>
    public bool Matches(SpriteRenderer r) =>
        ReferenceEquals(r.Sprite, _sprite) && r.DrawnColor == _color && r.Size == _size && r.Pivot == _pivot && FlipOf(r) == _flip &&
        r.TextureOffset == _textureOffset;

    public void Draw(in RenderView view, in Matrix3x2 world) =>
        SpriteRenderer.DrawAt(in view, in world, _sprite, _color, _size, _pivot, _flip, _textureOffset, ref _segments);

    /// <summary>
    /// Draws the look at each of <paramref name="worlds"/>. A traced shape (a capsule, a polygon) turned and scaled
    /// evenly is drawn as copies of one outline (<see cref="IRenderer.FillShapes"/>), taken at the first copy's size on
    /// the screen and again whenever the size changes by more than a millionth; the rest each as <see cref="Draw"/>.
    /// </summary>
    public void DrawAll(in RenderView view, ReadOnlySpan<Matrix3x2> worlds)
    {
        if (_sprite.Shape is SpriteShape.Image or SpriteShape.Circle or SpriteShape.Rectangle)
        {
            foreach (ref readonly var world in worlds) Draw(in view, in world);
            return;
        }
        if (_at.Length < worlds.Length)
        {
            _at = new Vector2[Math.Max(worlds.Length, _at.Length * 2)];
            _turns = new float[_at.Length];
        }
        Span<Vector2> outline = stackalloc Vector2[Shapes.MaxPoints];
        var points = 0;
        var outlineScale = 0f;
        var outlineMirrored = false;
        var n = 0;
        foreach (ref readonly var world in worlds)
        {
            var m = world * view.WorldToScreen;
            var scale = MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
            if (view.IsOutside(new Vector2(m.M31, m.M32), _reach * scale)) continue;
            if (!SpriteRenderer.IsUniform(m))
            {
                Flush(in view, outline[..points], ref n);
                Draw(in view, in world);
                continue;
            }
            var mirrored = m.M11 * m.M22 - m.M12 * m.M21 < 0;
            if (points == 0 || mirrored != outlineMirrored || MathF.Abs(scale - outlineScale) > outlineScale * 1e-6f)
            {
                Flush(in view, outline[..points], ref n);
                if (!SpriteRenderer.ShapeOnScreen(_sprite, _size, _pivot, _flip, m, outline, out points, out _))
                {
                    points = 0;
                    Draw(in view, in world);
                    continue;
                }
                outlineScale = scale;
                outlineMirrored = mirrored;
            }
            _at[n] = new Vector2(m.M31, m.M32);
            _turns[n++] = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        }
        Flush(in view, outline[..points], ref n);
    }

    private void Flush(in RenderView view, ReadOnlySpan<Vector2> outline, ref int n)
    {
        if (n == 0) return;
        view.Target.FillShapes(outline, _at.AsSpan(0, n), _turns.AsSpan(0, n), _color);
        n = 0;
    }

    private static Vector2 FlipOf(SpriteRenderer r) => new(r.FlipX ? -1 : 1, r.FlipY ? -1 : 1);
}
