using System.Numerics;
using Bravik.Engine.Animation;
using Bravik.Engine.Core;
using Bravik.Engine.Rendering;
using Bravik.Engine.Tests.Rendering;

namespace Bravik.Engine.Tests.Animation;

/// <summary>
/// A skeleton that nothing reads is posed only when something does (the camera, a follower, code): what it reads
/// then is what posing it every frame would have given, and the camera passes over it only where no pose of its
/// rig could reach into the view.
/// </summary>
public class SkeletonPutOffPoseTests
{
    // 600 pixels high over 6 units: the view runs from -4 to 4 across and -3 to 3 up.
    private readonly RenderFixture _fixture = new(orthographicSize: 3f);

    private SkeletonAnimation Make(SkeletonData data, float x)
    {
        var anim = new GameObject("s").AddComponent<SkeletonAnimation>();
        anim.SkeletonData = data;
        anim.Transform.Position = new Vector3(x, 0f, 0f);
        return anim;
    }

    /// <summary>
    /// The same calls on both states, at the start of <paramref name="frame"/>: tracks mixed, layered, queued,
    /// emptied and cleared.
    /// </summary>
    private static void Script(AnimationState state, int frame)
    {
        switch (frame)
        {
            case 0: state.SetAnimation(0, "Walk", true); break;
            case 7: state.SetAnimation(0, "Lift", false).MixDuration = 0.3f; break;
            case 20: state.SetAnimation(1, "Shoot", true); break;
            case 33: state.SetAnimation(0, "Wave", true); break;
            case 41: state.SetEmptyAnimation(1, 0.2f); break;
            case 50: state.AddAnimation(0, "Fade", false, 0.1f).MixDuration = 0.25f; break;
            case 66: state.SetAnimation(1, "Walk", true).MixDuration = 0.1f; break;
            // The pose stays as the track left it: the body keeps the tint Fade last wrote.
            case 75: state.ClearTrack(0); break;
            // Waits on an empty track, then poses from its own start.
            case 84: state.AddAnimation(2, "Wave", true, 0.1f); break;
        }
    }

    private static void SamePose(Skeleton expected, Skeleton actual, int frame)
    {
        for (var i = 0; i < expected.Bones.Count; i++)
        {
            var (e, a) = (expected.Bones[i], actual.Bones[i]);
            Assert.True((e.X, e.Y, e.Rotation, e.ScaleX, e.ScaleY) == (a.X, a.Y, a.Rotation, a.ScaleX, a.ScaleY), $"frame {frame}: bone {e.Name}");
            Assert.True(e.SkeletonMatrix == a.SkeletonMatrix, $"frame {frame}: placement of bone {e.Name}");
        }
        for (var i = 0; i < expected.Slots.Count; i++)
        {
            var (e, a) = (expected.Slots[i], actual.Slots[i]);
            Assert.True(e.Color == a.Color && e.AttachmentName == a.AttachmentName && ReferenceEquals(e.Attachment, a.Attachment), $"frame {frame}: slot {e.Name}");
        }
    }

    /// <summary>Read every frame, each pose put off is written before the next frame's is put off in its place.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_skeleton_off_the_camera_read_now_and_then_reads_what_posing_it_every_frame_gives(bool everyFrame)
    {
        var data = TestRig.Build();
        var anim = Make(data, 50f);
        var state = new AnimationState(data);
        var skeleton = new Skeleton(data);
        int[] reads = [12, 33, 34, 45, 58, 66, 80, 90, 97, 100];
        for (var frame = 0; frame <= 100; frame++)
        {
            Script(anim.State, frame);
            Script(state, frame);
            if (everyFrame || reads.Contains(frame)) SamePose(skeleton, anim.Skeleton, frame);
            _fixture.Draw();
            state.Update(_fixture.Host.World.Clock.DeltaTime);
            state.Apply(skeleton);
            skeleton.UpdateBonePlacements();
        }
    }

    [Fact]
    public void A_skeleton_coming_into_view_draws_the_pose_of_one_drawn_every_frame()
    {
        var data = TestRig.Build();
        var seen = Make(data, 0f);
        var unseen = Make(data, 50f);
        for (var frame = 0; frame <= 90; frame++)
        {
            Script(seen.State, frame);
            Script(unseen.State, frame);
            if (frame == 80) unseen.Transform.Position = Vector3.Zero;
            var calls = _fixture.Draw();
            if (frame < 80)
            {
                Assert.All(calls, c => Assert.True(c.Points.All(p => p.X < 1000f)));
                continue;
            }
            // Both draw the same shapes at the same place, one after the other.
            Assert.Equal(0, calls.Count % 2);
            var half = calls.Count / 2;
            for (var i = 0; i < half; i++)
                Assert.True(calls[i].Kind == calls[half + i].Kind && calls[i].Points.SequenceEqual(calls[half + i].Points)
                    && calls[i].Color == calls[half + i].Color && calls[i].Size == calls[half + i].Size, $"frame {frame}: shape {i}");
        }
    }

    /// <summary>One bone with a dot of 0.2 at its origin; skin "big" draws it with a radius of 4.5, and "Reach" (when asked for) moves it 5 units to the right.</summary>
    private static SkeletonData Dot(bool reach)
    {
        var rig = new SkeletonBuilder("dot").Bone("root").Bone("arm", "root").Slot("arm", "arm", "dot")
            .Attach("arm", new CircleAttachment("dot", Vector2.Zero, 0.2f, Color.White))
            .Attach("arm", new CircleAttachment("dot", Vector2.Zero, 4.5f, Color.White), skin: "big");
        if (reach) rig.Animation("Reach", 1f).Translate("arm", (0f, 5f, 0f), (1f, 5f, 0f));
        return rig.Build();
    }

    /// <summary>At -6 the dot lies 2 units left of the view; each way of bringing a shape into it is drawn.</summary>
    [Theory]
    [InlineData("nothing", 0)]
    [InlineData("an animation moves the bone", 1)]
    [InlineData("code moves the bone", 1)]
    [InlineData("a larger skin", 1)]
    [InlineData("the skin grown after the first draw", 1)]
    [InlineData("a larger shape added to the skin and shown by code", 1)]
    [InlineData("the shown shape swapped in its skin for a smaller one", 1)]
    public void A_skeleton_outside_the_view_is_drawn_once_a_pose_or_a_skin_brings_a_shape_into_it(string how, int shapes)
    {
        var data = Dot(reach: how == "an animation moves the bone");
        var anim = Make(data, -6f);
        Assert.Empty(_fixture.Draw());
        switch (how)
        {
            case "an animation moves the bone": anim.State.SetAnimation(0, "Reach", true); break;
            case "code moves the bone": anim.FindBone("arm")!.X = 5f; break;
            case "a larger skin": anim.SetSkin("big"); break;
            case "the skin grown after the first draw":
                data.DefaultSkin!.Add(0, "dot", new CircleAttachment("dot", Vector2.Zero, 4.5f, Color.White));
                anim.Skeleton.SetSkin((Skin?)null);
                break;
            case "a larger shape added to the skin and shown by code":
                data.DefaultSkin!.Add(0, "disc", new CircleAttachment("disc", Vector2.Zero, 4.5f, Color.White));
                anim.Skeleton.ShowAttachment("arm", "disc");
                break;
            // The slot keeps showing the large dot until it looks its name up again.
            case "the shown shape swapped in its skin for a smaller one":
                anim.SetSkin("big");
                _fixture.Draw();
                data.FindSkin("big")!.Add(0, "dot", new CircleAttachment("dot", Vector2.Zero, 0.2f, Color.White));
                break;
        }
        _fixture.Draw();
        Assert.Equal(shapes, _fixture.Draw().Count);
    }
}
