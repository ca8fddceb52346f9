using System.Numerics;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Animation;

/// <summary>
/// A skeleton in the world: skeleton space is the object's own space, so the object's transform places, turns,
/// scales and (with a negative x scale) flips it. Its <see cref="SkeletonRenderer"/> draws it.
/// </summary>
public sealed class SkeletonAnimation : SkeletonComponent
{
    /// <summary>The renderer on this object that draws the skeleton, added when missing.</summary>
    public SkeletonRenderer Renderer => GetComponent<SkeletonRenderer>() ?? GameObject.AddComponent<SkeletonRenderer>();

    /// <summary>The renderer's sorting layer.</summary>
    public string SortingLayerName
    {
        get => Renderer.SortingLayerName;
        set => Renderer.SortingLayerName = value;
    }

    /// <summary>The renderer's order within its layer: higher draws later, on top.</summary>
    public int SortingOrder
    {
        get => Renderer.SortingOrder;
        set => Renderer.SortingOrder = value;
    }

    public override Matrix3x2 SkeletonToPlacement => (_transform ??= Transform).LocalToWorld;

    /// <summary>The object's transform, kept: an object keeps its transform, and the camera's pass then reads it without the object.</summary>
    [Core.DontCopy] private Core.Transform? _transform;

    /// <summary>Where the bone's origin lies in the world.</summary>
    public Vector2 GetBoneWorldPosition(string boneName) => GetBonePosition(boneName);

    /// <summary>Moves the bone's origin to a world position (an aim bone onto its target).</summary>
    public void SetBoneWorldPosition(string boneName, Vector2 position) => SetBonePosition(boneName, position);

    protected override void OnCreate()
    {
        base.OnCreate();
        _ = Renderer;
    }

    /// <summary>Draws the skeleton with <paramref name="worldToScreen"/> mapping the world to screen pixels.</summary>
    public void Draw(IRenderer renderer, in Matrix3x2 worldToScreen, Color tint) => DrawSkeleton(renderer, SkeletonToPlacement * worldToScreen, tint);

    /// <summary>Draws the skeleton for a camera's view, unless all of it lies outside the view's pixels; false when it did not.</summary>
    internal bool Draw(in RenderView view, Color tint)
    {
        var toScreen = SkeletonToPlacement * view.WorldToScreen;
        var reach = ReachInto(in toScreen, view.PixelWidth, view.PixelHeight);
        // Wholly inside, every shape is drawn whole (and one with none draws nothing either way).
        if (reach == ViewReach.None || (reach == ViewReach.Part && LiesOutside(in toScreen, view.PixelWidth, view.PixelHeight))) return false;
        DrawSkeleton(view.Target, in toScreen, tint);
        return true;
    }
}
