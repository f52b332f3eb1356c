namespace Kest.Activities;

/// <summary>
/// Unix timestamps, in seconds, and the time since one. A timestamp of 0 means "never", and no time has passed since.
/// </summary>
[LuaExport]
public static class TimeUtil
{
    public static long GetCurrentTimestamp() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>Up to the start of the current minute, so a time within that minute gives a little less than 0.</summary>
    public static double CalcMinutesEplased(long time) => time == 0 ? 0 : GetCurrentTimestamp() / 60 - time / 60.0;

    /// <summary>Calendar days in UTC: any time yesterday gives 1.</summary>
    public static int CalcDaysEplased(long specifedUtcTimestamp) =>
        specifedUtcTimestamp == 0 ? 0 : (DateTime.UtcNow.Date - DateTimeOffset.FromUnixTimeSeconds(specifedUtcTimestamp).Date).Days;
}
