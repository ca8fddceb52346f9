/*
 * Plays entries against one AnimationState and one Skeleton built from the same rig, and reads the
 * blended pose. Frame runs the sequence a caller needs: Update advances times and mixes, Apply
 * writes the pose into the bones and slots, and UpdateBonePlacements derives their matrices. Most
 * expectations come from Walk's arm angle, which is 90 degrees at 0.5 s and 45 at 0.75 s, and
 * Wave's steady 40.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Tests.Animation;

/// <summary>Crossfades between entries, the attachment threshold, and tracks layered over each other.</summary>
public class MixingTests
{
    private readonly SkeletonData _data = TestRig.Build();
    private readonly AnimationState _state;
    private readonly Skeleton _skeleton;

    public MixingTests()
    {
        _state = new AnimationState(_data);
        _skeleton = new Skeleton(_data);
    }

    private void Frame(float dt)
    {
        _state.Update(dt);
        _state.Apply(_skeleton);
        _skeleton.UpdateBonePlacements();
    }

    /// <summary>
    /// Reads the bone's local rotation, which Apply writes, so it does not depend on the
    /// placements.
    /// </summary>
    private float Arm => _skeleton.FindBone("arm")!.Rotation;

    [Fact]
    public void A_new_entry_crossfades_bone_transforms_from_the_old_one_over_its_mix_duration()
    {
        _state.SetAnimation(0, "Walk", true);
        Frame(0.5f);
        Assert.Equal(90f, Arm, 3);
        var wave = _state.SetAnimation(0, "Wave", true);
        // Set after SetAnimation yet still in time, as the mix is first worked out in the next
        // Update.
        wave.MixDuration = 0.5f;
        _state.GetCurrent(0)!.Replaced!.TimeScale = 0f; // hold the old pose at 90 to read the blend
        Frame(0.25f);
        // Halfway through the 0.5 s mix: 90 + (40 - 90) * 0.5 = 65. Had Walk kept running, it
        // would be at 45 and the blend at 42.5.
        Assert.Equal(65f, Arm, 3);
        Frame(0.25f);
        Assert.Equal(40f, Arm, 3);
        // A finished mix lets go of the outgoing entry.
        Assert.Null(wave.Replaced);
    }

    [Fact]
    public void Without_a_mix_the_new_entry_shows_at_once()
    {
        _state.SetAnimation(0, "Walk", true);
        Frame(0.5f);
        _state.SetAnimation(0, "Wave", true);
        Frame(0.125f);
        Assert.Equal(40f, Arm, 3);
    }

    [Fact]
    public void Bones_only_the_old_entry_keyed_return_to_the_setup_pose_during_the_mix()
    {
        _state.SetAnimation(0, "Lift", false);
        Frame(1f);
        Assert.Equal(2f, _skeleton.FindBone("body")!.Y, 3);
        var next = _state.SetAnimation(0, "Wave", true);
        next.MixDuration = 1f;
        Frame(0.5f);
        // Wave does not key the body, so Lift's height of 2 fades towards the setup height of 1
        // and passes 1.5 halfway.
        Assert.Equal(1.5f, _skeleton.FindBone("body")!.Y, 3);
        Assert.Equal(1.5f, _skeleton.FindBone("body")!.ScaleX, 3);
        Frame(0.5f);
        Assert.Equal(1f, _skeleton.FindBone("body")!.Y, 3);
    }

    [Theory]
    [InlineData(0f, 0.125f, null)]
    [InlineData(0.5f, 0.125f, "flash")]
    [InlineData(0.5f, 0.375f, null)]
    [InlineData(1f, 0.375f, "flash")]
    public void The_attachment_threshold_decides_whose_attachments_show_during_the_mix(float threshold, float into, string? shown)
    {
        var shot = _state.SetAnimation(1, "Shoot", true);
        // The threshold is read from the outgoing entry. Its attachments stay while the mixed
        // fraction is below it: 0.125 s of 0.5 s is 0.25, which is under 0.5, while 0.375 s is
        // 0.75, which is past it.
        shot.AttachmentThreshold = threshold;
        Frame(0.125f);
        Assert.Equal("flash", _skeleton.FindSlot("flash")!.AttachmentName);
        _state.SetEmptyAnimation(1, 0.5f);
        Frame(into);
        Assert.Equal(shown, _skeleton.FindSlot("flash")!.AttachmentName);
    }

    [Fact]
    public void A_higher_track_overrides_what_it_keys_and_mixes_back_to_the_track_below()
    {
        _state.SetAnimation(0, "Walk", true);
        _state.SetAnimation(1, "Wave", true);
        Frame(0.5f);
        // Walk alone would give 90 here; the higher track replaces it in full.
        Assert.Equal(40f, Arm, 3);
        _state.SetEmptyAnimation(1, 0.5f);
        Frame(0.25f);
        // Walk's arm at 0.75 s is 45 degrees; the wave fades from 40 to that.
        Assert.Equal((40f + 45f) / 2f, Arm, 3);
        Frame(0.25f);
        // The fade is over and Walk has reached 1 s, where its loop is back at 0 degrees.
        Assert.Equal(0f, Arm, 3);
    }

    [Fact]
    public void Slot_colours_are_keyed_and_blend()
    {
        _state.SetAnimation(0, "Fade", false);
        Frame(0.5f);
        Assert.Equal(0.5f, _skeleton.FindSlot("body")!.Color.A, 3);
    }

    [Fact]
    public void Rotations_blend_the_short_way_round()
    {
        var rig = new SkeletonBuilder("spin").Bone("root").Bone("b", "root");
        rig.Animation("A", 1f).Rotate("b", (0f, 170f));
        rig.Animation("B", 1f).Rotate("b", (0f, -170f));
        var data = rig.Build();
        var state = new AnimationState(data);
        var skeleton = new Skeleton(data);
        state.SetAnimation(0, "A", true);
        state.Update(0.1f);
        state.Apply(skeleton);
        state.SetAnimation(0, "B", true).MixDuration = 1f;
        // Half the mix is done. From 170 to -170 the short way is 20 degrees through 180, so the
        // midpoint is 180; a plain average would give 0.
        state.Update(0.5f);
        state.Apply(skeleton);
        var r = skeleton.FindBone("b")!.Rotation;
        // Brings the angle into 0 to 360, because -180 and 180 are the same direction and either
        // is a right answer.
        Assert.Equal(180f, ((r % 360f) + 360f) % 360f, 2);
    }

    [Fact]
    public void Clearing_a_track_leaves_the_pose_and_the_setup_pose_resets_it()
    {
        _state.SetAnimation(0, "Wave", true);
        Frame(0.125f);
        _state.ClearTrack(0);
        // With no entry on the track, applying the state must leave the arm as it was and not
        // reset it.
        Frame(0.125f);
        Assert.Equal(40f, Arm, 3);
        _skeleton.SetToSetupPose();
        Assert.Equal(0f, Arm, 3);
        Assert.Equal(TestRig.BodyGrey, _skeleton.FindSlot("body")!.Attachment!.Color);
        Assert.Equal(Color.White, _skeleton.FindSlot("body")!.Color);
    }
}
