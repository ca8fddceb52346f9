/*
 * Checks the timed and the hit-counted effect stores through small recording subclasses and a
 * headless host. The tests add effects, then move the store forward with Step for timed stacks or
 * with TestHealth.Hit for counted ones. They compare the entries in Effects, the open immunities
 * in IgnoredTypes and the order of the hooks written to Calls. The host, the owners and the level
 * scene are instance fields set up by the constructor, which xUnit runs anew for each test case,
 * so a test starts with an empty store of its own.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Time;

namespace Bravik.Game.Tests.frame;

using Bravik.Game.Frame;

public enum TestEffect { Slow, Burn }

/// <summary>
/// Stands in for the health part that reports hits. Hit raises the event directly and does nothing
/// while nobody is subscribed.
/// </summary>
public sealed class TestHealth : Behaviour, IHitNotifier
{
    public event Action? OnHit;
    public void Hit() => OnHit?.Invoke();
}

/// <summary>Records the store's hooks in order.</summary>
public sealed class TimedStore : SetEffectByTime<TestEffect>
{
    public List<string> Calls { get; } = new();
    protected override void OnAddEffect(Effect effect, EffectStat stack) => Calls.Add("add " + effect.type);
    protected override void OnRemoveEffect(Effect effect, EffectStat stack) => Calls.Add("remove " + effect.type);
}

public sealed class HitStore : SetEffectByHit<TestEffect>
{
    public List<string> Calls { get; } = new();
    protected override void OnAddEffect(Effect effect, EffectStat stack) => Calls.Add("add " + effect.type);
    protected override void OnRemoveEffect(Effect effect, EffectStat stack) => Calls.Add("remove " + effect.type);
}

public class EffectStoreTests
{
    /// <summary>
    /// One step is 0.1 s of game time at time scale 1, so Step(5) means half a second and Step(40)
    /// four seconds.
    /// </summary>
    private readonly HeadlessHost _host = new(frameDelta: 0.1f);
    private readonly GameObject _ownerA;
    private readonly GameObject _ownerB;

    public EffectStoreTests()
    {
        _host.World.Scenes.CreateEmpty("Level");
        _ownerA = new GameObject("a");
        _ownerB = new GameObject("b");
    }

    private TimedStore Timed() => new GameObject("enemy").AddComponent<TimedStore>();

    /// <summary>
    /// The notifier goes onto the object before the store, so it is already there when the store is
    /// created.
    /// </summary>
    private (HitStore Store, TestHealth Health) Hits()
    {
        var go = new GameObject("enemy");
        var health = go.AddComponent<TestHealth>();
        return (go.AddComponent<HitStore>(), health);
    }

    [Fact]
    public void A_non_stacking_add_on_an_existing_entry_only_restarts_the_first_stack()
    {
        var store = Timed();
        var adds = 0;
        store.AddEffect(TestEffect.Slow, _ownerA, 1f, 0.5f, 0f, () => adds++);
        _host.Step(5);
        // About 0.5 s of the first stack is left here. The second add sets its time to 2 s but
        // keeps the old value 0.5 and drops its own callback, which would have made adds 101.
        store.AddEffect(TestEffect.Slow, _ownerA, 2f, 0.9f, 0f, () => adds += 100);
        var entry = Assert.Single(store.Effects);
        Assert.Equal(2f, entry.effectStats[0].time);
        Assert.Equal(0.5f, entry.effectStats[0].stats![0]);
        Assert.Equal(1, entry.currentStack);
        Assert.Equal(1, adds);
        Assert.Equal(new[] { "add Slow" }, store.Calls);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 3)]
    [InlineData(-1, 4)]
    public void A_stacking_add_respects_the_stack_limit(int maxStack, int stacks)
    {
        var store = Timed();
        // The first add creates the entry with one stack whatever the limit is, which is why a
        // limit of 0 still ends at 1. With -1 the four adds go through, so a negative limit does
        // not cap them.
        for (var i = 0; i < 4; i++) store.AddEffect(TestEffect.Burn, _ownerA, 5f, i, 0f, isStack: true, maxStack: maxStack);
        Assert.Equal(stacks, Assert.Single(store.Effects).currentStack);
    }

    [Fact]
    public void A_refused_stack_does_not_refresh_the_others()
    {
        var store = Timed();
        store.AddEffect(TestEffect.Burn, _ownerA, 1f, 0f, 0f, isStack: true, maxStack: 1);
        _host.Step(5);
        var left = store.Effects[0].effectStats[0].time;
        // The stack is half used up. Had the refused add refreshed it, its time would jump to 9 s
        // instead of staying at the value read before.
        store.AddEffect(TestEffect.Burn, _ownerA, 9f, 0f, 0f, isStack: true, maxStack: 1);
        Assert.Equal(left, store.Effects[0].effectStats[0].time);
    }

    [Fact]
    public void The_several_values_form_runs_its_add_callback_once_for_a_new_entry_and_its_own_once_more_onto_an_existing_one()
    {
        var store = Timed();
        var log = new List<string>();
        store.AddEffect(TestEffect.Burn, _ownerA, 1f, new[] { 0.1f, 0.2f }, 0f, () => log.Add("+1"), isStack: true);
        Assert.Equal(new[] { "+1" }, log);
        // Adding onto the existing entry runs the callback passed in this call first, then the one
        // stored by the first add, which gives +2 followed by +1.
        store.AddEffect(TestEffect.Burn, _ownerA, 1f, new[] { 0.1f, 0.2f }, 0f, () => log.Add("+2"), isStack: true);
        Assert.Equal(new[] { "+1", "+2", "+1" }, log);
    }

    [Fact]
    public void Two_stacks_share_the_first_adds_callbacks_and_each_runs_them()
    {
        var store = Timed();
        var log = new List<string>();
        store.AddEffect(TestEffect.Burn, _ownerA, 0.25f, 0f, 0f, () => log.Add("+1"), () => log.Add("-1"), isStack: true);
        // Unlike the form with several values, this one does not run the callbacks passed here:
        // the new stack uses the entry's stored pair, so +2 and -2 do not show up. Both stacks,
        // 0.25 s and 0.45 s, run out within the 1 s stepped below.
        store.AddEffect(TestEffect.Burn, _ownerA, 0.45f, 0f, 0f, () => log.Add("+2"), () => log.Add("-2"), isStack: true);
        _host.Step(10);
        Assert.Equal(new[] { "+1", "+1", "-1", "-1" }, log);
        Assert.Empty(store.Effects);
    }

    [Fact]
    public void A_timed_stack_without_time_is_added_and_removed_at_once()
    {
        var store = Timed();
        store.AddEffect(TestEffect.Slow, _ownerA, 0f, 1f, 0f);
        // No step has run, so both hooks fired inside the AddEffect call itself.
        Assert.Equal(new[] { "add Slow", "remove Slow" }, store.Calls);
        Assert.Empty(store.Effects);
    }

    [Fact]
    public void Expiries_open_overlapping_immunity_windows_per_type_for_every_owner()
    {
        var store = Timed();
        store.AddEffect(TestEffect.Slow, _ownerA, 0.05f, 1f, 4f);
        // Two steps are 0.2 s, enough for the 0.05 s stack to end and open its 4 s immunity.
        _host.Step(2);
        Assert.Equal(new[] { "add Slow", "remove Slow" }, store.Calls);
        Assert.Contains(TestEffect.Slow, store.IgnoredTypes);
        _host.Step(40);
        store.AddEffect(TestEffect.Slow, _ownerB, 0f, 1f, 4f, isStack: true);
        Assert.Single(store.IgnoredTypes);

        store.AddEffect(TestEffect.Burn, _ownerA, 2f, 1f, 4f);
        // Zero time makes this stack end at once and opens the first Burn window while the other
        // owner's 2 s stack is still running. Immunity blocks new adds but does not stop that
        // stack, whose own end opens the second window about 2 s later.
        store.AddEffect(TestEffect.Burn, _ownerB, 0f, 1f, 4f);
        _host.Step(20);
        _host.Step(25); // 4.5 s after the first burn window opened, 2.4 s into the second
        Assert.Contains(TestEffect.Burn, store.IgnoredTypes);
        // This brings the total to 6.5 s after the first Burn window opened, past the end of the
        // second one at about 6.1 s.
        _host.Step(20);
        Assert.Empty(store.IgnoredTypes);
    }

    [Fact]
    public void Countdowns_and_immunity_stop_while_time_is_paused()
    {
        var store = Timed();
        store.AddEffect(TestEffect.Slow, _ownerA, 1f, 1f, 0f);
        store.AddEffect(TestEffect.Burn, _ownerA, 0f, 1f, 1f);
        Clock.TimeScale = 0f;
        // These 50 steps would be 5 s at normal speed, far beyond both 1 s periods, yet neither
        // moves at time scale 0.
        _host.Step(50);
        Assert.Single(store.Effects);
        Assert.Contains(TestEffect.Burn, store.IgnoredTypes);
        Clock.TimeScale = 1f;
        // 1.2 s of running time covers the full second that both the stack and the immunity still
        // had left.
        _host.Step(12);
        Assert.Empty(store.Effects);
        Assert.Empty(store.IgnoredTypes);
    }

    [Fact]
    public void An_inactive_store_or_an_immune_type_ignores_adds_and_enabling_clears_immunity()
    {
        var store = Timed();
        // The stack ends at once and leaves Slow immune for 10 s, so the next add of Slow is
        // ignored.
        store.AddEffect(TestEffect.Slow, _ownerA, 0f, 1f, 10f);
        store.AddEffect(TestEffect.Slow, _ownerA, 5f, 1f, 0f);
        Assert.Empty(store.Effects);
        store.GameObject.SetActive(false);
        store.AddEffect(TestEffect.Burn, _ownerA, 5f, 1f, 0f);
        // No time has passed since the 10 s immunity opened, so the empty IgnoredTypes below comes
        // from enabling and not from expiry.
        store.GameObject.SetActive(true);
        Assert.Empty(store.Effects);
        Assert.Empty(store.IgnoredTypes);
    }

    [Fact]
    public void Disabling_removes_every_stack_without_immunity_and_runs_every_remove_hook()
    {
        var store = Timed();
        store.AddEffect(TestEffect.Slow, _ownerA, 5f, 1f, 4f);
        store.AddEffect(TestEffect.Burn, _ownerA, 5f, 1f, 4f, isStack: true);
        store.AddEffect(TestEffect.Burn, _ownerA, 5f, 1f, 4f, isStack: true);
        store.Enabled = false;
        Assert.Empty(store.Effects);
        Assert.Empty(store.IgnoredTypes);
        // The expected order is the reverse of the adds: the later Burn entry loses its two stacks
        // before Slow goes.
        Assert.Equal(new[] { "remove Burn", "remove Burn", "remove Slow" }, store.Calls.Where(c => c.StartsWith("remove", StringComparison.Ordinal)));
    }

    [Fact]
    public void Owners_get_their_own_entries_and_a_destroyed_owner_matches_none()
    {
        var store = Timed();
        store.AddEffect(TestEffect.Slow, _ownerA, 5f, 1f, 0f);
        store.AddEffect(TestEffect.Slow, _ownerB, 5f, 1f, 0f);
        Assert.Equal(2, store.Effects.Count);
        _host.World.DestroyImmediate(_ownerA);
        // A destroyed owner compares equal to null, so this add finds the first entry and
        // refreshes it from 5 s to 7 s instead of creating a third.
        store.AddEffect(TestEffect.Slow, null, 7f, 1f, 0f);
        Assert.Equal(2, store.Effects.Count);
        Assert.Equal(7f, store.Effects[0].effectStats[0].time);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_hit_stack_with_one_hit_or_fewer_ends_on_the_next_hit(int numHit)
    {
        var (store, health) = Hits();
        // A count of 0 or -3 does not end the stack during the add, unlike a timed stack with zero
        // time; it waits for a hit just as a count of 1 does.
        store.AddEffect(TestEffect.Burn, _ownerA, numHit, 1f);
        Assert.Single(store.Effects);
        health.Hit();
        Assert.Empty(store.Effects);
        Assert.Equal(new[] { "add Burn", "remove Burn" }, store.Calls);
    }

    [Fact]
    public void Hit_stacks_count_down_separately_and_a_refresh_resets_the_first()
    {
        var (store, health) = Hits();
        store.AddEffect(TestEffect.Burn, _ownerA, 2, 1f, isStack: true);
        store.AddEffect(TestEffect.Burn, _ownerA, 3, 1f, isStack: true);
        health.Hit();
        health.Hit();
        // After two hits the stack of 2 is gone and the stack of 3 has one hit left.
        Assert.Equal(1, store.Effects[0].currentStack);
        store.AddEffect(TestEffect.Slow, _ownerA, 2, 1f);
        // This hit ends the last Burn stack and takes Slow from 2 to 1. The add after it puts Slow
        // back to 2 but keeps the value 1, and the final hit leaves 1 again.
        health.Hit();
        store.AddEffect(TestEffect.Slow, _ownerA, 2, 5f);
        health.Hit();
        var slow = Assert.Single(store.Effects);
        Assert.Equal(1, slow.effectStats[0].numHit);
        Assert.Equal(1f, slow.effectStats[0].stats![0]);
    }

    [Fact]
    public void Removing_an_entry_swallows_callback_failures_and_leaves_the_counters_harmless()
    {
        var (store, health) = Hits();
        store.AddEffect(TestEffect.Burn, _ownerA, 1, 1f, onRemoveEffect: () => throw new InvalidOperationException("boom"));
        // The remove callback throws, yet the exception does not reach the caller and the entry
        // still goes.
        using (new LogCapture()) store.RemoveEffect(TestEffect.Burn, _ownerA);
        Assert.Empty(store.Effects);
        // Neither a hit after the removal nor a second removal of the missing entry may throw or
        // bring anything back.
        health.Hit();
        store.RemoveEffect(TestEffect.Burn, _ownerA);
        Assert.Empty(store.Effects);
    }

    [Fact]
    public void Disabling_a_hit_store_removes_every_stack_and_detaches_its_counters()
    {
        var (store, health) = Hits();
        store.AddEffect(TestEffect.Burn, _ownerA, 1, 1f);
        store.AddEffect(TestEffect.Slow, _ownerB, 1, 1f);
        store.Enabled = false;
        Assert.Empty(store.Effects);
        store.Enabled = true;
        store.AddEffect(TestEffect.Burn, _ownerA, 2, 1f);
        // One hit must lower the new stack from 2 to exactly 1. If the hit were counted twice, the
        // stack would already be gone.
        health.Hit();
        Assert.Single(store.Effects);
        Assert.Equal(1, store.Effects[0].effectStats[0].numHit);
    }
}
