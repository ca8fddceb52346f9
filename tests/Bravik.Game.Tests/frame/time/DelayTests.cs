/*
 * Checks delayed actions and timed scaling, both of which advance with the frames of a host. Scene
 * builds a world at 0.1 s a frame with one active owner, so ten steps are about one second. Delays
 * belong to their owner and end with it, while scale routines change the owner's transform a
 * little each frame.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Host;

namespace Bravik.Game.Tests.frame;

using Bravik.Game.Frame;

public class DelayTests
{
    private sealed class Owner : Behaviour;

    private static (HeadlessHost Host, Owner Owner) Scene()
    {
        var host = new HeadlessHost(frameDelta: 0.1f);
        host.World.Scenes.CreateEmpty("Level");
        return (host, new GameObject("owner").AddComponent<Owner>());
    }

    [Fact]
    public void A_zero_delay_runs_at_once_and_a_negative_one_or_an_inactive_owner_never_runs()
    {
        var (host, owner) = Scene();
        var runs = 0;
        // A zero delay calls the action before returning, so there is no handle to cancel and the
        // result is null.
        Assert.Null(owner.Delay(0f, () => runs++));
        Assert.Equal(1, runs);
        Assert.Null(owner.Delay(-1f, () => runs++));
        // A delay requested while the owner is inactive is dropped, not postponed. Two seconds
        // after reactivation the count is still 1.
        owner.GameObject.SetActive(false);
        Assert.Null(owner.Delay(1f, () => runs++));
        owner.GameObject.SetActive(true);
        host.Step(20);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_delay_dies_with_its_owner_and_disposing_its_handle_cancels_it()
    {
        var (host, owner) = Scene();
        var runs = 0;
        var handle = owner.Delay(0.5f, () => runs++);
        handle!.Dispose();
        // This one is ended by deactivating the owner, the first by its handle. Their different
        // amounts, 10 and 1, show which of them ran if the check fails.
        owner.Delay(0.5f, () => runs += 10);
        owner.GameObject.SetActive(false);
        host.Step(10);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void Delayed_actions_count_from_the_same_moment()
    {
        var (host, _) = Scene();
        var fired = new List<int>();
        var go = new GameObject("delays");
        // The object stays inactive until the array is filled, so the component cannot start
        // without its actions.
        go.SetActive(false);
        var actions = go.AddComponent<DelayActions>();
        actions.delayAction = new[]
        {
            new DelayAction { delay = 1f, action = () => fired.Add(host.World.Clock.FrameCount) },
            new DelayAction { delay = 2f, action = () => fired.Add(host.World.Clock.FrameCount) },
        };
        var start = host.World.Clock.FrameCount;
        go.SetActive(true);
        host.Step(25);
        Assert.Equal(2, fired.Count);
        // One second is 10 frames and two seconds are 20, with one frame spare for rounding. If
        // the second delay began after the first, it would need about 30 and would not fire within
        // the 25 steps.
        Assert.InRange(fired[0] - start, 10, 11);
        Assert.InRange(fired[1] - start, 20, 21);
    }

    [Fact]
    public void A_scale_routine_without_duration_leaves_the_scale()
    {
        var (host, owner) = Scene();
        // With no duration the routines change nothing, rather than jumping to the final scale.
        TransformUtilities.ScaleAddition(owner, 1f, 0f);
        TransformUtilities.ScaleMultiplication(owner, 2f, 0f);
        host.Step(3);
        Assert.Equal(Vector3.One, owner.Transform.LocalScale);
    }

    [Fact]
    public void Scaling_keeps_changes_other_code_makes_meanwhile()
    {
        var (host, owner) = Scene();
        TransformUtilities.ScaleMultiplication(owner, 2f, 1f);
        host.Step(5);
        // Halving midway must survive: 1 doubled and halved ends at 1. A routine that wrote scales
        // computed from its start value would end at 2.
        owner.Transform.LocalScale *= 0.5f;
        host.Step(10);
        Assert.Equal(1f, owner.Transform.LocalScale.X, 3);

        owner.Transform.LocalScale = Vector3.One;
        TransformUtilities.ScaleAddition(owner, 1f, 1f);
        host.Step(3);
        // The sum is 1 to begin with, 1 from the routine and 10 added here, which makes 12.
        owner.Transform.LocalScale += new Vector3(10f);
        host.Step(10);
        Assert.Equal(12f, owner.Transform.LocalScale.X, 3);
    }
}
