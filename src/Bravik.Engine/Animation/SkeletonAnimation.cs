using System.Numerics;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Animation;

/// <summary>
/// A skeleton in the world: skeleton space is the object's own space, so the object's transform places, turns,
/// scales and (with a negative x scale) flips it.
/// </summary>
public sealed class SkeletonAnimation : SkeletonComponent
{
    /// <summary>Name of the sorting layer drawn in.</summary>
    public string SortingLayer = "Default";

    /// <summary>Order within the sorting layer: higher draws later, on top.</summary>
    public int SortingOrder;

    public override Matrix3x2 SkeletonToPlacement => Transform.LocalToWorld;

    /// <summary>Where the bone's origin lies in the world.</summary>
    public Vector2 GetBoneWorldPosition(string boneName) => GetBonePosition(boneName);

    /// <summary>Moves the bone's origin to a world position (an aim bone onto its target).</summary>
    public void SetBoneWorldPosition(string boneName, Vector2 position) => SetBonePosition(boneName, position);

    public override void Draw(IRenderer renderer, in Matrix3x2 worldToScreen) => DrawSkeleton(renderer, SkeletonToPlacement * worldToScreen);
}
