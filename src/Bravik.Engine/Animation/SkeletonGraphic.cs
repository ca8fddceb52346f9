using System.Numerics;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Animation;

/// <summary>A rectangle in screen pixels: origin top-left, y down.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height);

/// <summary>
/// A skeleton drawn in screen space, for user interfaces: skeleton space is placed at the pivot of a screen
/// rectangle that the owning canvas gives it, at <see cref="PixelsPerUnit"/>. The object's local scale scales and
/// flips it; its position is not used, the rectangle is. <see cref="SkeletonGraphicSystem"/> draws it until a canvas does.
/// </summary>
public sealed class SkeletonGraphic : SkeletonComponent
{
    /// <summary>Where the graphic lies on screen.</summary>
    public ScreenRect Rect = new(0, 0, 100, 100);

    /// <summary>Skeleton origin within <see cref="Rect"/>, from its bottom-left corner, 0 to 1 on each axis.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Screen pixels per skeleton unit.</summary>
    public float PixelsPerUnit = 100f;

    /// <summary>Order among graphics: higher draws later, on top.</summary>
    public int SortingOrder;

    public override Matrix3x2 SkeletonToPlacement
    {
        get
        {
            var scale = Transform.LocalScale;
            var origin = new Vector2(Rect.X + Pivot.X * Rect.Width, Rect.Y + (1f - Pivot.Y) * Rect.Height);
            return Matrix3x2.CreateScale(PixelsPerUnit * scale.X, -PixelsPerUnit * scale.Y) * Matrix3x2.CreateTranslation(origin);
        }
    }

    /// <summary>Where the bone's origin lies on screen, in pixels.</summary>
    public Vector2 GetBoneScreenPosition(string boneName) => GetBonePosition(boneName);

    public void Draw(IRenderer renderer) => DrawSkeleton(renderer, SkeletonToPlacement, Color.White);

    /// <summary>Draws with <paramref name="skeletonToScreen"/> in place of the rectangle's placement: for a canvas that draws it.</summary>
    public void Draw(IRenderer renderer, in Matrix3x2 skeletonToScreen, Color tint) => DrawSkeleton(renderer, skeletonToScreen, tint);

    private bool _drawnByCanvas;

    /// <summary>When true the screen system leaves this graphic alone: a canvas draws it in its own order.</summary>
    public bool DrawnByCanvas
    {
        get => _drawnByCanvas;
        set
        {
            _drawnByCanvas = value;
            if (!IsActiveAndEnabled) return;
            var system = World.GetSystem<SkeletonGraphicSystem>();
            if (value) system.Remove(this);
            else system.Add(this);
        }
    }

    protected override void OnEnabled()
    {
        if (!_drawnByCanvas) World.GetSystem<SkeletonGraphicSystem>().Add(this);
    }

    protected override void OnDisabled() => World.GetSystem<SkeletonGraphicSystem>().Remove(this);
}
