/*
 * Checks that track entries handed back with GiveBack are recycled only when the state has
 * finished with them. The tests play shots through one shared state and skeleton, advancing both
 * with Run, and collect the entries they receive by reference to see which objects come round
 * again. An entry that is kept, still fading or still queued must not turn up among them.
 */
using Bravik.Engine.Animation;

namespace Bravik.Engine.Tests.Animation;

/// <summary>Entries given back to the state are reused once it is done with them; entries callers keep are never touched.</summary>
public class TrackEntryReuseTests
{
    private const float Step = 1f / 60f;
    private readonly SkeletonData _data = TestRig.Build();
    private readonly AnimationState _state;
    private readonly Skeleton _skeleton;

    public TrackEntryReuseTests()
    {
        _state = new AnimationState(_data);
        _skeleton = new Skeleton(_data);
    }

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _state.Update(Step);
            _state.Apply(_skeleton);
        }
    }

    /// <summary>The hero gun's pattern: a shot, then an empty entry queued to fade it out.</summary>
    private (TrackEntry Shot, TrackEntry Empty) Shoot(int track = 1)
    {
        // Both entries are given back while the state still needs them, so GiveBack only permits
        // later reuse. The mix of 0 lets the shot cut in at once; the empty entry takes over after
        // 0.1 s and fades for 0.5 s.
        var shot = _state.SetAnimation(track, "Shoot", false);
        shot.MixDuration = 0f;
        shot.GiveBack();
        var empty = _state.AddEmptyAnimation(track, 0.5f, 0.1f);
        empty.GiveBack();
        return (shot, empty);
    }

    [Fact]
    public void Shots_given_back_reuse_their_entries_and_play_as_new_ones()
    {
        // Compares by reference, so an entry that comes round again does not raise the count.
        var seen = new HashSet<TrackEntry>(ReferenceEqualityComparer.Instance);
        var starts = new List<string>();
        _state.Start += e => starts.Add(e.AnimationName);
        for (var i = 0; i < 20; i++)
        {
            var (shot, empty) = Shoot();
            seen.Add(shot);
            seen.Add(empty);
            // A recycled entry must carry nothing over from its last use: its times are back at 0
            // and it is not complete.
            Assert.Equal(("Shoot", 0f, 0f, false), (shot.AnimationName, shot.TrackTime, shot.MixTime, shot.IsComplete));
            Assert.Same(empty, shot.Next);
            Assert.True(empty.IsEmpty);
            Assert.Equal(0.5f, empty.MixDuration);
            // Three frames are 0.05 s, short of the 0.1 s delay; sixty are 1 s, past the 0.6 s
            // that delay and fade take together.
            Run(i % 2 == 0 ? 3 : 60); // fast fire replaces the shot while it plays; slow fire lets the track empty
        }
        // Without reuse, 20 shots would make 40 entries.
        Assert.True(seen.Count <= 6, $"{seen.Count} entries for 20 shots");
        Assert.Equal(20, starts.Count(s => s == "Shoot"));

        // Once warm, a shot makes nothing new.
        for (var i = 0; i < 5; i++) { Shoot(); Run(3); }
        // The fewest bytes of three stretches count, because a single stretch may include a
        // one-off cost such as the starts list growing its array. An allocation made by each shot
        // would show in all three.
        var fewest = long.MaxValue;
        for (var stretch = 0; stretch < 3; stretch++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++) { Shoot(); Run(3); }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void An_entry_a_caller_keeps_stays_its_own_while_given_back_ones_come_and_go()
    {
        // Never given back. The first shot replaces it on track 1, so it ends once, and any
        // recycling would show in its name, time scale, loop flag or end count.
        var kept = _state.SetAnimation(1, "Wave", true);
        kept.TimeScale = 2f;
        var ends = 0;
        kept.End += _ => ends++;
        var fresh = new HashSet<TrackEntry>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < 10; i++)
        {
            var (shot, empty) = Shoot();
            fresh.Add(shot);
            fresh.Add(empty);
            Run(i % 2 == 0 ? 3 : 60);
            var again = _state.SetAnimation(2, "Walk", false);
            again.GiveBack();
            fresh.Add(again);
        }
        Assert.DoesNotContain(kept, fresh);
        Assert.Equal(("Wave", 2f, true, 1), (kept.AnimationName, kept.TimeScale, kept.Loop, ends));
    }

    [Fact]
    public void A_given_back_entry_is_not_reused_while_it_still_mixes_out_or_is_queued()
    {
        var old = _state.SetAnimation(1, "Wave", true);
        old.GiveBack();
        Run(2);
        var next = _state.SetAnimation(1, "Walk", true);
        next.MixDuration = 0.5f;
        Assert.Same(old, next.Replaced);
        var queued = _state.AddAnimation(1, "Lift", false, 0f);
        queued.GiveBack();

        // Other tracks make entries while the old one still fades on track 1.
        var others = new HashSet<TrackEntry>(ReferenceEqualityComparer.Instance);
        // Ten frames are about 0.17 s, well inside the 0.5 s mix, so the old entry is still needed
        // throughout.
        for (var i = 0; i < 10; i++)
        {
            var e = _state.SetAnimation(3, "Shoot", false);
            others.Add(e);
            e.GiveBack();
            Run(1);
        }
        Assert.Same(old, next.Replaced);
        Assert.Same(queued, next.Next);
        Assert.DoesNotContain(old, others);
        Assert.DoesNotContain(queued, others);
        Assert.Equal(("Wave", "Lift"), (old.AnimationName, queued.AnimationName));

        // Once faded, the old entry is let go and may come back for a new animation.
        Run(40);
        Assert.Null(next.Replaced);
        var reused = _state.SetAnimation(4, "Idle", false);
        Assert.Equal("Idle", reused.AnimationName);
        Assert.Null(reused.Replaced);
        Assert.Equal(0f, reused.TrackTime);
    }
}
