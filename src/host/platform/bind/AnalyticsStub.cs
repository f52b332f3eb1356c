/*
 * Lets scripts log events and set the property groups that AnalyticsManager sends with them.
 * Tables are first copied into an ordered dictionary, so an event still waiting in the queue does
 * not depend on the Lua table. FillParameters checks the entries and throws on a bad value, and
 * ReadParameters turns that failure into an empty set.
 */
using Kest.Core;

namespace Kest.Platform;

/// <summary>Analytics for the scripts. A bad table is reported in the log and never raises an error.</summary>
[LuaExport]
public sealed class AnalyticsStub
{
    public static void LogEvent(string? eventName) => AnalyticsManager.LogEvent(eventName);

    /// <summary>
    /// The value goes on unconverted here, so a double keeps its full precision, unlike one from a
    /// table.
    /// </summary>
    public static void LogEventParam(string? eventName, string parameterName, object? parameterValue) =>
        AnalyticsManager.LogEvent(eventName, [new(parameterName, parameterValue)]);

    public static void LogEventTable(string? eventName, LuaTable? table)
    {
        // Without a name or a table nothing is queued, but a table that fails to convert still
        // logs its event, with no parameters.
        if (!string.IsNullOrEmpty(eventName) && table != null)
        {
            AnalyticsManager.LogEvent(eventName, ReadParameters(table));
        }
    }

    public static void SetUserProperty(LuaTable? table) => AnalyticsManager.SetUserData(ReadParameters(table));

    public static void SetSuperProperty(LuaTable? table) => AnalyticsManager.SetSuperData(ReadParameters(table));

    public static void SetDefaultProperty(LuaTable? table) => AnalyticsManager.SetDefaultProperty(ReadParameters(table));

    public static void SetUserId(string? userId) => AnalyticsManager.SetUserId(userId);

    public static void SetRegion(string? region, string? city) => AnalyticsManager.SetRegion(region, city);

    /// <summary>A bad key costs its own entry; a bad value costs them all.</summary>
    private static OrderedDictionary<string, object?> ReadParameters(LuaTable? table)
    {
        var parameters = new OrderedDictionary<string, object?>();
        // Entries copied before the failure are discarded too: { a = 1, b = {} } gives an empty
        // set, not a alone.
        return UtilityOpt.Attempt(() => FillParameters(table, parameters)) ? parameters : [];
    }

    private static void FillParameters(LuaTable? table, OrderedDictionary<string, object?> parameters)
    {
        // A null table takes the same failure path, so the property setters then change nothing.
        ArgumentNullException.ThrowIfNull(table);
        foreach (var (key, value) in table.Pairs<object, object>())
        {
            if (key is not string { Length: > 0 } name)
            {
                LogFile.get.LogError("数据埋点，参数错误，key 必须是 string 类型", true);
                continue;
            }

            // Narrowing to float keeps about seven significant digits, so 0.123456789 becomes
            // roughly 0.12345679. A nested table reaches the last arm and throws.
            parameters[name] = value switch
            {
                bool or long or string => value,
                double number => (float)number,
                _ => throw new ArgumentException("数据埋点，参数错误，value 必须是 string、number、bool、table 类型"),
            };
        }
    }
}
