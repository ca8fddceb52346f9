/*
 * Drives an AnimationState directly, with no skeleton or host, and checks when keyed events are
 * raised. The constructor subscribes one state-wide listener that records name, value and track
 * time in _fired. Each test then sets a track and calls Run, which feeds fixed steps to Update,
 * the call that raises events.
 */
using Bravik.Engine.Animation;

namespace Bravik.Engine.Tests.Animation;

/// <summary>Keyed events: each fires at its time once per pass, with its values, entry listeners before the state's.</summary>
public class AnimationEventTests
{
    private readonly AnimationState _state = new(TestRig.Build());
    private readonly List<(string Name, int Int, float TrackTime)> _fired = new();

    public AnimationEventTests() => _state.Event += (entry, e) => _fired.Add((e.Name, e.Int, entry.TrackTime));

    private void Run(float seconds, float step)
    {
        // The small margin keeps rounding in the summed t from adding a step: 3 s at 0.125 s must
        // be 24 updates.
        for (var t = 0f; t < seconds - 1e-6f; t += step) _state.Update(step);
    }

    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Looping_events_fire_once_per_pass_whatever_the_frame_length(float step)
    {
        _state.SetAnimation(0, "Walk", true);
        Run(3f, step);
        // Three passes with a key at 0.25 s and one at 0.75 s make six events, even when one 1 s
        // step crosses both.
        Assert.Equal(6, _fired.Count);
        Assert.Equal([1, 2, 1, 2, 1, 2], _fired.Select(f => f.Int));
    }

    [Fact]
    public void An_event_fires_on_the_frame_that_reaches_its_time_with_its_own_or_default_values()
    {
        _state.SetAnimation(0, "Walk", false);
        Run(0.125f, 0.125f);
        Assert.Empty(_fired);
        Run(0.125f, 0.125f);
        Assert.Equal([("Step", 1, 0.25f)], _fired);
        Run(0.5f, 0.125f);
        Assert.Equal(("Step", 2, 0.75f), _fired[^1]);
        Run(2f, 0.125f);
        Assert.Equal(2, _fired.Count);
    }

    [Fact]
    public void An_event_at_time_0_fires_when_the_entry_starts_and_at_each_new_pass()
    {
        var entry = _state.SetAnimation(0, "Idle", true);
        string? text = null;
        // Subscribing after SetAnimation still catches the event at time 0, because it is raised
        // by the first Update.
        entry.Event += (_, e) => text = e.String;
        Run(0.125f, 0.125f);
        Assert.Single(_fired);
        Assert.Equal("hey", text);
        Run(1.75f, 0.125f);
        Assert.Single(_fired);
        // This step brings the total to 2 s, where Idle wraps and its event at 0 is due again.
        Run(0.125f, 0.125f);
        Assert.Equal(2, _fired.Count);
    }

    [Fact]
    public void The_entrys_listener_hears_an_event_before_the_states()
    {
        var order = new List<string>();
        var entry = _state.SetAnimation(0, "Walk", false);
        entry.Event += (_, _) => order.Add("entry");
        _state.Event += (_, _) => order.Add("state");
        Run(0.25f, 0.25f);
        Assert.Equal(["entry", "state"], order);
    }

    [Fact]
    public void An_event_on_the_frame_an_entry_hands_over_still_fires_and_so_does_the_next_entrys_first_one()
    {
        _state.SetAnimation(0, "Shoot", false);
        _state.AddAnimation(0, "Idle", true, 0f);
        // Shoot lasts 0.25 s, so this single update reaches its end with Idle queued behind it.
        Run(0.25f, 0.25f);
        Assert.Equal(["Shout"], _fired.Select(f => f.Name));
    }
}
