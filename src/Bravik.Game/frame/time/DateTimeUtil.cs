namespace Bravik.Game.Frame;

/// <summary>Server times in Unix milliseconds as local dates and count-downs.</summary>
public static class DateTimeUtil
{
    /// <summary>What "now" is: the run's clock, unless the run fixes it otherwise.</summary>
    public static Func<DateTimeOffset> UtcNow
    {
        get => GameRun.Current.Get<RunValues>().UtcNow;
        set => GameRun.Current.Get<RunValues>().UtcNow = value;
    }

    /// <summary>Now in the run clock's local time.</summary>
    public static DateTime Now() => TimeZoneInfo.ConvertTime(UtcNow(), GameRun.Current.Clock.LocalTimeZone).DateTime;

    public static DateTime GetDateTimeFromMiniSecond(double ms) =>
        DateTime.UnixEpoch.AddMilliseconds(ms).ToLocalTime();

    /// <summary>
    /// Negative once the moment has passed. Both ends are instants: two local times would be an hour apart from the
    /// truth across a change of the clocks.
    /// </summary>
    public static TimeSpan GetTimeSpanFromNowToNextTime(long nextTimeReset) =>
        DateTimeOffset.UnixEpoch.AddMilliseconds(nextTimeReset) - UtcNow();

    /// <summary>Whether both dates lie in one Monday-to-Sunday week.</summary>
    public static bool IsDatesInSameWeek(DateTime preDate, DateTime currentDate)
    {
        if (preDate.Date == currentDate.Date) return true;
        if (WeekdayNumber(currentDate) < WeekdayNumber(preDate)) return false;
        return (currentDate.Date - preDate.Date).TotalDays < 7;
    }

    // Monday 1 to Sunday 7: Sunday ends the week.
    private static int WeekdayNumber(DateTime date) => date.DayOfWeek == DayOfWeek.Sunday ? 7 : (int)date.DayOfWeek;

    /// <summary>This run's value of the setting above.</summary>
    private sealed class RunValues
    {
        public Func<DateTimeOffset> UtcNow = static () => GameRun.Current.Clock.GetUtcNow();
    }
}
