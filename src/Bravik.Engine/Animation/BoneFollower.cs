using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Engine.Animation;

/// <summary>
/// Keeps this object on a bone of a skeleton (its position, and its rotation when asked), after the skeleton has
/// been posed for the frame. It keeps its own z.
/// </summary>
public sealed class BoneFollower : Behaviour
{
    /// <summary>The skeleton to follow; null: the first one in this object's parents.</summary>
    public SkeletonComponent? Skeleton;

    public string BoneName = "";

    public bool FollowRotation;

    [DontCopy] private Bone? _bone;
    [DontCopy] private SkeletonComponent? _boneOf;

    /// <summary>Follows the bone of this name from now on.</summary>
    public void SetBone(SkeletonComponent skeleton, string boneName)
    {
        Skeleton = skeleton;
        BoneName = boneName;
        _bone = null;
        Follow();
    }

    protected override void OnEnabled() => Follow();

    protected override void OnLateUpdate() => Follow();

    /// <summary>Moves onto the bone now; false when there is no skeleton or no bone of that name.</summary>
    public bool Follow()
    {
        var skeleton = Skeleton ??= GetComponentInParent<SkeletonComponent>();
        if (skeleton is null || !skeleton.IsValid || string.IsNullOrEmpty(BoneName)) return false;
        if (_bone is null || !ReferenceEquals(_boneOf, skeleton) || _bone.Name != BoneName || !ReferenceEquals(_bone.Skeleton, skeleton.Skeleton))
        {
            _bone = skeleton.Skeleton.FindBone(BoneName);
            _boneOf = skeleton;
            if (_bone is null) return false;
        }
        skeleton.Settle();
        var m = _bone.SkeletonMatrix * skeleton.SkeletonToPlacement;
        var t = Transform;
        t.Position = new Vector3(m.M31, m.M32, t.Position.Z);
        if (FollowRotation) t.Rotation = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        return true;
    }
}
