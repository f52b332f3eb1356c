namespace Kest.Core;

/// <summary>Logging for code that must not depend on the logger: to the console until start-up sets the hooks.</summary>
public static class LogUtility
{
    public static Action<string>? hookLog;
    public static Action<string>? hookLogWhenWarning;
    public static Action<string>? hookLogWhenError;

    public static void Log(string msg) => Send(hookLog ?? EngineConsole.Log, msg);

    public static void LogWarning(string msg) => Send(hookLogWhenWarning ?? EngineConsole.Warning, msg);

    public static void LogError(string msg) => Send(hookLogWhenError ?? EngineConsole.Error, msg);

    private static void Send(Action<string> target, string msg)
    {
        try
        {
            target(msg);
        }
        catch (Exception error)
        {
            EngineConsole.Error(error.ToString());
        }
    }
}
