/*
 * Checks the static random source: the ends of its ranges, repeatability from a seed, and that
 * draws and seeds go to the world that is current at the time of the call.
 */
using Bravik.Engine.Core;

namespace Bravik.Engine.Tests.Core;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(GlobalRandomCollection.Name)]
public class GameRandomTests
{
    [Fact]
    public void Integer_ranges_exclude_the_upper_end_and_float_ranges_include_both_ends()
    {
        GameRandom.Seed(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 10_000; i++)
        {
            var v = GameRandom.Range(0, 4);
            Assert.InRange(v, 0, 3);
            seen.Add(v);
            var f = GameRandom.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
        }
        // Ten thousand draws make it practically certain that 0, 1, 2 and 3 all turn up, so a
        // range that left out 3 would fail here.
        Assert.Equal(4, seen.Count);
        // Equal ends give that value back, even for integers, where the excluded upper end would
        // leave nothing to draw.
        Assert.Equal(5, GameRandom.Range(5, 5));
        Assert.Equal(2f, GameRandom.Range(2f, 2f));
    }

    [Fact]
    public void A_seed_fixes_every_draw()
    {
        GameRandom.Seed(42);
        var a = Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        GameRandom.Seed(42);
        var b = Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        Assert.Equal(a, b);
    }

    [Fact]
    public void Each_world_draws_from_its_own_source_so_interleaved_worlds_draw_what_each_would_alone()
    {
        var alone = new Host.HeadlessHost().World;
        GameRandom.Seed(9);
        var expected = Enumerable.Range(0, 10).Select(_ => GameRandom.Range(0, 1000)).ToArray();

        var a = new Host.HeadlessHost().World;
        // Making a host makes its world current, so this seeds a and the next call seeds b.
        GameRandom.Seed(9);
        var b = new Host.HeadlessHost().World;
        GameRandom.Seed(9);
        var drawnA = new List<int>();
        var drawnB = new List<int>();
        for (var i = 0; i < 10; i++)
        {
            // Draws alternate between the worlds; from one shared source each list would get only
            // every other number and miss the expected run.
            World.Current = a;
            drawnA.Add(GameRandom.Range(0, 1000));
            World.Current = b;
            drawnB.Add(GameRandom.Range(0, 1000));
        }
        Assert.Equal(expected, drawnA);
        Assert.Equal(expected, drawnB);
        Assert.NotSame(alone.Random, a.Random);
    }
}
