namespace Bravik.Game.Tests.Support;

/// <summary>Bytes a steady stretch of frames allocates on the test's thread.</summary>
internal static class SteadyAllocation
{
    /// <summary>
    /// The fewest bytes any of <paramref name="stretches"/> runs of <paramref name="step"/> allocated. Work that
    /// allocates every frame shows in every stretch; a one-off of the runtime on a machine busy with other tests
    /// (a method compiled again, a type loaded late) shows in one stretch at most and is not the game's.
    /// </summary>
    public static long Fewest(Action step, int stretches = 3)
    {
        var fewest = long.MaxValue;
        for (var i = 0; i < stretches && fewest > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            step();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
