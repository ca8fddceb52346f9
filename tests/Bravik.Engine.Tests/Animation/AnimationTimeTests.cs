/*
 * Runs SkeletonAnimation components inside a headless host to check how fast their tracks advance.
 * The constructor makes a scene, Make builds a component on one of the two clocks, and each host
 * step then lasts 0.125 s. Track time is read back from the entries that SetAnimation returned.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Core;
using Bravik.Engine.Host;

namespace Bravik.Engine.Tests.Animation;

/// <summary>Which clock a skeleton runs on and how the state's and the entries' time scales combine.</summary>
public class AnimationTimeTests
{
    private readonly HeadlessHost _host = new(frameDelta: 0.125f);

    public AnimationTimeTests() => _host.World.Scenes.CreateEmpty("Test");

    private SkeletonAnimation Make(bool realTime)
    {
        var anim = new GameObject("s").AddComponent<SkeletonAnimation>();
        anim.UseRealTime = realTime;
        anim.SkeletonData = TestRig.Build();
        return anim;
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void A_real_time_skeleton_runs_while_the_game_is_paused(bool realTime, float expected)
    {
        var anim = Make(realTime);
        var entry = anim.State.SetAnimation(0, "Walk", false);
        _host.World.Clock.TimeScale = 0f;
        // Four steps are 0.5 s of real time but no game time at scale 0, hence the two expected
        // values.
        _host.Step(4);
        Assert.Equal(expected, entry.TrackTime, 4);
    }

    [Fact]
    public void The_state_and_entry_time_scales_multiply_the_game_time()
    {
        var anim = Make(false);
        anim.TimeScale = 0.5f;
        var entry = anim.State.SetAnimation(0, "Walk", true);
        entry.TimeScale = 2f;
        var other = anim.State.SetAnimation(1, "Wave", true);
        _host.World.Clock.TimeScale = 0.5f;
        // Eight steps are 1 s; the clock halves it and the state halves it again, giving 0.25 s
        // for the second track. The first entry doubles that to 0.5 s.
        _host.Step(8);
        Assert.Equal(0.5f, entry.TrackTime, 4);
        Assert.Equal(0.25f, other.TrackTime, 4);
        // The component's TimeScale is the state's own, so setting it on one shows on the other.
        Assert.Equal(0.5f, anim.State.TimeScale);
    }

    [Fact]
    public void Negative_time_scales_are_refused()
    {
        var anim = Make(false);
        Assert.Throws<ArgumentOutOfRangeException>(() => anim.TimeScale = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => anim.State.SetAnimation(0, "Walk", true).TimeScale = -1f);
    }
}
