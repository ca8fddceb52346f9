using Bravik.Engine.Rendering;

namespace Bravik.Engine.UI;

public enum ImageShape { Rectangle, Rounded }
public enum FillMethod { None, Horizontal }
public enum FillOrigin { Left, Right }

/// <summary>A filled shape covering its rectangle, or part of it when a fill method is set; a picture sprite, when given,
/// is drawn stretched over that part instead.</summary>
public sealed class UIImage : UIGraphic
{
    private float _fillAmount = 1f;

    public ImageShape Shape;
    /// <summary>Corner radius of a rounded image, in canvas units.</summary>
    public float CornerRadius = 12f;
    public FillMethod FillMethod;
    public FillOrigin FillOrigin;
    /// <summary>A picture drawn over the rectangle; without one (or with a shape sprite) the image is a plain fill.</summary>
    public Sprite? Sprite;

    /// <summary>How much of the image a fill method shows, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The part of the rectangle drawn, in its own space.</summary>
    public RectF FilledRect(RectF rect)
    {
        if (FillMethod != FillMethod.Horizontal) return rect;
        var w = rect.Width * _fillAmount;
        var x = FillOrigin == FillOrigin.Left ? rect.X : rect.X + rect.Width - w;
        return rect with { X = x, Width = w };
    }

    protected internal override void Draw(in UIDrawContext context)
    {
        var color = DrawColor(context);
        if (color.A <= 0f) return;
        var rect = FilledRect(context.Rect);
        if (Sprite is { Texture: { } texture } picture)
        {
            if (rect.Width <= 0f || rect.Height <= 0f) return;
            var box = UIGeometry.Bounds(rect, context.ToScreen);
            var centre = new System.Numerics.Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
            context.Renderer.DrawTexture(texture.IdFor(context.Renderer), picture.Region, centre, new(box.Width, box.Height), 0f, picture.Color * color);
            return;
        }
        if (Shape == ImageShape.Rounded) UIGeometry.FillRounded(context.Renderer, rect, CornerRadius, context.ToScreen, color);
        else UIGeometry.FillRect(context.Renderer, rect, context.ToScreen, color);
    }
}
