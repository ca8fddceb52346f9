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

    /// <summary>An index drawn by the weights: index i with the chance weights[i] / sum; weights of 0 or below never.</summary>
    public int Pick(IReadOnlyList<double> weights) => RewardGrants.Pick(weights, NextDouble);
}
