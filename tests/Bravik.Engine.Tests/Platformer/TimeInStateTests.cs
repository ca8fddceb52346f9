/*
 * Checks when AIDecisionTimeInState picks its waiting time after a state is entered. On an active
 * object the draw waits for the end of the frame, and switching the object off before then cancels
 * it. The constructor runs a brain with one state until the first draw of 3 has happened, so a
 * test sees a cancelled draw as an unchanged 3.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Platformer;

namespace Bravik.Engine.Tests.Platformer;

public class TimeInStateTests
{
    private readonly HeadlessHost _host = new();
    private readonly AIDecisionTimeInState _wait;

    public TimeInStateTests()
    {
        _host.World.Scenes.CreateEmpty("Test");
        var brain = new GameObject("Brain").AddComponent<AIBrain>();
        _wait = brain.GameObject.AddComponent<AIDecisionTimeInState>();
        // Equal minimum and maximum leave the random draw one possible result, so exact values can
        // be asserted.
        _wait.AfterTimeMin = _wait.AfterTimeMax = 3f;
        brain.States.Add(new AIState { StateName = "Wait", Transitions = [new() { Decisions = [new() { Decision = _wait }], TrueState = "Wait" }] });
        _host.Step(2);
    }

    /// <summary>
    /// Changes the range and then enters the state by hand, without going through the brain.
    /// </summary>
    private void EnterWith(float seconds)
    {
        _wait.AfterTimeMin = _wait.AfterTimeMax = seconds;
        _wait.OnEnterState();
    }

    [Fact]
    public void The_wait_is_drawn_when_the_frame_of_the_entry_ends()
    {
        Assert.Equal(3f, _wait.DrawnTime);
        EnterWith(5f);
        Assert.Equal(3f, _wait.DrawnTime);
        _host.Step();
        Assert.Equal(5f, _wait.DrawnTime);
        // Entered twice before the frame ends: drawn once, from the latest settings.
        EnterWith(6f);
        EnterWith(7f);
        _host.Step();
        Assert.Equal(7f, _wait.DrawnTime);
    }

    [Fact]
    public void An_object_switched_off_before_the_frame_ends_drops_its_draw()
    {
        EnterWith(5f);
        _wait.GameObject.SetActive(false);
        // Switching the object back on within the same frame doesn't restore the pending draw.
        _wait.GameObject.SetActive(true);
        _host.Step();
        Assert.Equal(3f, _wait.DrawnTime);
    }

    [Fact]
    public void A_disabled_decision_whose_object_is_then_switched_off_drops_its_draw()
    {
        EnterWith(5f);
        _wait.Enabled = false;
        _wait.GameObject.SetActive(false);
        _host.Step();
        Assert.Equal(3f, _wait.DrawnTime);
    }

    [Fact]
    public void A_disabled_decision_on_an_active_object_still_draws()
    {
        EnterWith(5f);
        // Disabling the component alone doesn't cancel the draw. Only the object's active state
        // does.
        _wait.Enabled = false;
        _host.Step();
        Assert.Equal(5f, _wait.DrawnTime);
    }

    [Fact]
    public void An_inactive_object_draws_at_once()
    {
        // Already inactive on entry, so the new value is there without a Step.
        _wait.GameObject.SetActive(false);
        EnterWith(5f);
        Assert.Equal(5f, _wait.DrawnTime);
    }
}
