namespace Kest.Core;

/// <summary>How all code, on any thread, reaches the process logger.</summary>
public static class LogFile
{
    private static readonly EaseLogger consoleOnly_ = new();
    private static EaseLogger? logger_;

    /// <summary>
    /// The persistent root's logger. Asking before there is one is reported, and gives a logger without a file: most callers
    /// are in the middle of handling another failure, which must not be lost.
    /// </summary>
    public static EaseLogger get
    {
        get
        {
            logger_ = PersistentRoot.root?.logger;
            if (logger_ == null && EngineUtility.IsPlaying())
            {
                EngineConsole.Error("logger 错误调用时序");
            }

            return logger_ ?? consoleOnly_;
        }
    }

    /// <summary>The logger that <see cref="get"/> has found, if it has.</summary>
    public static EaseLogger? GetLogger() => logger_;

    public static void Log(string msg) => (logger_ ?? consoleOnly_).Log(msg, false);

    public static void LogWarning(string msg) => (logger_ ?? consoleOnly_).LogWarning(msg, false);

    public static void LogError(string msg) => (logger_ ?? consoleOnly_).LogError(msg, true);

    /// <summary>Reports a failure that was caught: its full text, as an error with the stack.</summary>
    public static void LogException(Exception error) => get.LogError(error.ToString(), true);
}
