namespace Bravik.Game;

public static class VareskTimeUtils
{
    /// <summary>The current UTC time in milliseconds since the Unix epoch.</summary>
    public static long CurrentTimeMillis() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
