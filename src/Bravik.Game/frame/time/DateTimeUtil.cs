namespace Bravik.Game;

/// <summary>Server times in Unix milliseconds as local dates and count-downs.</summary>
public static class DateTimeUtil
{
    /// <summary>What "now" is; tests fix it.</summary>
    public static Func<DateTime> Now { get; set; } = static () => DateTime.Now;

    public static DateTime GetDateTimeFromMiniSecond(double ms) =>
        DateTime.UnixEpoch.AddMilliseconds(ms).ToLocalTime();

    /// <summary>Negative once the moment has passed.</summary>
    public static TimeSpan GetTimeSpanFromNowToNextTime(long nextTimeReset) =>
        GetDateTimeFromMiniSecond(nextTimeReset) - Now();

    /// <summary>Whether both dates lie in one Monday-to-Sunday week.</summary>
    public static bool IsDatesInSameWeek(DateTime preDate, DateTime currentDate)
    {
        if (preDate.Date == currentDate.Date) return true;
        if (WeekdayNumber(currentDate) < WeekdayNumber(preDate)) return false;
        return (currentDate.Date - preDate.Date).TotalDays < 7;
    }

    // Monday 1 to Sunday 7: Sunday ends the week.
    private static int WeekdayNumber(DateTime date) => date.DayOfWeek == DayOfWeek.Sunday ? 7 : (int)date.DayOfWeek;
}
