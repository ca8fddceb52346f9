using System.Numerics;
using Bravik.Engine.Animation;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.UI;

/// <summary>
/// Draws the skeleton of the <see cref="SkeletonGraphic"/> on the same object inside its canvas, in the canvas's
/// drawing order: skeleton space sits at the rectangle's pivot, y up, <see cref="UnitSize"/> canvas units to a unit,
/// and follows the rectangle's scale, the canvas scale and the alpha of the groups above.
/// </summary>
public sealed class UISkeleton : UIGraphic
{
    /// <summary>Canvas units per skeleton unit.</summary>
    public float UnitSize = 100f;

    public SkeletonGraphic Graphic => GetComponent<SkeletonGraphic>() ?? throw new InvalidOperationException($"\"{GameObject.Name}\" has no skeleton graphic to draw");

    protected override void OnCreate()
    {
        RaycastTarget = false;
        Graphic.DrawnByCanvas = true;
    }

    protected internal override void Draw(in UIDrawContext context)
    {
        var graphic = GetComponent<SkeletonGraphic>();
        if (graphic is null || !graphic.IsActiveAndEnabled || !graphic.IsValid) return;
        var toScreen = Matrix3x2.CreateScale(UnitSize) * context.ToScreen;
        graphic.Draw(context.Renderer, toScreen, DrawColor(context));
    }
}
