/*
 * Gives tests a time that moves only through Advance, which also runs due timer callbacks on the
 * calling thread. CreateTimer lists a Beat, and Advance repeatedly picks the earliest one due,
 * sets the time to its due time and calls it back. One lock guards the time, the list and the
 * beats' schedules, but is not held during callbacks.
 */
namespace Bravik.Testing;

/// <summary>A clock that stands still until the test moves it; timers made on it fire as it passes their time.</summary>
public sealed class ManualClock : TimeProvider
{
    private readonly Lock _lock = new();
    private readonly List<Beat> _beats = [];
    private DateTimeOffset _now;

    public ManualClock(DateTimeOffset? start = null) => _now = start ?? new DateTimeOffset(2026, 3, 2, 9, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow()
    {
        lock (_lock) return _now;
    }

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    /// <summary>
    /// Matches GetTimestamp, which counts in ticks, so elapsed times come out right.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => GetUtcNow().UtcTicks;

    /// <summary>Moves the clock on, firing each timer that falls due on the way at its own time, in order.</summary>
    public void Advance(TimeSpan by)
    {
        DateTimeOffset end;
        lock (_lock) end = _now + by;
        while (true)
        {
            Beat? due;
            lock (_lock)
            {
                due = _beats.Where(b => b.Due <= end).MinBy(b => b.Due);
                if (due is null)
                {
                    _now = end;
                    return;
                }
                _now = due.Due;
                // Rescheduled before the callback, so a Change or Dispose made there has the last
                // word. First due at 10 s with a 10 s period, Advance by 25 s fires at 10 and 20.
                if (due.Period > TimeSpan.Zero) due.Due += due.Period;
                else _beats.Remove(due);
            }
            due.Callback(due.State);
        }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var beat = new Beat(this, callback, state);
        beat.Change(dueTime, period);
        return beat;
    }

    private sealed class Beat(ManualClock clock, TimerCallback callback, object? state) : ITimer
    {
        public TimerCallback Callback { get; } = callback;
        public object? State { get; } = state;
        public DateTimeOffset Due { get; set; }
        public TimeSpan Period { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (clock._lock)
            {
                // Removed first, so a beat is listed at most once and an infinite due time leaves
                // it stopped.
                clock._beats.Remove(this);
                if (dueTime == Timeout.InfiniteTimeSpan) return true;
                // A zero due time fires on the next Advance, not here.
                Due = clock._now + dueTime;
                Period = period == Timeout.InfiniteTimeSpan ? TimeSpan.Zero : period;
                clock._beats.Add(this);
            }
            return true;
        }

        public void Dispose()
        {
            lock (clock._lock) clock._beats.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
