namespace Bravik.Engine.Core;

/// <summary>The one global random source. Integer ranges exclude the upper end; float ranges include both ends.</summary>
public static class GameRandom
{
    private static ulong s_state = (ulong)Environment.TickCount64 * 0x9E3779B97F4A7C15UL | 1UL;

    /// <summary>Fixes every later draw.</summary>
    public static void Seed(int seed) => s_state = ((ulong)(uint)seed + 1UL) * 0x9E3779B97F4A7C15UL | 1UL;

    private static ulong Next()
    {
        // xorshift64*: small, fast and the same on every machine.
        var x = s_state;
        x ^= x >> 12;
        x ^= x << 25;
        x ^= x >> 27;
        s_state = x;
        return x * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>An integer in [min, max); max itself when max is not above min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        var span = (ulong)((long)max - min);
        return (int)(min + (long)(Next() % span));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => (Next() >> 40) / (float)((1 << 24) - 1);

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
