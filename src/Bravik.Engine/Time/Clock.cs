/*
 * Passes static reads and writes on to the FrameClock of World.Current.
 */
using Bravik.Engine.Core;

namespace Bravik.Engine.Time;

/// <summary>The current world's clock, for game code.</summary>
public static class Clock
{
    /// <summary>
    /// Looked up at each access, so a change of the current world takes effect at once.
    /// </summary>
    private static FrameClock C => World.Current.Clock;

    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime => C.FixedDeltaTime;
    public static double Time => C.Time;
    public static double UnscaledTime => C.UnscaledTime;
    public static int FrameCount => C.FrameCount;

    public static float TimeScale
    {
        get => C.TimeScale;
        // FrameClock throws for NaN or a negative scale; 0 is accepted.
        set => C.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => C.TargetFrameRate;
        set => C.TargetFrameRate = value;
    }
}
