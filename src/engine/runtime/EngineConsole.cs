namespace Lumiro.Engine;

/// <summary>The engine's log, written to standard output. Any thread.</summary>
public static class EngineConsole
{
    /// <summary>Raised for each line, on the thread that wrote it.</summary>
    public static event Action<ConsoleLevel, string>? Written;

    /// <summary>What the debug console shows, which may be asked for long after the first line.</summary>
    internal static ConsoleHistory History { get; } = new();

    public static void Log(string message) => Write(ConsoleLevel.Log, message);

    public static void Warning(string message) => Write(ConsoleLevel.Warning, message);

    public static void Error(string message) => Write(ConsoleLevel.Error, message);

    /// <summary>Reports an exception that nobody was there to catch.</summary>
    public static void Exception(Exception exception) => Write(ConsoleLevel.Exception, exception.ToString());

    /// <summary>Runs somebody else's code; if it throws, that is logged and the caller goes on.</summary>
    public static void Guard(Action action) => Guard(static run => run(), action);

    /// <summary>As <see cref="Guard(Action)"/>, for per-frame callers that must not allocate a closure.</summary>
    public static void Guard<T>(Action<T> action, T argument)
    {
        try
        {
            action(argument);
        }
        catch (Exception exception)
        {
            Exception(exception);
        }
    }

    private static void Write(ConsoleLevel level, string message)
    {
        Console.Out.WriteLine(level == ConsoleLevel.Log ? message : $"[{level}] {message}");
        History.Add(level, message);
        Written?.Invoke(level, message);
    }
}
