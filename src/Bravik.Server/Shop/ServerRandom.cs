namespace Bravik.Server;

/// <summary>
/// The random draws of the server's rules: pulls, starter-pack items, shop offers. Requests of different accounts run
/// side by side, so draws take a lock; a seed makes the sequence repeatable for tests.
/// </summary>
public sealed class ServerRandom
{
    private readonly Lock _lock = new();
    private readonly Random _random;

    public ServerRandom(int? seed = null) => _random = seed is { } s ? new Random(s) : new Random();

    /// <summary>A whole number from <paramref name="min"/> up to, not including, <paramref name="max"/>.</summary>
    public int Next(int min, int max)
    {
        lock (_lock) return _random.Next(min, max);
    }

    /// <summary>A number from 0 up to, not including, 1.</summary>
    public double NextDouble()
    {
        lock (_lock) return _random.NextDouble();
    }

    /// <summary>
    /// An index drawn by the weights: index i with the chance weights[i] / sum. Weights of 0 or below are never drawn;
    /// -1 when none is above 0.
    /// </summary>
    public int Pick(IReadOnlyList<double> weights)
    {
        var total = 0.0;
        foreach (var w in weights) if (w > 0) total += w;
        if (total <= 0) return -1;
        var roll = NextDouble() * total;
        var last = -1;
        for (var i = 0; i < weights.Count; i++)
        {
            if (weights[i] <= 0) continue;
            last = i;
            roll -= weights[i];
            if (roll < 0) return i;
        }
        // Rounding can leave a sliver past the last weight: it belongs to the last index that can be drawn.
        return last;
    }
}
