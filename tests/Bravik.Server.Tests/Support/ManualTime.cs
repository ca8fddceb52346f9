namespace Bravik.Server.Tests;

/// <summary>
/// A date that moves only when the test moves it, while timers still run on the real clock: for the rules' calendar
/// (days, weeks, keep-alives), where a leap of a day must not also leap the connection's pings.
/// <see cref="ManualClock"/> drives the timers too.
/// </summary>
public sealed class ManualTime : TimeProvider
{
    private long _ticks = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero).UtcTicks;

    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref _ticks), TimeSpan.Zero);

    public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);
}
