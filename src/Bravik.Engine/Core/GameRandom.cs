namespace Bravik.Engine.Core;

/// <summary>
/// The random source of the game. Integer ranges exclude the upper end; float ranges include both ends.
/// </summary>
/// <remarks>Each world draws from a source of its own, so worlds stepped side by side never change each other's
/// draws; where no world runs, the process has one. A new world starts from a draw of the process's source, and a
/// seed goes to both, so a seed given before the world is made fixes its draws as well.</remarks>
public static class GameRandom
{
    private static readonly RandomSource s_process = new((ulong)Random.Shared.NextInt64());

    private static RandomSource Source => World.CurrentOrNull?.Random ?? s_process;

    /// <summary>Fixes every later draw of the current world, and of the worlds made after it.</summary>
    public static void Seed(int seed)
    {
        World.CurrentOrNull?.Random.Seed(seed);
        lock (s_process) s_process.Seed(seed);
    }

    internal static RandomSource ForNewWorld()
    {
        lock (s_process) return new RandomSource(s_process.Next());
    }

    /// <summary>An integer in [min, max); max itself when max is not above min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        var span = (ulong)((long)max - min);
        return (int)(min + (long)(Source.Next() % span));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => (Source.Next() >> 40) / (float)((1 << 24) - 1);

    /// <summary>A point inside the unit circle.</summary>
    public static System.Numerics.Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new System.Numerics.Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }
}
