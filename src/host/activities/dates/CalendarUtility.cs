using Kest.Core;

namespace Kest.Activities;

/// <summary>The days that a calendar screen shows for a month.</summary>
[LuaExport]
public static class CalendarUtility
{
    private const int DaysInWeek = 7;
    private const int DaysInGrid = 6 * DaysInWeek;

    /// <summary>
    /// Stores six weeks, each from Sunday to Saturday, at the keys 1 to 42 as tables of Year, Month and Day. The first is always a
    /// day of the month before.
    /// </summary>
    public static void CalendarDays(int month, int year, LuaTable target)
    {
        var first = new DateOnly(year, month, 1);
        var lead = first.DayOfWeek == DayOfWeek.Sunday ? DaysInWeek : (int)first.DayOfWeek;
        DateOnly[] days = [.. Enumerable.Range(-lead, DaysInGrid).Select(first.AddDays)];
        UtilityOpt.Attempt(() =>
        {
            foreach (var (index, day) in days.Index())
            {
                using var entry = target.Environment.NewTable();
                entry.Set("Year", day.Year);
                entry.Set("Month", day.Month);
                entry.Set("Day", day.Day);
                target.Set(index + 1, entry);
            }
        });
    }
}
