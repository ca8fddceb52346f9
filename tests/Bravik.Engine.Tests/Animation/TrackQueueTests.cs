/*
 * Checks the timing and callback order of animation tracks. The constructor hooks the state's
 * start, complete and end events to a shared log, and Run advances the state and applies it to the
 * skeleton in fixed steps. Tests stop one step short of a boundary, then cross it, and compare the
 * current entry, its time or the log. Entries change on their own through the queue, or when a
 * test sets, clears or empties a track.
 */
using Bravik.Engine.Animation;

namespace Bravik.Engine.Tests.Animation;

/// <summary>What plays when on a track: completion, queueing with and without delay, clearing and emptying.</summary>
public class TrackQueueTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so summed steps hit times such as 1 without
    /// rounding and tests can compare them for equality.
    /// </summary>
    private const float Step = 0.125f;
    private readonly SkeletonData _data = TestRig.Build();
    private readonly List<string> _log = new();
    private readonly AnimationState _state;
    private readonly Skeleton _skeleton;

    public TrackQueueTests()
    {
        _state = new AnimationState(_data);
        _skeleton = new Skeleton(_data);
        _state.Start += e => _log.Add($"start {e.AnimationName}");
        _state.Complete += e => _log.Add($"complete {e.AnimationName} at {e.TrackTime}");
        _state.End += e => _log.Add($"end {e.AnimationName}");
    }

    private void Run(float seconds)
    {
        // The small margin keeps rounding from adding a step: 0.875 gives exactly seven.
        for (var t = 0f; t < seconds - 1e-6f; t += Step)
        {
            _state.Update(Step);
            _state.Apply(_skeleton);
        }
    }

    [Fact]
    public void A_non_looping_entry_completes_once_at_its_duration()
    {
        var entry = _state.SetAnimation(0, "Walk", false);
        var completes = 0;
        entry.Complete += _ => completes++;

        Run(0.875f);
        Assert.Equal(0, completes);
        Assert.False(entry.IsComplete);
        Run(0.125f);
        Assert.Equal(1, completes);
        Assert.True(entry.IsComplete);
        Run(2f);
        Assert.Equal(1, completes);
        // A finished entry with nothing queued stays current on its track.
        Assert.Same(entry, _state.GetCurrent(0));

        // Moving the time back arms completion again: 0.5 plus 0.5 reaches the 1 s duration a
        // second time.
        entry.TrackTime = 0.5f;
        Run(0.5f);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void A_looping_entry_completes_at_the_end_of_every_pass()
    {
        var entry = _state.SetAnimation(0, "Walk", true);
        var at = new List<float>();
        entry.Complete += e => at.Add(e.TrackTime);
        Run(3f);
        // Track time runs on across passes instead of wrapping to 0, hence 1, 2, 3.
        Assert.Equal([1f, 2f, 3f], at);
    }

    [Fact]
    public void A_queued_entry_with_delay_0_starts_when_the_previous_one_ends()
    {
        _state.SetAnimation(0, "Walk", false);
        // A delay of 0 stands for the end of the previous entry, here 1 s, not for an immediate
        // start.
        var next = _state.AddAnimation(0, "Wave", true, 0f);
        Run(0.875f);
        Assert.Equal("Walk", _state.GetCurrent(0)!.AnimationName);
        Run(0.125f);
        Assert.Same(next, _state.GetCurrent(0));
        Assert.Equal(0f, next.TrackTime);
        Assert.Equal(["start Walk", "complete Walk at 1", "end Walk", "start Wave"], _log);
    }

    [Fact]
    public void A_queued_entry_with_delay_0_after_a_looping_one_starts_at_the_end_of_the_current_pass()
    {
        _state.SetAnimation(0, "Walk", true);
        Run(1.25f);
        // Walk is at 1.25 s, inside its second pass, so Wave is due at 2 s: another 0.625 s
        // reaches only 1.875, and the next step gets there.
        var next = _state.AddAnimation(0, "Wave", false, 0f);
        Run(0.625f);
        Assert.NotSame(next, _state.GetCurrent(0));
        Run(0.125f);
        Assert.Same(next, _state.GetCurrent(0));
    }

    [Fact]
    public void A_queued_entry_with_a_delay_starts_that_long_after_the_previous_one_started()
    {
        var first = _state.SetAnimation(0, "Walk", false);
        Run(0.25f);
        // The delay counts from Walk's start, not from this call. With 0.25 s already played, Wave
        // is due in another 0.25 s, before Walk can complete.
        var next = _state.AddAnimation(0, "Wave", false, 0.5f);
        Run(0.125f);
        Assert.Same(first, _state.GetCurrent(0));
        Run(0.125f);
        Assert.Same(next, _state.GetCurrent(0));
        Assert.DoesNotContain(_log, l => l.StartsWith("complete Walk", StringComparison.Ordinal));
    }

    [Fact]
    public void A_delay_is_measured_in_the_previous_entrys_own_time()
    {
        var first = _state.SetAnimation(0, "Walk", false);
        // At half speed, 0.375 s of running moves Walk only to 0.1875; it takes 0.5 s to reach the
        // delay of 0.25.
        first.TimeScale = 0.5f;
        var next = _state.AddAnimation(0, "Wave", false, 0.25f);
        Run(0.375f);
        Assert.Same(first, _state.GetCurrent(0));
        Run(0.125f);
        Assert.Same(next, _state.GetCurrent(0));
    }

    [Fact]
    public void Adding_to_an_empty_track_starts_after_the_delay()
    {
        var entry = _state.AddAnimation(1, "Walk", false, 0.25f);
        // The entry is current from the start, but its time stands at 0 until the delay is used
        // up.
        Assert.Same(entry, _state.GetCurrent(1));
        Run(0.25f);
        Assert.Equal(0f, entry.TrackTime);
        Run(0.125f);
        Assert.Equal(0.125f, entry.TrackTime);
    }

    [Fact]
    public void Clearing_a_track_raises_end_but_never_complete()
    {
        var entry = _state.SetAnimation(0, "Walk", false);
        _state.AddAnimation(0, "Wave", false, 0f);
        _state.SetAnimation(1, "Shoot", false);
        var completes = 0;
        entry.Complete += _ => completes++;
        Run(0.5f);
        // Walk is halfway through, so it ends without completing, and the queued Wave goes with
        // it.
        _state.ClearTrack(0);
        Assert.Null(_state.GetCurrent(0));
        Run(2f);
        Assert.Equal(0, completes);
        Assert.Contains("end Walk", _log);
        Assert.DoesNotContain("start Wave", _log);

        _state.ClearTracks();
        Assert.All(_state.Tracks, t => Assert.Null(t));
    }

    [Fact]
    public void Setting_an_animation_replaces_the_current_one_and_drops_the_queue()
    {
        _state.SetAnimation(0, "Walk", false);
        _state.AddAnimation(0, "Wave", false, 0f);
        _state.SetAnimation(0, "Lift", false);
        Run(2f);
        Assert.Equal("Lift", _state.GetCurrent(0)!.AnimationName);
        Assert.DoesNotContain("start Wave", _log);
        // Walk is replaced before any update, yet still gets both its start and its end; the
        // dropped Wave gets neither.
        Assert.Equal(["start Walk", "end Walk", "start Lift", "complete Lift at 1"], _log);
    }

    [Fact]
    public void An_empty_animation_mixes_the_track_out_and_then_empties_it()
    {
        _state.SetAnimation(0, "Wave", true);
        Run(0.25f);
        Assert.Equal(40f, _skeleton.FindBone("arm")!.Rotation, 3);
        var empty = _state.SetEmptyAnimation(0, 0.5f);
        Assert.True(empty.IsEmpty);
        // Half of the 0.5 s mix takes the arm from 40 to 20 degrees, the other half to 0. The
        // track is checked for being empty one step after that.
        Run(0.25f);
        Assert.Equal(20f, _skeleton.FindBone("arm")!.Rotation, 3);
        Run(0.25f);
        Assert.Equal(0f, _skeleton.FindBone("arm")!.Rotation, 3);
        Run(0.125f);
        Assert.Null(_state.GetCurrent(0));
        Assert.Equal("end <empty>", _log[^1]);
    }

    [Fact]
    public void A_queued_empty_animation_ends_a_shot_overlay_after_its_delay()
    {
        var shot = _state.SetAnimation(2, "Shoot", false);
        // With the threshold at 1 the flash is still shown when the empty entry takes over at
        // 0.125 s. It is gone when the 0.5 s mix ends at 0.625 s.
        shot.AttachmentThreshold = 1f;
        shot.MixDuration = 0f;
        var empty = _state.AddEmptyAnimation(2, 0.5f, 0.125f);
        Run(0.125f);
        Assert.Same(empty, _state.GetCurrent(2));
        Assert.Equal("flash", _skeleton.FindSlot("flash")!.AttachmentName);
        Run(0.5f);
        Assert.Null(_skeleton.FindSlot("flash")!.Attachment);
        Run(0.125f);
        Assert.Null(_state.GetCurrent(2));
    }

    [Fact]
    public void Empty_animations_on_every_track_mix_all_of_them_out()
    {
        _state.SetAnimation(0, "Walk", true);
        _state.SetAnimation(3, "Wave", true);
        _state.SetEmptyAnimations(0f);
        Assert.True(_state.GetCurrent(0)!.IsEmpty);
        Assert.True(_state.GetCurrent(3)!.IsEmpty);
        // Only tracks that were playing get an empty entry; the unused one between them stays
        // null.
        Assert.Null(_state.GetCurrent(1));
        Run(0.25f);
        Assert.All(_state.Tracks, t => Assert.Null(t));
    }

    [Fact]
    public void A_handler_may_set_the_next_animation_from_a_completion()
    {
        var entry = _state.SetAnimation(0, "Shoot", false);
        // Replaces the entry from inside its own callback. The end and start that this causes must
        // still follow the completion in the log.
        entry.Complete += _ => _state.SetAnimation(0, "Idle", true);
        Run(0.25f);
        Assert.Equal("Idle", _state.GetCurrent(0)!.AnimationName);
        Assert.Equal(["start Shoot", "complete Shoot at 0.25", "end Shoot", "start Idle"], _log);
    }

    [Fact]
    public void A_handler_that_throws_does_not_lose_the_callbacks_after_it()
    {
        var entry = _state.SetAnimation(0, "Shoot", false);
        entry.Complete += _ => throw new InvalidOperationException("boom");
        _state.AddAnimation(0, "Idle", true, 0f);
        Assert.Throws<InvalidOperationException>(() => Run(0.25f));
        // A zero step raises callbacks still waiting after the throw without moving time.
        _state.Update(0f);
        // Completions are left out, so the test does not depend on whether the state's handler or
        // the throwing one runs first.
        Assert.Equal(["start Shoot", "end Shoot", "start Idle"], _log.Where(l => !l.StartsWith("complete", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void Tracks_run_from_0_to_9(int track)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _state.SetAnimation(track, "Walk", true));
        Assert.Throws<ArgumentOutOfRangeException>(() => _state.AddAnimation(track, "Walk", true, 0f));
    }

    [Fact]
    public void An_unknown_animation_is_refused_by_name()
    {
        var e = Assert.Throws<ArgumentException>(() => _state.SetAnimation(0, "Fly", true));
        Assert.Contains("\"Fly\"", e.Message, StringComparison.Ordinal);
        // The name is refused before the track is touched.
        Assert.Null(_state.GetCurrent(0));
    }
}
