using Bravik.Engine.Rendering;

namespace Bravik.Engine.UI;

public enum ImageShape { Rectangle, Rounded }
public enum FillMethod { None, Horizontal, Vertical }
/// <summary>Where a fill starts: left or right for a horizontal one, bottom or top for a vertical one.</summary>
public enum FillOrigin { Left, Right, Bottom, Top }

/// <summary>A filled shape covering its rectangle, or part of it when a fill method is set; a sprite, when given, is drawn
/// stretched over that part instead: its picture, or its procedural shape in its colour.</summary>
public sealed class UIImage : UIGraphic
{
    private float _fillAmount = 1f;

    public ImageShape Shape;
    /// <summary>Corner radius of a rounded image, in canvas units.</summary>
    public float CornerRadius = 12f;
    public FillMethod FillMethod;
    public FillOrigin FillOrigin;
    /// <summary>A picture or shape drawn over the rectangle; without one (or with a plain rectangle sprite) the image is a fill.</summary>
    public Sprite? Sprite;

    /// <summary>How much of the image a fill method shows, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the sprite's own size (canvas units), as a picture shows at its native size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s) Rect.SizeDelta = s.Texture is not null ? new System.Numerics.Vector2(s.Region.Width, s.Region.Height) : s.Size;
    }

    /// <summary>The part of the rectangle drawn, in its own space.</summary>
    public RectF FilledRect(RectF rect)
    {
        if (FillMethod == FillMethod.Vertical)
        {
            // Own space has y up: the bottom edge is rect.Y.
            var h = rect.Height * _fillAmount;
            var y = FillOrigin == FillOrigin.Top ? rect.Y + rect.Height - h : rect.Y;
            return rect with { Y = y, Height = h };
        }
        if (FillMethod != FillMethod.Horizontal) return rect;
        var w = rect.Width * _fillAmount;
        var x = FillOrigin == FillOrigin.Right ? rect.X + rect.Width - w : rect.X;
        return rect with { X = x, Width = w };
    }

    protected internal override void Draw(in UIDrawContext context)
    {
        var color = DrawColor(context);
        if (color.A <= 0f) return;
        var rect = FilledRect(context.Rect);
        if (Sprite is { } picture && (picture.Texture is not null || picture.Shape != SpriteShape.Rectangle))
        {
            UIGeometry.DrawSprite(context.Renderer, picture, rect, context.ToScreen, color);
            return;
        }
        if (Shape == ImageShape.Rounded) UIGeometry.FillRounded(context.Renderer, rect, CornerRadius, context.ToScreen, color);
        else UIGeometry.FillRect(context.Renderer, rect, context.ToScreen, color);
    }
}
