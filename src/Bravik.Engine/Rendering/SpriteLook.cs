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

    private SpriteLook(SpriteRenderer r, Sprite sprite)
    {
        _sprite = sprite;
        _color = r.DrawnColor;
        _size = r.Size;
        _pivot = r.Pivot;
        _flip = FlipOf(r);
        _textureOffset = r.TextureOffset;
    }

    /// <summary>The look <paramref name="r"/> draws with now; null when it draws nothing (no sprite, or clear).</summary>
    public static SpriteLook? Of(SpriteRenderer r) => r.Sprite is { } sprite && r.DrawnColor.A > 0f ? new SpriteLook(r, sprite) : null;

    /// <summary>Whether <paramref name="r"/> draws with this look now.</summary>
    public bool Matches(SpriteRenderer r) =>
        ReferenceEquals(r.Sprite, _sprite) && r.DrawnColor == _color && r.Size == _size && r.Pivot == _pivot && FlipOf(r) == _flip &&
        r.TextureOffset == _textureOffset;

    public void Draw(in RenderView view, in Matrix3x2 world) =>
        SpriteRenderer.DrawAt(in view, in world, _sprite, _color, _size, _pivot, _flip, _textureOffset, ref _segments);

    private static Vector2 FlipOf(SpriteRenderer r) => new(r.FlipX ? -1 : 1, r.FlipY ? -1 : 1);
}
