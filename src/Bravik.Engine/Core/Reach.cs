using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Bravik.Engine.Core;

/// <summary>
/// Asks the processor to bring an object's memory into its cache ahead of its use, without waiting for it: a frame
/// that walks a crowd's objects, each far from the last, otherwise waits on memory at each first read of one.
/// Only a hint: nothing is read, and an object that moved since is simply not brought in.
/// </summary>
internal static class Reach
{
    private const int Line = 64;

    /// <summary>Brings in the first <paramref name="lines"/> cache lines of <paramref name="o"/>, its header first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Ask(object? o, int lines = 1)
    {
        if (o is null || !Sse.IsSupported) return;
        var at = (byte*)Unsafe.As<object, nint>(ref o) - sizeof(nint);
        for (var i = 0; i < lines; i++) Sse.Prefetch0(at + i * Line);
    }
}
