/*
 * Checks the calendar page offered to scripts and the day and minute differences in TimeUtil. The
 * page is filled into a Lua table that the caller passes in, and is compared by its length and
 * three of its days. The differences depend on the running clock, so their test takes the time
 * first and repeats itself if a minute has passed meanwhile.
 */
using Kest.Activities;

namespace Lumiro.Host.Tests;

public sealed class DateTests : WidgetTests
{
    private const int Day = 24 * 60 * 60;

    /// <summary>
    /// Rows start on Sundays. June 2026 starts on a Monday, so one day of May comes before it and
    /// the second row begins with June 7. January 2027 starts on a Friday, after five days of
    /// December.
    /// </summary>
    [Theory]
    [InlineData(2, 2026, "42 2026-1-25 2026-2-1 2026-3-7")] // starts on a Sunday: a whole row of January comes first
    [InlineData(6, 2026, "42 2026-5-31 2026-6-7 2026-7-11")]
    [InlineData(1, 2027, "42 2026-12-27 2027-1-3 2027-2-6")]
    public void A_month_is_six_weeks_that_begin_in_the_month_before(int month, int year, string expected) =>
        Assert.Equal(expected, lua.Run<string>("""
            local days, month, year = {}, ...
            Host.CalendarUtility.CalendarDays(month, year, days)
            local function text(day) return day.Year .. "-" .. day.Month .. "-" .. day.Day end
            return table.concat({ #days, text(days[1]), text(days[8]), text(days[42]) }, " ")
            """, month, year));

    [Fact]
    public void A_month_that_does_not_exist_is_an_error_and_leaves_the_table_alone()
    {
        lua.Fails("days = { 'kept' }; Host.CalendarUtility.CalendarDays(13, 2026, days)");

        Assert.Equal("kept", lua.Eval<string>("table.concat(days)"));
    }

    [Fact]
    public void Days_are_counted_by_the_calendar_and_minutes_from_the_start_of_this_one()
    {
        long minute;
        int[] days;
        double[] minutes;
        do
        {
            // Once more if the clock has moved on to another minute meanwhile.
            minute = TimeUtil.GetCurrentTimestamp() / 60 * 60;
            // Whole days of the timestamp are cut off by integer division. Midnight is also the
            // start of a minute, so the check at the end of the loop covers a change of day as
            // well.
            var midnight = minute / Day * Day;
            days =
                [.. new[] { 0, midnight, midnight - 1, midnight - 400 * Day + 5, midnight + Day }.Select(TimeUtil.CalcDaysEplased)];
            minutes = [.. new[] { 0, minute - 90, minute + 15 }.Select(TimeUtil.CalcMinutesEplased)];
        }
        while (TimeUtil.GetCurrentTimestamp() >= minute + 60);

        // A stamp of zero gives 0 rather than the days since the epoch. One second before midnight
        // is already a day ago, and tomorrow is -1.
        Assert.Equal([0, 0, 1, 400, -1], days);
        Assert.Equal([0, 1.5, -0.25], minutes);
    }
}
