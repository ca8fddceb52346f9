using Bravik.Engine.Rendering;

namespace Bravik.Engine.Animation;

/// <summary>
/// Draws the object's <see cref="SkeletonAnimation"/> among the world's renderers, in its sorting layer and order,
/// tinted by <see cref="Renderer.Color"/>. A skeleton adds one to its object when it is created; turning the
/// skeleton off freezes its pose, turning this off hides it.
/// </summary>
public sealed class SkeletonRenderer : Renderer
{
    [Core.DontCopy] private SkeletonAnimation? _skeleton;

    private SkeletonAnimation Skeleton => _skeleton ??= GetComponent<SkeletonAnimation>()
        ?? throw new InvalidOperationException($"{Name} has a skeleton renderer but no skeleton");

    /// <summary>The skeleton's fill colour, here as on every renderer that flashes.</summary>
    public Color FillColor
    {
        get => Skeleton.FillColor;
        set => Skeleton.FillColor = value;
    }

    /// <summary>The skeleton's fill phase: 0 its own colours, 1 all in <see cref="FillColor"/>.</summary>
    public float FillPhase
    {
        get => Skeleton.FillPhase;
        set => Skeleton.FillPhase = value;
    }

    protected internal override void Draw(in RenderView view)
    {
        var skeleton = _skeleton ??= GetComponent<SkeletonAnimation>();
        if (skeleton is null || !skeleton.IsValid) return;
        skeleton.Draw(view.Target, view.WorldToScreen, Color);
    }
}
