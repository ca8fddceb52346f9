/*
 * Checks which World counts as current and what a world keeps for its game. Making a world,
 * directly or through a HeadlessHost, makes it current for the flow of execution that made it, and
 * the tests read World.Current back after an await and from other threads. Barriers line the
 * threads up so that their steps really overlap.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Host;

namespace Bravik.Engine.Tests.Core;

public class CurrentWorldTests
{
    [Fact]
    public async Task The_current_world_follows_its_flow_across_awaits_and_into_the_threads_it_starts()
    {
        var world = new HeadlessHost().World;
        // The code after the await may resume on another pool thread, where a value tied to the
        // thread would be lost.
        await Task.Delay(1);
        Assert.Same(world, World.Current);
        World? seen = null;
        var thread = new Thread(() => seen = World.Current);
        thread.Start();
        thread.Join();
        Assert.Same(world, seen);
    }

    [Fact]
    public void Worlds_made_in_two_flows_at_once_are_each_current_only_in_their_own()
    {
        var worlds = new World?[2];
        var seen = new World?[2];
        using var both = new Barrier(2);
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            worlds[i] = new World();
            // Neither thread reads before both worlds exist; with one shared current world, both
            // would see the one made last.
            both.SignalAndWait();
            seen[i] = World.Current;
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Same(worlds[0], seen[0]);
        Assert.Same(worlds[1], seen[1]);
        Assert.NotSame(worlds[0], worlds[1]);
    }

    [Fact]
    public void A_worlds_game_state_is_kept_once_and_askers_on_many_threads_all_get_the_first_kept()
    {
        var world = new World();
        var other = new World();
        Assert.Null(world.GameState);
        var kept = new object[16];
        using var all = new Barrier(kept.Length);
        var threads = Enumerable.Range(0, kept.Length).Select(i => new Thread(() =>
        {
            var mine = new object();
            all.SignalAndWait();
            kept[i] = world.KeepGameState(mine);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        // Without this check the comparison below would also pass if every call had returned null.
        Assert.NotNull(world.GameState);
        Assert.All(kept, k => Assert.Same(world.GameState, k));
        Assert.Same(world.GameState, world.KeepGameState(new object()));
        Assert.Null(other.GameState);
    }
}
