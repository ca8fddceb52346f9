using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Engine.Animation;

/// <summary>
/// The reverse of a follower: a bone of the skeleton follows this object. Code moves the object (an aim target,
/// for instance) and after the animation poses the skeleton the bone is placed where the object is, its local
/// position solved through its parents.
/// </summary>
public sealed class BoneDriver : Behaviour
{
    /// <summary>The skeleton whose bone is driven; null: the first one in this object's parents.</summary>
    public SkeletonComponent? Skeleton;

    public string BoneName = "";

    /// <summary>Also turn the bone to this object's rotation.</summary>
    public bool DriveRotation;

    /// <summary>Put this object onto the bone when it is created, so that it starts from the bone's pose.</summary>
    public bool PlaceAtBoneOnCreate = true;

    [DontCopy] private SkeletonComponent? _registered;
    [DontCopy] private Bone? _bone;

    protected override void OnCreate()
    {
        if (!PlaceAtBoneOnCreate) return;
        var skeleton = Skeleton ?? GetComponentInParent<SkeletonComponent>();
        if (skeleton is null || !skeleton.IsValid) return;
        var bone = skeleton.Skeleton.FindBone(BoneName);
        if (bone is null) return;
        var p = Vector2.Transform(bone.SkeletonPosition, skeleton.SkeletonToPlacement);
        Transform.Position = new Vector3(p, Transform.Position.Z);
    }

    protected override void OnEnabled() => Register();

    protected override void OnUpdate() => Register();

    protected override void OnDisabled()
    {
        _registered?.RemoveDriver(this);
        _registered = null;
    }

    private void Register()
    {
        var skeleton = Skeleton ??= GetComponentInParent<SkeletonComponent>();
        if (ReferenceEquals(skeleton, _registered)) return;
        _registered?.RemoveDriver(this);
        _registered = skeleton;
        skeleton?.AddDriver(this);
    }

    internal void Drive(SkeletonComponent skeleton)
    {
        var bone = _bone;
        if (bone is null || bone.Name != BoneName || !ReferenceEquals(bone.Skeleton, skeleton.Skeleton))
        {
            bone = _bone = skeleton.Skeleton.FindBone(BoneName);
            if (bone is null) return;
        }
        skeleton.SetBonePosition(bone, Transform.Position2);
        if (DriveRotation) skeleton.SetBoneRotation(bone, Transform.Rotation);
    }
}
