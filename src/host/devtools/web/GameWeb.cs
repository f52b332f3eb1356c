using System.Net;
using System.Net.Sockets;
using System.Text;
using Kest.Core;

namespace Kest.DevTools;

/// <summary>Lets a developer on the same network read the log files in a browser, at "/logs".</summary>
internal sealed class GameWeb
{
    private const string ListPage =
        "<!DOCTYPE html>\n<html>\n<head>\n    <meta charset=\"UTF-8\">\n    <title>日志列表</title>\n</head>\n"
        + "<body>\n    <h1>Logs</h1>\n    <ul>$files</ul>\n</body>\n</html>";

    private const string LogPage = "<!DOCTYPE html>\n<html>\n<head>\n    <meta charset=\"UTF-8\">\n    <title>Log</title>\n</head>\n"
        + "<body>\n    $file\n</body>\n</html>";

    private string logDir = "";
    private WebServer? server;

    /// <exception cref="SocketException">The port cannot be opened.</exception>
    public void Start(int port)
    {
        logDir = EaseLogger.Folder;
        server = new WebServer();
        server.RouteGet("/logs", HandleLogs);
        server.RouteGet("/log", HandleLog);
        server.Start(port);
    }

    private static (int, byte[]) Page(string page, string slot, string text) =>
        (200, Encoding.UTF8.GetBytes(page.Replace(slot, text)));

    // Only what the logger writes, a regular file: a link in the folder could lead anywhere, and a named pipe would keep the
    // server waiting for a writer.
    private static bool IsLog(FileInfo file) => RegularFile.Is(file);

    private (int, byte[]) HandleLogs(PageRequest request)
    {
        // The names carry the start time, so this puts the newest first.
        var items = (Directory.Exists(logDir) ? new DirectoryInfo(logDir).GetFiles("*.log") : [])
            .Where(IsLog)
            .Select(file => file.Name)
            .OrderDescending(StringComparer.OrdinalIgnoreCase)
            .Select(name => $"<li><a href=\"/log?file={Uri.EscapeDataString(name)}\">{WebUtility.HtmlEncode(name)}</a></li>\n");
        return Page(ListPage, "$files", string.Concat(items));
    }

    private (int, byte[]) HandleLog(PageRequest request)
    {
        var name = request.QueryString["file"] ?? "";
        var path = Path.Combine(logDir, name);
        if (name is "" or "." or ".." || name.AsSpan().ContainsAny('/', '\\', '\0') || !IsLog(new FileInfo(path)))
        {
            return (404, []);
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            EngineConsole.Error(error.ToString());
            text = WebUtility.HtmlEncode($"This log cannot be read: {error.Message}");
        }

        return Page(LogPage, "$file", text.Replace("\n", "<br>"));
    }
}
