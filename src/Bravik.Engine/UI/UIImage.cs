using Bravik.Engine.Rendering;

namespace Bravik.Engine.UI;

public enum ImageShape { Rectangle, Rounded }
public enum FillMethod { None, Horizontal }
public enum FillOrigin { Left, Right }

/// <summary>A filled shape covering its rectangle, or part of it when a fill method is set.</summary>
public sealed class UIImage : UIGraphic
{
    private float _fillAmount = 1f;

    public ImageShape Shape;
    /// <summary>Corner radius of a rounded image, in canvas units.</summary>
    public float CornerRadius = 12f;
    public FillMethod FillMethod;
    public FillOrigin FillOrigin;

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
        if (Shape == ImageShape.Rounded) UIGeometry.FillRounded(context.Renderer, rect, CornerRadius, context.ToScreen, color);
        else UIGeometry.FillRect(context.Renderer, rect, context.ToScreen, color);
    }
}
