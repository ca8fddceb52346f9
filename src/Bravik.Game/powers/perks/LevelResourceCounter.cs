namespace Bravik.Game.Powers;

using Bravik.Game.Frame;

/// <summary>
/// The amounts of gold, gem and energy the resource perks have given in the running level, kept for the level's
/// counters to show. It forgets everything when a level scene starts.
/// </summary>
public static class LevelResourceCounter
{
    private sealed class Counts
    {
        public readonly Dictionary<RESOURCE_TYPE, long> amounts = new();
    }

    private static Counts Held => GameRun.Current.Get<Counts>();

    public static void Increase(RESOURCE_TYPE resource, int amount)
    {
        var amounts = Held.amounts;
        amounts[resource] = amounts.GetValueOrDefault(resource) + amount;
    }

    public static long Get(RESOURCE_TYPE resource) => Held.amounts.GetValueOrDefault(resource);

    public static void Reset() => Held.amounts.Clear();
}
