namespace Kest.Core;

// The tests by which layouts are chosen. The thresholds are single-precision numbers, and two are lower than their names say:
// the lessons' layouts were tuned against exactly these.
public static partial class EngineUtilityUI
{
    public const float DESIGN_RATIO = 1.6240602f;

    /// <summary>The long side over the short one, whichever way the screen is turned.</summary>
    public static double GetScreenRatio() => (double)Math.Max(Screen.Width, Screen.Height) / Math.Min(Screen.Width, Screen.Height);

    /// <summary>Sets the table's x and y to the screen's width and height, and gives it back.</summary>
    public static LuaTable GetScreenSize(LuaTable table)
    {
        table.Set<double>("x", Screen.Width);
        table.Set<double>("y", Screen.Height);
        return table;
    }

    public static bool IsPad() => GetScreenRatio() <= DESIGN_RATIO;

    public static bool IsPad2() => GetScreenRatio() <= 1.44f;

    public static bool IsPad3() => GetScreenRatio() <= 1.2f;

    public static bool IsScreenRatio177GreaterEqual() => GetScreenRatio() >= 1.77f;

    public static bool IsScreenRatio200GreaterEqual() => GetScreenRatio() >= 2.0f;

    public static bool IsScreenRatio216GreaterEqual() => GetScreenRatio() >= 2.1f;

    public static bool IsScreenRatio233GreaterEqual() => GetScreenRatio() >= 2.3f;
}
