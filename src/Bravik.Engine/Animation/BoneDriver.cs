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

    /// <summary>
    /// When set, the bone is turned rather than moved: so that the line from it through <see cref="AimTipBone"/> (or
    /// along its own x axis when none is named) points at this object, the way an arm aims what it holds.
    /// </summary>
    public Transform? AimAt;

    public string AimTipBone = "";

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
        if (AimAt is { } target)
        {
            if (IsAlive(target)) Aim(skeleton, bone, target.Position2);
            return;
        }
        skeleton.SetBonePosition(bone, Transform.Position2);
        if (DriveRotation) skeleton.SetBoneRotation(bone, Transform.Rotation);
    }

    private void Aim(SkeletonComponent skeleton, Bone bone, Vector2 target)
    {
        var toPlacement = skeleton.SkeletonToPlacement;
        var origin = Vector2.Transform(bone.SkeletonPosition, toPlacement);
        var wanted = target - origin;
        if (wanted.LengthSquared() < 1e-8f) return;
        var turn = skeleton.GetBoneRotation(bone);
        var tipBone = AimTipBone.Length > 0 ? skeleton.Skeleton.FindBone(AimTipBone) : null;
        var tip = tipBone is not null ? Vector2.Transform(tipBone.SkeletonPosition, toPlacement) - origin : Vector2.Zero;
        var have = tip.LengthSquared() < 1e-8f ? turn : MathF.Atan2(tip.Y, tip.X) * (180f / MathF.PI);
        var delta = (MathF.Atan2(wanted.Y, wanted.X) * (180f / MathF.PI) - have) % 360f;
        if (delta > 180f) delta -= 360f;
        if (delta < -180f) delta += 360f;
        skeleton.SetBoneRotation(bone, turn + delta);
    }
}
