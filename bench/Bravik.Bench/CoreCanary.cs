using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Bravik.Bench;

/// <summary>
/// Tells whether the core a benchmark runs on is shared at that moment. A virtual core can be one hyperthread of a
/// physical core whose other hyperthread the host gives to work we cannot see (no steal time is counted for it): while
/// that one is busy, code that issues many independent instructions runs up to twice as slowly, and the two share the
/// core's caches, while a single chain of dependent multiplies runs as fast as ever. The canary is eight independent
/// chains in registers, touching no memory, so timing it between two calls leaves their caches as they were.
/// </summary>
internal static class CoreCanary
{
    private const int Steps = 5000;
    /// <summary>A reading within this factor of the quietest one seen counts as a core to itself.</summary>
    public const double QuietWithin = 1.15;
    /// <summary>
    /// Fewer calls than this on a quiet core make no figure: a frame's cost swings by a fifth as its scene moves, and
    /// the few quiet calls of a process that ran mostly beside a busy hyperthread come just after it, its data still
    /// to be read again into the caches it shared.
    /// </summary>
    public const int FewestQuietCalls = 30;
    private static ulong _sink = 1;

    /// <summary>Ticks the eight chains take, about 20 us on a core to itself.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static long Read()
    {
        const ulong A = 6364136223846793005UL, C = 1442695040888963407UL;
        ulong x0 = _sink, x1 = x0 + 1, x2 = x0 + 2, x3 = x0 + 3, x4 = x0 + 4, x5 = x0 + 5, x6 = x0 + 6, x7 = x0 + 7;
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < Steps; i++)
        {
            x0 = (x0 * A + C) ^ (x0 >> 7); x1 = (x1 * A + C) ^ (x1 >> 7); x2 = (x2 * A + C) ^ (x2 >> 7); x3 = (x3 * A + C) ^ (x3 >> 7);
            x4 = (x4 * A + C) ^ (x4 >> 7); x5 = (x5 * A + C) ^ (x5 >> 7); x6 = (x6 * A + C) ^ (x6 >> 7); x7 = (x7 * A + C) ^ (x7 >> 7);
        }
        var ticks = Stopwatch.GetTimestamp() - start;
        _sink = (x0 ^ x1 ^ x2 ^ x3 ^ x4 ^ x5 ^ x6 ^ x7) | 1;
        return ticks;
    }
}
