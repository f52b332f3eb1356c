namespace Kest.Core;

/// <summary>How all code, on any thread, reaches the process logger.</summary>
public static class LogFile
{
    private static readonly EaseLogger consoleOnly_ = new();

    public static EaseLogger get => consoleOnly_;

    public static EaseLogger? GetLogger() => consoleOnly_;

    public static void Log(string msg) => get.Log(msg, false);

    public static void LogWarning(string msg) => get.LogWarning(msg, false);

    public static void LogError(string msg) => get.LogError(msg, true);

    /// <summary>Reports a failure that was caught: its full text, as an error with the stack.</summary>
    public static void LogException(Exception error) => get.LogError(error.ToString(), true);
}
