namespace Bravik.Game.Net;

using Bravik.Game.Frame;

public static class VareskTimeUtils
{
    /// <summary>The current UTC time of the run's clock in milliseconds since the Unix epoch; the system's clock where
    /// no world runs (a message built outside the game).</summary>
    public static long CurrentTimeMillis() => Clock.GetUtcNow().ToUnixTimeMilliseconds();

    internal static TimeProvider Clock => World.HasCurrent ? GameRun.Current.Clock : TimeProvider.System;
}
