using System.Net;
using System.Net.Sockets;
using Kest.DevTools;

namespace Lumiro.Host.Tests;

public sealed class LogWebTests : IDisposable
{
    private const string Log = "data/logs/log_2024_01_02_10_00_00.log";

    private readonly Stage stage = new();
    private readonly HttpClient browser = Engine.WebRequest.CreateClient();

    public LogWebTests()
    {
        var probe = new TcpListener(IPAddress.Any, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        var web = new GameWeb();
        Assert.Throws<HttpListenerException>(() => web.Start(port));
        probe.Dispose();
        web.Start(port);
        browser.BaseAddress = new Uri($"http://127.0.0.1:{port}");
    }

    public void Dispose()
    {
        browser.Dispose();
        stage.Dispose();
    }

    [Fact]
    public void The_list_has_the_newest_log_first_and_its_links_lead_to_the_logs()
    {
        Assert.Contains("<ul></ul>", Ask("/logs").Body);
        stage.Folder.Write(Log, "");
        stage.Folder.Write("data/logs/log_2024_01_03_09_00_00.log", "");
        stage.Folder.Write("data/logs/<i>&.log", "<span style=\"color:red\">错误 $file</span>\nnext\n");
        stage.Folder.Write("data/logs/notes.txt", "");

        Assert.Equal(
            """
            <!DOCTYPE html>
            <html>
            <head>
                <meta charset="UTF-8">
                <title>日志列表</title>
            </head>
            <body>
                <h1>Logs</h1>
                <ul><li><a href="/log?file=log_2024_01_03_09_00_00.log">log_2024_01_03_09_00_00.log</a></li>
            <li><a href="/log?file=log_2024_01_02_10_00_00.log">log_2024_01_02_10_00_00.log</a></li>
            <li><a href="/log?file=%3Ci%3E%26.log">&lt;i&gt;&amp;.log</a></li>
            </ul>
            </body>
            </html>
            """,
            Ask("/logs").Body);

        var page = Ask("/log?file=%3Ci%3E%26.log");
        Assert.Contains("<body>\n    <span style=\"color:red\">错误 $file</span><br>next<br>\n</body>", page.Body);
        Assert.StartsWith("default-src 'none'; style-src 'unsafe-inline'", page.Policy);
    }

    [Theory]
    [InlineData("GET", "/logs/")]
    [InlineData("POST", "/logs")]
    [InlineData("GET", "/log")]
    [InlineData("GET", "/log?file=..")]
    [InlineData("GET", "/log?file=..%2Fsecret")]
    [InlineData("GET", "/log?file=/etc/passwd")]
    [InlineData("GET", "/log?file=missing%00.log")]
    public void Anything_else_is_not_found(string method, string path)
    {
        stage.Folder.Write(Log, "");
        stage.Folder.Write("data/secret", "hush");

        Assert.Equal((404, ""), Ask(path, method) is var reply ? (reply.Status, reply.Body) : default);
    }

    [Fact]
    public void An_unreadable_log_and_a_reader_who_leaves_do_not_stop_the_server()
    {
        var file = stage.Folder.Write(Log, new byte[16 << 20]);
        var path = $"/log?file={Path.GetFileName(file)}";
        using (File.Open(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.Equal(500, Ask(path).Status);
            Assert.Contains(file, Assert.Single(stage.Logged(ConsoleLevel.Error)));
        }

        using (var leaver = new TcpClient("127.0.0.1", browser.BaseAddress!.Port))
        {
            leaver.Client.Send(System.Text.Encoding.ASCII.GetBytes($"GET {path} HTTP/1.1\r\nHost: localhost\r\n\r\n"));
            leaver.Client.Receive(new byte[1]);
        }

        Assert.Equal(200, Ask("/logs").Status);
    }

    private (int Status, string Body, string Policy) Ask(string path, string method = "GET")
    {
        using var reply = browser.Send(new HttpRequestMessage(new HttpMethod(method), path));
        using var body = new StreamReader(reply.Content.ReadAsStream());
        return ((int)reply.StatusCode, body.ReadToEnd(), reply.Headers.GetValues("Content-Security-Policy").Single());
    }
}
