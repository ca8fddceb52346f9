/*
 * Checks the weighted picks, shuffles, random index lists and small list helpers. Random results
 * are tested through counts over many seeded draws, or by sorting the output so that only its
 * content matters. GameRandom.Seed makes a run repeatable, so the ranges will not fail by chance,
 * but a change in how many numbers a helper draws can shift the counts.
 */
using Bravik.Engine.Core;

namespace Bravik.Game.Tests.frame;

using Bravik.Game.Frame;

public class CollectionUtilsTests : RunFixture
{
    /// <summary>
    /// Seeds first, then counts how often each index came up. An index never picked has no entry,
    /// which lets tests check the keys alone.
    /// </summary>
    private static Dictionary<int, int> Draws(Func<int> pick, int times = 3000)
    {
        GameRandom.Seed(7);
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < times; i++)
        {
            var k = pick();
            counts[k] = counts.GetValueOrDefault(k) + 1;
        }
        return counts;
    }

    [Fact]
    public void Weighted_pick_never_gives_a_zero_weight_after_the_first()
    {
        var counts = Draws(() => CollectionUtils.GetIndexByRatioInArray(new[] { 2f, 0f, 3f }));
        Assert.False(counts.ContainsKey(1));
        // The weights add up to 5, so index 0 should get 2/5 of 3000 draws, or 1200, and index 2
        // should get 3/5, or 1800. The ranges allow 200 either way.
        Assert.InRange(counts[0], 1000, 1400);
        Assert.InRange(counts[2], 1600, 2000);
    }

    [Fact]
    public void Weighted_pick_with_a_zero_first_weight_splits_between_the_others()
    {
        var counts = Draws(() => CollectionUtils.GetIndexByRatioInArray(new List<float> { 0f, 5f, 5f }));
        // A zero weight in first place is allowed a stray pick, unlike one further on. The other
        // two share the draws at about 1500 each.
        Assert.True(counts.GetValueOrDefault(0) < 5);
        Assert.InRange(counts[1], 1350, 1650);
        Assert.InRange(counts[2], 1350, 1650);
    }

    [Fact]
    public void Weighted_pick_of_all_zero_weights_is_zero()
    {
        Assert.Equal(new[] { 0 }, Draws(() => CollectionUtils.GetIndexByRatioInArray(new[] { 0f, 0f, 0f }), 50).Keys);
    }

    /// <summary>
    /// Ignoring 0 and 2 leaves only index 1, and ignoring every index gives -1, so callers that
    /// pass an ignore list must be ready for no result.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 2 }, 1)]
    [InlineData(new[] { 0, 1, 2 }, -1)]
    [InlineData(new[] { 1, 2 }, 0)]
    public void Weighted_pick_skips_ignored_indices(int[] ignored, int only)
    {
        var counts = Draws(() => CollectionUtils.GetIndexByRatioInArray(new[] { 1f, 2f, 3f }, ignored.ToList()), 100);
        Assert.Equal(new[] { only }, counts.Keys);
    }

    [Fact]
    public void Weighted_pick_with_one_index_ignored_maps_back_to_the_full_array()
    {
        var counts = Draws(() => CollectionUtils.GetIndexByRatioInArray(new[] { 1f, 0f, 1f }, new List<int> { 0 }));
        // With index 0 left out, the remaining weights are 0 and 1, and the winner is second among
        // them. It must come back as 2, its place in the full array. Index 1 is filtered out
        // because it is now a leading zero weight, which may turn up on rare draws.
        Assert.Equal(new[] { 2 }, counts.Keys.Where(k => k != 1));
    }

    [Fact]
    public void Shuffle_returns_a_new_array_and_leaves_its_input()
    {
        var input = new List<int> { 1, 2, 3 };
        var shuffled = CollectionUtils.Shuffle(input);
        Assert.Equal(new[] { 1, 2, 3 }, input);
        // Sorting removes the random order, so this checks that no element was lost or repeated.
        Assert.Equal(new[] { 1, 2, 3 }, shuffled.OrderBy(x => x));
    }

    [Fact]
    public void In_place_shuffles_reach_every_order_and_short_lists_stay()
    {
        GameRandom.Seed(3);
        var seen = new HashSet<string>();
        for (var i = 0; i < 300; i++)
        {
            var list = new List<int> { 1, 2, 3 };
            CollectionUtils.ShuffleCurrentList(list);
            seen.Add(string.Join(",", list));
        }
        // Three elements have 3 x 2 x 1 = 6 orders, and 300 shuffles are ample to meet them all.
        Assert.Equal(6, seen.Count);
        var one = new[] { 5 };
        CollectionUtils.ShuffleCurrentList(one);
        Assert.Equal(new[] { 5 }, one);
    }

    [Fact]
    public void Random_k_of_n_gives_distinct_indices_and_all_of_them_when_k_exceeds_n()
    {
        GameRandom.Seed(1);
        // The wanted count comes first and the range second: 3 out of 2 gives both indices,
        // without repeats or an error.
        Assert.Equal(new[] { 0, 1 }, CollectionUtils.GetListRandomKWithRangeN(3, 2).OrderBy(x => x));
        var three = CollectionUtils.GetListRandomKWithRangeN(3, 10);
        Assert.Equal(3, three.Distinct().Count());
        Assert.All(three, i => Assert.InRange(i, 0, 9));
        // Both ends of the range are included, so 4 to 6 holds three values, and asking for 5
        // returns just those.
        Assert.Equal(new[] { 4, 5, 6 }, CollectionUtils.GetListRandomKWithRange(5, 4, 6).OrderBy(x => x));
    }

    [Fact]
    public void A_removing_pick_takes_the_element_out_and_enum_lists_keep_value_order()
    {
        GameRandom.Seed(2);
        var list = new List<string> { "a", "b", "c" };
        var picked = CollectionUtils.GetRandomElementInList(list, true);
        // This works because the three strings differ. With duplicates, an equal element could
        // remain in the list.
        Assert.DoesNotContain(picked, list);
        Assert.Equal(2, list.Count);
        Assert.Equal(new[] { SceneState.None, SceneState.Menu, SceneState.Tutorial, SceneState.Chapter }, CollectionUtils.GetListEnum<SceneState>());
        Assert.Equal(6f, CollectionUtils.GetTotalSumArray(new[] { 1f, 2f, 3f }));
    }
}
