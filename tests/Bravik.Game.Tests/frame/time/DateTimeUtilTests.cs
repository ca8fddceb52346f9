/*
 * Checks the date helpers: whether two dates share a week, the time left until a moment, and the
 * conversion from epoch milliseconds to local time. Expected values are worked out through UTC, so
 * the results do not depend on the time zone of the machine.
 */
namespace Bravik.Game.Tests.frame;

using Bravik.Game.Frame;

public class DateTimeUtilTests : RunFixture
{
    /// <summary>
    /// The order of the arguments matters: the last row goes from a Thursday back to the Tuesday of
    /// that week and still expects false.
    /// </summary>
    [Theory]
    [InlineData("2026-12-27 10:00", "2026-12-28 09:00", false)] // Sunday, then the next Monday
    [InlineData("2026-12-21 08:00", "2026-12-27 23:00", true)]  // Monday, then the Sunday six days later
    [InlineData("2026-12-23 01:00", "2026-12-23 23:00", true)]  // the same day
    [InlineData("2026-12-21 08:00", "2026-12-28 08:00", false)] // Monday to Monday a week on
    [InlineData("2026-12-24 08:00", "2026-12-22 08:00", false)] // earlier weekday
    public void Same_week_runs_from_Monday_to_Sunday(string a, string b, bool same)
    {
        Assert.Equal(same, DateTimeUtil.IsDatesInSameWeek(DateTime.Parse(a), DateTime.Parse(b)));
    }

    [Fact]
    public void Count_downs_are_positive_ahead_and_negative_once_passed()
    {
        var now = new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Local);
        // The clock is frozen, so the hour ahead can be compared exactly: 3,600,000 ms is one
        // hour.
        DateTimeUtil.UtcNow = () => new DateTimeOffset(now);
        var nowMs = (long)(now.ToUniversalTime() - DateTime.UnixEpoch).TotalMilliseconds;
        Assert.Equal(TimeSpan.FromHours(1), DateTimeUtil.GetTimeSpanFromNowToNextTime(nowMs + 3_600_000));
        Assert.True(DateTimeUtil.GetTimeSpanFromNowToNextTime(nowMs - 1000) < TimeSpan.Zero);
    }

    [Fact]
    public void Milliseconds_are_counted_from_the_epoch_in_local_time()
    {
        // 86,400,000 ms is one day, hence midnight UTC on the second day of the epoch.
        var date = DateTimeUtil.GetDateTimeFromMiniSecond(86_400_000d);
        Assert.Equal(DateTimeKind.Local, date.Kind);
        Assert.Equal(new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Utc), date.ToUniversalTime());
    }
}
