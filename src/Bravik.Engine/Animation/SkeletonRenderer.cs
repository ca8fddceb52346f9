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

    protected internal override void Draw(in RenderView view)
    {
        var skeleton = _skeleton ??= GetComponent<SkeletonAnimation>();
        if (skeleton is null || !skeleton.IsValid) return;
        skeleton.Draw(view.Target, view.WorldToScreen, Color);
    }
}
