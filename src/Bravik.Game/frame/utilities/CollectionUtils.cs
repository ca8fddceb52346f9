namespace Bravik.Game.Frame;

/// <summary>Weighted picks, shuffles, random picks, sums and enumeration lists shared by perk rolls, waves and skills.</summary>
public static class CollectionUtils
{
    public static int GetTotalSumArray(int[] array)
    {
        var sum = 0;
        for (var i = 0; i < array.Length; i++) sum += array[i];
        return sum;
    }

    public static float GetTotalSumArray(float[] array)
    {
        var sum = 0f;
        for (var i = 0; i < array.Length; i++) sum += array[i];
        return sum;
    }

    public static float GetTotalSumArray(List<float> list)
    {
        var sum = 0f;
        for (var i = 0; i < list.Count; i++) sum += list[i];
        return sum;
    }

    /// <summary>An index drawn with probability proportional to its weight.</summary>
    /// <remarks>The draw includes both 0 and the sum: a draw of 0 gives index 0 even when its weight is 0, a draw on a
    /// boundary goes to the earlier entry, and a draw that passes every weight through rounding gives 0.</remarks>
    public static int GetIndexByRatioInArray(float[] array) => PickWeighted(array);

    public static int GetIndexByRatioInArray(List<float> list) => PickWeighted(list);

    /// <summary>The weighted pick over the indices not ignored, mapped back to the full array; -1 when all are ignored.</summary>
    public static int GetIndexByRatioInArray(float[] array, List<int>? listIndexIgnore)
    {
        if (listIndexIgnore is null || listIndexIgnore.Count == 0) return PickWeighted(array);
        if (listIndexIgnore.Count == array.Length) return -1;
        var weights = new List<float>(array.Length);
        var indices = new List<int>(array.Length);
        for (var i = 0; i < array.Length; i++)
        {
            if (listIndexIgnore.Contains(i)) continue;
            weights.Add(array[i]);
            indices.Add(i);
        }
        return indices[PickWeighted(weights)];
    }

    private static int PickWeighted(IReadOnlyList<float> weights)
    {
        var sum = 0f;
        for (var i = 0; i < weights.Count; i++) sum += weights[i];
        var r = RandomWrapper.Range(0f, sum);
        for (var i = 0; i < weights.Count; i++)
        {
            r -= weights[i];
            if (r <= 0f) return i;
        }
        return 0;
    }

    /// <summary>A new array of the items in random order; the sequence itself is left as it is.</summary>
    public static T[] Shuffle<T>(IEnumerable<T> items)
    {
        var copy = items.ToArray();
        ShuffleCurrentList(copy);
        return copy;
    }

    /// <summary>Fisher-Yates in place: for i from the count down to 2, element i - 1 swaps with one of [0, i).</summary>
    public static void ShuffleCurrentList<T>(IList<T> list)
    {
        for (var i = list.Count; i > 1; i--)
        {
            var j = RandomWrapper.Range(i);
            (list[j], list[i - 1]) = (list[i - 1], list[j]);
        }
    }

    public static IList<T> Swap<T>(IList<T> list, int indexA, int indexB)
    {
        (list[indexA], list[indexB]) = (list[indexB], list[indexA]);
        return list;
    }

    public static T GetRandomElementInArray<T>(T[] array) => array[RandomWrapper.Range(array.Length)];

    /// <summary>A uniform pick; with <paramref name="isRemove"/> the first element equal to it leaves the list.</summary>
    public static T GetRandomElementInList<T>(List<T> list, bool isRemove)
    {
        var item = list[RandomWrapper.Range(list.Count)];
        if (isRemove) list.Remove(item);
        return item;
    }

    public static List<T> GetListEnum<T>() where T : struct, Enum => new(Enum.GetValues<T>());

    /// <summary>k distinct indices of 0..n-1 in random order; all n when k exceeds n.</summary>
    public static List<int> GetListRandomKWithRangeN(int k, int n) => TakeShuffled(Enumerable.Range(0, Math.Max(n, 0)), k);

    /// <summary>num distinct integers of min..max inclusive in random order; all of them when num exceeds the count.</summary>
    public static List<int> GetListRandomKWithRange(int num, int min, int max) =>
        TakeShuffled(Enumerable.Range(min, Math.Max(max - min + 1, 0)), num);

    private static List<int> TakeShuffled(IEnumerable<int> candidates, int count)
    {
        var shuffled = Shuffle(candidates);
        return new List<int>(shuffled.Take(Math.Max(count, 0)));
    }
}
