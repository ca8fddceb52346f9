/*
 * Follows a SkeletonAnimation from authored settings to a running skeleton. Template holds the
 * rig, starting animation, skin and colour, and tests instantiate it in the headless host's scene
 * or build a bare component. The rig data is shared between components, while the skeleton and the
 * state belong to each one. Stepping the host by 0.125 s a frame moves the tracks.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Tests.Animation;

/// <summary>The component's life: building the skeleton, re-initialising, copies, and the rig questions it answers.</summary>
public class SkeletonComponentTests
{
    private readonly HeadlessHost _host = new(frameDelta: 0.125f);
    private readonly SkeletonData _data = TestRig.Build();

    public SkeletonComponentTests() => _host.World.Scenes.CreateEmpty("Test");

    /// <summary>
    /// The template is a source for copies; tests read and step the instances made from it.
    /// </summary>
    private GameObject Template()
    {
        var template = GameObject.CreateTemplate("enemy");
        var anim = template.AddComponent<SkeletonAnimation>();
        anim.SkeletonData = _data;
        anim.StartingAnimation = "Walk";
        anim.InitialSkinName = "red";
        anim.Color = Color.Green;
        return template;
    }

    [Fact]
    public void A_copy_builds_its_own_skeleton_from_the_authored_settings()
    {
        var template = Template();
        var a = _host.World.Instantiate(template).GetComponent<SkeletonAnimation>()!;
        var b = _host.World.Instantiate(template).GetComponent<SkeletonAnimation>()!;
        Assert.NotSame(a.Skeleton, b.Skeleton);
        Assert.NotSame(a.State, b.State);
        // The rig is shared by reference, so a change to it would reach every copy.
        Assert.Same(a.SkeletonData, b.SkeletonData);
        Assert.Equal("Walk", a.State.GetCurrent(0)!.AnimationName);
        Assert.Equal("red", a.Skeleton.Skin!.Name);
        Assert.Equal(Color.Green, b.Color);

        // Playing something else on one copy must leave the other's track as it was.
        a.State.SetAnimation(0, "Wave", true);
        Assert.Equal("Walk", b.State.GetCurrent(0)!.AnimationName);
    }

    [Fact]
    public void Re_initialising_rebuilds_the_pose_and_tracks_silently_and_keeps_the_states_listeners()
    {
        var anim = _host.World.Instantiate(Template()).GetComponent<SkeletonAnimation>()!;
        var state = anim.State;
        var ends = 0;
        var completes = new List<string>();
        // Listeners go on before the rebuild, to show both that they survive it and that it raises
        // no End for the tracks it drops.
        state.End += _ => ends++;
        state.Complete += e => completes.Add(e.AnimationName);
        state.SetAnimation(1, "Wave", true);
        anim.SetSkin("strong");
        _host.Step(2);

        anim.Initialise(overwrite: true);
        // Callers may hold on to the state across a rebuild, since the same object is emptied and
        // reused.
        Assert.Same(state, anim.State);
        Assert.Null(state.GetCurrent(1));
        // The arm is back at its setup angle straight away, without waiting for a frame.
        Assert.Equal(0f, anim.FindBone("arm")!.Rotation);
        // The authored skin returns, replacing the one chosen at run time by SetSkin.
        Assert.Equal("red", anim.Skeleton.Skin!.Name);
        Assert.Equal(0, ends);

        // Eight steps make 1 s, enough for the restarted Walk to complete once. Wave was dropped,
        // so its name must not appear.
        _host.Step(8);
        Assert.Equal(["Walk"], completes);
    }

    [Fact]
    public void Swapping_the_rig_and_re_initialising_plays_from_the_new_rig()
    {
        var anim = new GameObject("preview").AddComponent<SkeletonAnimation>();
        anim.SkeletonData = new SkeletonBuilder("empty").Bone("root").Build();
        // Querying the first rig makes the later answers depend on the swap having taken effect.
        Assert.False(anim.HasAnimation("Walk"));
        anim.SkeletonData = _data;
        // Assigning the data is followed by an explicit rebuild, so the skeleton and state belong
        // to the new rig before anything is played.
        anim.Initialise(overwrite: true);
        Assert.True(anim.HasAnimation("Walk"));
        Assert.Equal(1f, anim.GetAnimationDuration("Walk"));
        Assert.True(anim.HasSkin("red"));
        anim.State.SetAnimation(0, "Walk", true);
        _host.Step(4);
        Assert.Equal(90f, anim.FindBone("arm")!.Rotation, 3);
    }

    [Fact]
    public void Without_a_rig_the_component_idles_and_says_why_when_asked_for_its_skeleton()
    {
        var anim = new GameObject("bare").AddComponent<SkeletonAnimation>();
        // Frames must pass without an exception although there is nothing to animate.
        _host.Step(2);
        Assert.False(anim.IsValid);
        var e = Assert.Throws<InvalidOperationException>(() => anim.Skeleton);
        // The message carries the object's name, so the component lacking a rig can be found.
        Assert.Contains("bare", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_object_that_is_deactivated_stops_animating()
    {
        var anim = _host.World.Instantiate(Template()).GetComponent<SkeletonAnimation>()!;
        _host.Step(2);
        anim.GameObject.SetActive(false);
        _host.Step(4);
        // Two steps gave 0.25 s; the four taken while inactive add nothing.
        Assert.Equal(0.25f, anim.State.GetCurrent(0)!.TrackTime);
    }
}
