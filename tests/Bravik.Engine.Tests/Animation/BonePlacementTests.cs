/*
 * Checks that a skeleton's bones, the objects that follow them and the objects that drive them
 * agree on where a bone stands. The first test works on a bare Skeleton and compares its bones
 * with placements multiplied out by hand; the others put a SkeletonAnimation on an object in the
 * host's world and compare world positions or rotations. Where a follower or driver has to act on
 * an animated pose, the test steps the host, because within a frame the animation poses the
 * skeleton first, the drivers then move their bones and the followers read the result.
 */
using System.Numerics;
using Bravik.Engine.Animation;
using Bravik.Engine.Core;
using Bravik.Engine.Host;

namespace Bravik.Engine.Tests.Animation;

/// <summary>Bones placed in world space, followers of bones and transforms that drive bones.</summary>
public class BonePlacementTests
{
    private readonly HeadlessHost _host = new(frameDelta: 0.125f);

    /// <summary>
    /// The field initialiser has already made the host, and with it the current world, so objects
    /// the tests create without naming a world have this one and its empty scene to live in.
    /// </summary>
    public BonePlacementTests() => _host.World.Scenes.CreateEmpty("Test");

    /// <summary>
    /// Placing a bone goes through sines, cosines and an undone parent placement, which leave
    /// rounding errors, so points count as equal when they lie less than 0.0001 apart.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The shoulder is turned, mirrored in x and stretched in y at once, so its child "aim" comes
    /// out wrong if a sign is lost or scale, turn and move are combined in another order.
    /// </summary>
    private static SkeletonData TwistedRig() => new SkeletonBuilder("twisted")
        .Bone("root")
        .Bone("shoulder", "root", x: 1f, y: 2f, rotation: 35f, scaleX: -1f, scaleY: 1.5f)
        .Bone("aim", "shoulder", x: 0.5f, y: 0.25f)
        .Build();

    private SkeletonAnimation Make(SkeletonData data)
    {
        var go = new GameObject("s");
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.SkeletonData = data;
        return anim;
    }

    /// <summary>
    /// Bones that keep their place are not placed again, and a bone keeps its turn while its rotation stays: after
    /// each change the whole skeleton must still read what a skeleton built with those local values reads, whether the
    /// change was to a parent alone, to a bone whose local placement was read before the update, back to a value held
    /// before, to a turned bone's stretch or place alone, or away and back again before the update.
    /// </summary>
    [Theory]
    [InlineData("parent turned")]
    [InlineData("read before the update")]
    [InlineData("turned back")]
    [InlineData("turned bone stretched")]
    [InlineData("turned bone moved")]
    [InlineData("away and back before the update")]
    public void Every_bone_reads_the_placement_its_local_values_give_after_each_update(string change)
    {
        var skeleton = new Skeleton(TwistedRig());
        var shoulder = skeleton.FindBone("shoulder")!;
        var aim = skeleton.FindBone("aim")!;
        switch (change)
        {
            case "parent turned":
                shoulder.Rotation = 80f;
                break;
            case "read before the update":
                aim.X = 2f;
                // The value is thrown away: the read itself is the point, since it asks for the
                // local placement after X changed and before the update, which must still carry
                // the change on to the skeleton placement.
                _ = aim.LocalMatrix;
                break;
            case "turned back":
                shoulder.Rotation = 80f;
                // This update places the bones at 80 degrees, so going back to 35 is a real change
                // from what was last placed, although it equals the value the rig was built with.
                skeleton.UpdateBonePlacements();
                shoulder.Rotation = 35f;
                break;
            case "turned bone stretched":
                shoulder.ScaleY = 0.25f;
                break;
            case "turned bone moved":
                shoulder.X = -3f;
                break;
            // Reached by "away and back before the update": the values end where the rig set them,
            // with no update in between to place the passing ones.
            default:
                shoulder.Rotation = 80f;
                shoulder.ScaleX = 2f;
                aim.Y = 7f;
                shoulder.Rotation = 35f;
                shoulder.ScaleX = -1f;
                aim.Y = 0.25f;
                break;
        }
        skeleton.UpdateBonePlacements();

        // Worked out from scratch, parents first: each bone's local values, then its parent's placement.
        var expected = new Dictionary<Bone, Matrix3x2>();
        // Needs the parents to come before their children in Bones; otherwise the lookup of the
        // parent's entry below would throw.
        foreach (var bone in skeleton.Bones)
        {
            // System.Numerics multiplies row vectors from the left, so the leftmost matrix acts
            // first: scale, then turn, then move, and after that the parent's placement. The
            // rotation is held in degrees and converted to radians here.
            var local = Matrix3x2.CreateScale(bone.ScaleX, bone.ScaleY) * Matrix3x2.CreateRotation(bone.Rotation * (MathF.PI / 180f))
                * Matrix3x2.CreateTranslation(bone.X, bone.Y);
            expected[bone] = bone.Parent is null ? local : local * expected[bone.Parent];
        }
        // Compares the matrices exactly, without the tolerance of Near, so even a change in the
        // order of the arithmetic that only alters the rounding can fail this test.
        Assert.Equal(skeleton.Bones.Select(b => expected[b]), skeleton.Bones.Select(b => b.SkeletonMatrix));
    }

    /// <summary>
    /// The shoulder already mirrors once. With a flip of 1 the chain stays mirrored, while -1 and
    /// -2 mirror it a second time and give it back its handedness, so both kinds of chain are
    /// covered.
    /// </summary>
    [Theory]
    [InlineData(3f, -2f, 1f, 0f)]
    [InlineData(-1f, 1f, -1f, 30f)]
    [InlineData(0f, 0f, -2f, -90f)]
    public void A_bone_set_to_a_world_position_reads_back_there_under_a_rotated_flipped_parent(float x, float y, float flip, float turn)
    {
        var anim = Make(TwistedRig());
        anim.Transform.Position = new Vector3(10f, 5f, 0f);
        anim.Transform.LocalScale = new Vector3(flip, 1f, 1f);
        anim.Transform.LocalRotation = turn;

        var target = new Vector2(x, y);
        anim.SetBoneWorldPosition("aim", target);
        Near(target, anim.GetBoneWorldPosition("aim"));

        // The parent is untouched: only the bone's own local position moved.
        var shoulder = anim.FindBone("shoulder")!;
        Assert.Equal(35f, shoulder.Rotation);
        Near(new Vector2(1f, 2f), new Vector2(shoulder.X, shoulder.Y));
    }

    /// <summary>
    /// Object and shoulder both mirror here. A direction of 60 degrees therefore has to be carried
    /// back through two flips, the shoulder's 35 degrees and its uneven stretch before it becomes
    /// the bone's local rotation.
    /// </summary>
    [Fact]
    public void A_bone_turned_to_a_world_direction_reads_back_that_direction_under_a_flipped_parent()
    {
        var anim = Make(TwistedRig());
        anim.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var aim = anim.FindBone("aim")!;
        anim.SetBoneRotation(aim, 60f);
        Assert.Equal(60f, anim.GetBoneRotation(aim), 3);
    }

    [Fact]
    public void A_follower_sits_on_its_bone_after_the_frame_and_can_follow_its_rotation()
    {
        var anim = Make(TestRig.Build());
        anim.Transform.Position = new Vector3(2f, 0f, 0f);
        var follower = new GameObject("f").AddComponent<BoneFollower>();
        follower.Transform.Position = new Vector3(0, 0, 4f);
        follower.FollowRotation = true;
        follower.SetBone(anim, "hand");
        anim.State.SetAnimation(0, "Wave", true);
        _host.Step();

        Near(anim.GetBoneWorldPosition("hand"), follower.Transform.Position2);
        // The object stands at x = 2 and the arm starts 1 above it; half a unit goes along x and
        // half a unit along the 40 degree turn, which gives about (2.883, 1.321).
        var expected = new Vector2(2f, 1f) + 0.5f * Vector2.UnitX + 0.5f * new Vector2(MathF.Cos(40f * MathF.PI / 180f), MathF.Sin(40f * MathF.PI / 180f));
        Near(expected, follower.Transform.Position2);
        Assert.Equal(40f, follower.Transform.Rotation, 3);
        // Following writes x and y only, so the depth given to the follower beforehand survives.
        Assert.Equal(4f, follower.Transform.Position.Z);
    }

    [Fact]
    public void A_driver_moves_its_bone_onto_itself_after_the_animation_poses_the_skeleton()
    {
        var anim = Make(TestRig.Build());
        // Being a child of the skeleton's object is the only link the driver is given; BoneName
        // then picks the bone.
        var target = new GameObject("aim target", anim.Transform);
        var driver = target.AddComponent<BoneDriver>();
        driver.BoneName = "hand";
        driver.PlaceAtBoneOnCreate = false;
        anim.State.SetAnimation(0, "Walk", true);

        target.Transform.Position = new Vector3(3f, 3f, 0f);
        var follower = new GameObject("f").AddComponent<BoneFollower>();
        follower.SetBone(anim, "hand");
        _host.Step(3);

        Near(new Vector2(3f, 3f), anim.GetBoneWorldPosition("hand"));
        Near(new Vector2(3f, 3f), follower.Transform.Position2);
    }

    [Fact]
    public void A_driver_added_to_a_skeleton_that_ran_without_one_drives_from_that_frame_and_again_after_being_switched_off_and_on()
    {
        var anim = Make(TestRig.Build());
        anim.State.SetAnimation(0, "Walk", true);
        // Lets the skeleton run without any driver first, so that one added later has to be
        // noticed by a skeleton already in use.
        _host.Step(3);

        var target = new GameObject("aim target", anim.Transform);
        var driver = target.AddComponent<BoneDriver>();
        driver.BoneName = "hand";
        driver.PlaceAtBoneOnCreate = false;
        target.Transform.Position = new Vector3(3f, 3f, 0f);
        _host.Step();
        Near(new Vector2(3f, 3f), anim.GetBoneWorldPosition("hand"));

        driver.Enabled = false;
        _host.Step(2);
        // Moved while the driver is off, so the single frame after switching it on must use the
        // new place and not the one last driven.
        target.Transform.Position = new Vector3(-2f, 1f, 0f);
        driver.Enabled = true;
        _host.Step();
        Near(new Vector2(-2f, 1f), anim.GetBoneWorldPosition("hand"));
    }

    /// <summary>Asks its follower to follow during the update, before the skeleton has posed for the frame.</summary>
    private sealed class EarlyFollower : Behaviour
    {
        public BoneFollower? Follower;
        protected override void OnUpdate() => Follower?.Follow();
    }

    [Fact]
    public void A_follower_asked_early_in_the_frame_does_not_stop_the_drivers_acting_after_the_pose()
    {
        // Made before the skeleton, because updates run in the order of creation and the early
        // request has to come ahead of the pose.
        var early = new GameObject("early").AddComponent<EarlyFollower>();
        var anim = Make(TestRig.Build());
        var target = new GameObject("aim target", anim.Transform);
        var driver = target.AddComponent<BoneDriver>();
        driver.BoneName = "hand";
        anim.State.SetAnimation(0, "Walk", true);
        target.Transform.Position = new Vector3(-2f, 3f, 0f);
        early.Follower = new GameObject("f").AddComponent<BoneFollower>();
        early.Follower.SetBone(anim, "hand");
        _host.Step(2);
        Near(new Vector2(-2f, 3f), anim.GetBoneWorldPosition("hand"));
        Near(new Vector2(-2f, 3f), early.Follower.Transform.Position2);
    }

    [Fact]
    public void A_driver_created_on_a_skeleton_starts_at_its_bone()
    {
        var anim = Make(TestRig.Build());
        anim.Transform.Position = new Vector3(1f, 1f, 0f);
        var template = GameObject.CreateTemplate("driver");
        var d = template.AddComponent<BoneDriver>();
        d.BoneName = "hand";
        // A template gets no life-cycle calls, so BoneName is already set when the copy is
        // created. The hand rests at (1, 1) from the object's origin; with the object at (1, 1)
        // the copy must stand at (2, 2) before any frame runs.
        var driver = _host.World.Instantiate(template, anim.Transform);
        Near(new Vector2(2f, 2f), driver.Transform.Position2);
    }
}
