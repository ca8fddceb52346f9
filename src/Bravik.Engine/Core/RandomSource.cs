namespace Bravik.Engine.Core;

/// <summary>One stream of random draws: xorshift64*, small, fast and the same on every machine.</summary>
public sealed class RandomSource
{
    private ulong _state;

    internal RandomSource(ulong state) => _state = state | 1UL;

    /// <summary>Fixes every later draw.</summary>
    public void Seed(int seed) => _state = ((ulong)(uint)seed + 1UL) * 0x9E3779B97F4A7C15UL | 1UL;

    internal ulong Next()
    {
        var x = _state;
        x ^= x >> 12;
        x ^= x << 25;
        x ^= x >> 27;
        _state = x;
        return x * 0x2545F4914F6CDD1DUL;
    }
}
