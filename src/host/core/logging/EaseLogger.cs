using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Kest.Core;

/// <summary>
/// Writes each message to the engine console and, between <see cref="Begin"/> and <see cref="End"/>, to a log file as one line
/// of HTML. Any thread may log; listeners run on the thread that does (a script's are handed to the main thread), and a
/// thread of the logger's own flushes the file.
/// </summary>
[LuaExport]
public sealed partial class EaseLogger
{
    private static readonly TimeSpan RETENTION = TimeSpan.FromDays(3);

    private readonly Lock _lock = new();
    private readonly ManualResetEventSlim _waiter = new(initialState: false, spinCount: 0);
    private Thread? _thread;
    private volatile bool _requestQuit;

    internal EaseLogger()
    {
    }

    public event Action<string>? whenReceivedErrorMsg;

    public event Action<string>? whenReceivedWarningMsg;

    internal static string Folder => Path.Combine(EngineUtility.GetPersistentPath(), "logs");

    /// <summary>Clears out old logs and opens a new one. Does nothing while one is open.</summary>
    public void Begin()
    {
        if (_thread != null)
        {
            return;
        }

        var now = DateTime.Now;
        var folder = Directory.CreateDirectory(Folder);
        foreach (var old in folder.GetFiles().Where(file => file.CreationTime < now - RETENTION))
        {
            old.Delete();
        }

        var path = Path.Combine(folder.FullName, FileName(now));
        File.Delete(path);
        lock (_lock)
        {
            Open(path);
        }

        _requestQuit = false;
        _thread = new Thread(ThreadFlush) { IsBackground = true };
        _thread.Start();
    }

    public void End()
    {
        _requestQuit = true;
        _waiter.Set();
        _thread?.Join();
        _thread = null;
        lock (_lock)
        {
            Close();
        }
    }

    public void Log(string msg, bool withStackTrace = false)
    {
        EngineConsole.Log(msg);
        Record("Log", "black", listeners: null, msg, withStackTrace);
    }

    public void LogWarning(string msg, bool withStackTrace = false)
    {
        EngineConsole.Warning(msg);
        Record("Warning", "GoldenRod", whenReceivedWarningMsg, msg, withStackTrace);
    }

    public void LogError(string msg, bool withStackTrace = true)
    {
        EngineConsole.Error(msg);
        Record("Error", "red", whenReceivedErrorMsg, msg, withStackTrace);
    }

    internal static string GetStackTrace()
    {
        var text = new StringBuilder();
        foreach (var frame in new StackTrace(fNeedFileInfo: true).GetFrames())
        {
            var method = frame.GetMethod();
            var type = method?.DeclaringType is { } owner ? $"{owner.Namespace}.{owner.Name}" : "";
            text.Append($" at {type}.{method?.Name} {frame.GetFileName()}:{frame.GetFileLineNumber()}\n");
        }

        return text.ToString();
    }

    private static string FileName(DateTime start) =>
        $"log_{start.ToString("yyyy_MM_dd_HH_mm_ss", CultureInfo.InvariantCulture)}.log";

    private void Record(string level, string colour, Action<string>? listeners, string msg, bool withStackTrace)
    {
        var text = withStackTrace ? $"{msg}\n{GetStackTrace()}" : msg;
        try
        {
            listeners?.Invoke(text);
        }
        catch (Exception)
        {
            // Logging a listener's failure would call the listener again.
        }

        Write(level, msg, text, colour);
    }

    private void ThreadFlush()
    {
        while (!_requestQuit)
        {
            _waiter.Wait();
            _waiter.Reset();
            lock (_lock)
            {
                Flush();
            }
        }
    }
}
