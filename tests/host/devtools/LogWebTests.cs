/*
 * Starts a real GameWeb on a free port for each test and checks, over actual sockets, what it
 * answers when asked for the list of logs, for one log or for something else. The tests write
 * their logs into the stage's folder after the server has started, so it has to look there when a
 * request comes. Well-formed requests go through Ask and its HttpClient. Malformed, silent or
 * unread ones go through a raw TcpClient, which can send any bytes and hold its connection open.
 * The tests of load connect from other loopback addresses, so that the server sees several
 * machines, and some compare the answers with what the stage has logged.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Kest.DevTools;

namespace Lumiro.Host.Tests;

public sealed class LogWebTests : IDisposable
{
    private const string Log = "data/logs/log_2024_01_02_10_00_00.log";

    private readonly Stage stage = new();
    private readonly HttpClient browser = Engine.WebRequest.CreateClient();
    private readonly int port;

    public LogWebTests()
    {
        // Port 0 makes the system choose a free port. While the probe still listens on it, Start
        // has to fail with AddressAlreadyInUse. Once the probe is gone, the same GameWeb has to
        // start on the same port, so a failed start must leave nothing behind that blocks a second
        // one.
        var probe = new TcpListener(IPAddress.Any, 0);
        probe.Start();
        port = ((IPEndPoint)probe.LocalEndpoint).Port;
        var web = new GameWeb();
        Assert.Equal(SocketError.AddressAlreadyInUse, Assert.Throws<SocketException>(() => web.Start(port)).SocketErrorCode);
        probe.Dispose();
        web.Start(port);
        browser.BaseAddress = new Uri($"http://127.0.0.1:{port}");
        // Bounds each Ask: a server that leaves the browser waiting fails the test after a minute.
        browser.Timeout = TimeSpan.FromSeconds(60);
    }

    public void Dispose()
    {
        browser.Dispose();
        stage.Dispose();
    }

    [Fact]
    public void The_list_has_the_newest_log_first_and_its_links_lead_to_the_logs()
    {
        // With no log written yet, the page still comes, with an empty list.
        Assert.Contains("<ul></ul>", Ask("/logs").Body);
        // The order of writing differs from the order expected below: the file with the odd name
        // is written last and listed last, so the list goes by name, descending, and not by time
        // of writing. 'l' sorts after '<', which puts both dated logs before it.
        stage.Folder.Write(Log, "");
        stage.Folder.Write("data/logs/log_2024_01_03_09_00_00.log", "");
        stage.Folder.Write("data/logs/<i>&.log", "<span style=\"color:red\">错误 $file</span>\nnext\n");
        stage.Folder.Write("data/logs/notes.txt", "");
        // The link has the right extension and its target exists, so it is missing from the list
        // only because it leads elsewhere. notes.txt is missing for its extension.
        File.CreateSymbolicLink(stage.Folder["data/logs/link.log"], stage.Folder.Write("data/secret", "hush"));

        // A name is escaped twice over, in two ways: "<i>&.log" becomes "%3Ci%3E%26.log" in the
        // link and "&lt;i&gt;&amp;.log" in the text.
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
        // Markup in a log reaches the page as it is, each line feed becomes a <br>, and "$file"
        // has to survive as plain text. The policy starts by forbidding every source and then
        // allows inline styles, without which the colour would be lost.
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
    [InlineData("GET", "/log?file=link.log")] // a link that leads out of the folder
    [InlineData("GET", "/log?file=inner")] // a folder
    [InlineData("GET", "/log?file=pipe.log")] // a named pipe, which would keep the reader waiting for a writer
    public void Anything_else_is_not_found(string method, string path)
    {
        // What the paths lead to is really there: data/secret is the target of both "..%2Fsecret"
        // and link.log. A 404 therefore means that the path was turned down, not that nothing was
        // found.
        stage.Folder.Write(Log, "");
        File.CreateSymbolicLink(stage.Folder["data/logs/link.log"], stage.Folder.Write("data/secret", "hush"));
        stage.Folder.Write("data/logs/inner/x", "");
        // The exit code is checked because, without a pipe, the pipe.log case would pass as a
        // merely missing file.
        using (var mkfifo = Process.Start("mkfifo", [stage.Folder["data/logs/pipe.log"]]))
        {
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }

        // The "is var" pattern always matches and only gives the reply a name, so the default is
        // never compared. The body has to be empty as well.
        Assert.Equal((404, ""), Ask(path, method) is var reply ? (reply.Status, reply.Body) : default);
    }

    /// <summary>
    /// The filler is a count of 'a' characters, put in place of {0} if the request has one and
    /// otherwise added at its end. "GET /" with 1 &lt;&lt; 20 is thus a request line of 1,048,581
    /// characters that never ends. The client does not close its side after sending, so the server
    /// has to answer without waiting for an end of input.
    /// </summary>
    [Theory]
    [InlineData("POST /logs HTTP/1.1\r\nHost: a\r\n\r\n", 0, 404)] // no body, and no length
    [InlineData("PUT /logs HTTP/1.1\r\nHost: a\r\nContent-Length: 5\r\n\r\nhello", 0, 404)]
    [InlineData("HEAD /logs HTTP/1.1\r\nHost: a\r\n\r\n", 0, 404)]
    [InlineData("GET http://a/logs HTTP/1.1\r\nHost: a\r\n\r\n", 0, 200)]
    [InlineData("GET /logs HTTP/1.1\r\nHost: a\r\nContent-Length: 1\r\n\r\n.", 0, 200)]
    [InlineData("GET /logs HTTP/1.1\nHost: a\n\n", 0, 200)] // bare line feeds
    [InlineData("\r\nGET /logs HTTP/1.1\r\nHost: a\r\n\n", 0, 200)]
    [InlineData("GET /logs HTTP/1.0\r\n\r\n", 0, 200)] // needs no host
    [InlineData("GET /logs HTTP/1.9\r\nHost: a\r\n\r\n", 0, 200)] // a later HTTP/1 is read as the latest that we know
    [InlineData("GET /logs HTTP/1.1\r\nHost: a\r\nCookie: {0}\r\n\r\n", 30_000, 200)] // a browser that carries many cookies
    [InlineData("GET /", 1 << 20, 414)] // a request line that goes on and on
    [InlineData("GET /logs HTTP/1.1\r\nX: ", 1 << 20, 431)]
    [InlineData("GET /logs HTTP/1.1\r\nHost: a\r\nContent-Length: 1048576\r\n\r\n", 0, 413)]
    [InlineData("POST /logs HTTP/1.1\r\nHost: a\r\nTransfer-Encoding: chunked\r\n\r\n", 1 << 20, 411)]
    [InlineData("GET /logs HTTP/1.1\r\nHost: a\r\nExpect: a-miracle\r\n\r\n", 0, 417)]
    [InlineData("GET /logs\r\n\r\n", 0, 400)]
    [InlineData("GET /logs HTTP/1.1\r\n\r\n", 0, 400)] // no host
    [InlineData("GET /logs HTTP/1.1\r\nHost: a\r\nHost: b\r\n\r\n", 0, 400)]
    [InlineData("GET /logs HTTP/1.1\r\nHost: a b\r\n\r\n", 0, 400)]
    [InlineData("GET /logs HTTP/1.1\r\nHost : a\r\n\r\n", 0, 400)] // a space before the colon
    [InlineData("GET /logs HTTP/1.1\r\nHost: a\r\n X: folded\r\n\r\n", 0, 400)]
    [InlineData("GET /logs HTTP/1.1\r\nHost: a\rX: b\r\n\r\n", 0, 400)] // a carriage return alone
    [InlineData("GET /logs HTTP/1.x\r\nHost: a\r\n\r\n", 0, 400)]
    [InlineData("GET /logs http/1.1\r\nHost: a\r\n\r\n", 0, 400)]
    [InlineData("GET /logs HTTP/2.0\r\nHost: a\r\n\r\n", 0, 505)]
    [InlineData("GET /logs HTTP/0.9\r\n\r\n", 0, 505)]
    public void A_request_is_answered_or_refused_from_its_first_few_KiB(string request, int filler, int status)
    {
        var fill = new string('a', filler);
        using var client = new TcpClient("127.0.0.1", port);
        // Send returns once the system has taken every byte. With a MiB of filler the server may
        // have refused the request while the rest is still on its way, and a connection reset at
        // that point would fail the test here or in the reading of the reply.
        client.Client.Send(Encoding.ASCII.GetBytes(request.Contains("{0}") ? string.Format(request, fill) : request + fill));

        var reply = client.ReadToClose();
        Assert.StartsWith($"HTTP/1.1 {status} ", reply);
        // The date has the fixed form of HTTP with English names, such as "Tue, 02 Jan 2024
        // 10:00:00 GMT", and is needed on refusals too.
        Assert.Matches(@"\r\nDate: [A-Z][a-z]{2}, \d\d [A-Z][a-z]{2} \d{4} \d\d:\d\d:\d\d GMT\r\n", reply);

        // A refusal says why, in a line that a person reads.
        var body = reply[(reply.IndexOf("\r\n\r\n") + 4)..];
        // A 404 is left out because it has no body, and a 200 because its body is a page.
        if (status is not (200 or 404))
        {
            Assert.Matches(@"^[A-Z][^\n]+\.\n$", body);
            Assert.Contains("\r\nContent-Type: text/plain; charset=utf-8\r\n", reply);
        }

        // No request in the table, however malformed, may leave a line in the log.
        Assert.Empty(stage.Logged());
    }

    /// <summary>
    /// The body is sent only after the interim reply has been read, so a server that waited for it
    /// in silence would leave ReadHead to run into its timeout. The POST is told to go on as well,
    /// although it ends in a 404. The capital in "100-Continue" checks that the case of the value
    /// does not matter.
    /// </summary>
    [Theory]
    [InlineData("POST", 404)]
    [InlineData("GET", 200)]
    public void A_client_that_expects_to_be_told_to_go_on_is_told(string method, int status)
    {
        using var client = new TcpClient("127.0.0.1", port);
        client.Client.Send(
            Encoding.ASCII.GetBytes($"{method} /logs HTTP/1.1\r\nHost: a\r\nExpect: 100-Continue\r\nContent-Length: 5\r\n\r\n"));

        Assert.Equal("HTTP/1.1 100 Continue\r\n\r\n", ReadHead(client));
        client.Client.Send("hello"u8.ToArray());
        Assert.StartsWith($"HTTP/1.1 {status} ", client.ReadToClose());
    }

    [Fact]
    public void A_client_that_sends_nothing_or_reads_nothing_holds_up_no_other_answer()
    {
        // At 16 MiB the page is too large for the buffers between server and client, so sending it
        // cannot finish until the client reads.
        var file = stage.Folder.Write(Log, new byte[16 << 20]);
        using var silent = new TcpClient("127.0.0.1", port) { ReceiveTimeout = 60_000 };
        // The small buffer is set before connecting, so that it limits from the start how much the
        // system accepts for a client that reads nothing.
        using var stalled = new TcpClient { ReceiveBufferSize = 4096 };
        stalled.Connect("127.0.0.1", port);
        stalled.Client.Send(Encoding.ASCII.GetBytes($"GET /log?file={Path.GetFileName(file)} HTTP/1.1\r\nHost: a\r\n\r\n"));

        // Its page has begun, and far more of it is left than the connection holds.
        Wait.Until(() => stalled.Available > 0);
        Assert.Equal(200, Ask("/logs").Status);

        // Its page was still waiting for it meanwhile, and comes whole once it reads.
        var reply = stalled.ReadToClose();
        Assert.StartsWith("HTTP/1.1 200 ", reply);
        Assert.EndsWith("\n</body>\n</html>", reply);
        // Zero bytes means that the server closed the silent connection in an orderly way. Had it
        // kept the connection open, the receive timeout would throw instead.
        Assert.Equal(0, silent.Client.Receive(new byte[1]));
        Assert.Empty(stage.Logged(ConsoleLevel.Warning));
    }

    [Fact]
    public void A_client_that_opens_connection_after_connection_leaves_room_for_the_others()
    {
        var hog = new List<TcpClient>();
        try
        {
            // From an address of its own, as another machine on the network would be.
            for (var connection = 0; connection < 40; connection++)
            {
                var client = new TcpClient(new IPEndPoint(IPAddress.Parse("127.0.0.2"), 0));
                hog.Add(client);
                client.Connect("127.0.0.1", port);
            }

            // The server takes connections in the order they came, so the hog's have all been taken or turned away by now.
            Assert.Equal(200, Ask("/logs").Status);
        }
        finally
        {
            hog.ForEach(client => client.Dispose());
        }
    }

    [Fact]
    public void Machines_that_hold_every_connection_without_asking_give_way_to_one_that_asks()
    {
        using var stop = new CancellationTokenSource();

        // Eight addresses of one machine, four connections each, each opened again as soon as it is dropped.
        var opened = 0;
        var seats = Enumerable.Range(0, 32).Select(seat => Task.Run(async () =>
        {
            var from = new IPEndPoint(IPAddress.Parse($"127.0.0.{2 + (seat / 4)}"), 0);
            while (!stop.IsCancellationRequested)
            {
                using var hog = new TcpClient(from);
                await hog.ConnectAsync(IPAddress.Loopback, port);
                Interlocked.Increment(ref opened);
                try
                {
                    // The hog never sends, so this ends only when the server drops the connection
                    // or the test stops. Either way the client is disposed, and the loop opens the
                    // next one unless it has been stopped.
                    await hog.Client.ReceiveAsync(new byte[1], stop.Token);
                }
                catch (Exception error) when (error is SocketException or OperationCanceledException)
                {
                }
            }
        })).ToArray();

        try
        {
            Wait.Until(() => opened >= 32);
            // Asked repeatedly, because a dropped hog comes straight back and room has to be made
            // again.
            for (var page = 0; page < 3; page++)
            {
                Assert.Equal(200, Ask("/logs").Status);
            }
        }
        finally
        {
            // The tasks use the token of stop, so they have to finish before the method ends and
            // disposes it.
            stop.Cancel();
            Wait.Until(() => seats.All(seat => seat.IsCompleted));
        }
    }

    [Fact]
    public void A_client_that_finds_every_connection_busy_with_a_page_is_told_so()
    {
        var file = stage.Folder.Write(Log, new byte[16 << 20]);
        var hog = new List<TcpClient>();
        try
        {
            for (var connection = 0; connection < 32; connection++)
            {
                var client = new TcpClient(new IPEndPoint(IPAddress.Parse($"127.0.0.{2 + (connection / 4)}"), 0))
                {
                    ReceiveBufferSize = 4096,
                };
                hog.Add(client);
                client.Connect("127.0.0.1", port);
                client.Client.Send(Encoding.ASCII.GetBytes($"GET /log?file={Path.GetFileName(file)} HTTP/1.1\r\nHost: a\r\n\r\n"));
            }

            Wait.Until(() => hog.Any(client => client.Available > 0));
            using var late = new TcpClient("127.0.0.1", port);
            late.Client.Send("GET /logs HTTP/1.1\r\nHost: a\r\n\r\n"u8.ToArray());

            var reply = late.ReadToClose();
            Assert.StartsWith("HTTP/1.1 503 ", reply);
            Assert.EndsWith("\r\n\r\nEvery connection of the log server is busy with a page: try again in a moment.\n", reply);
        }
        finally
        {
            // Closing with most of a page unread makes the server's sending fail, which logs one
            // warning for each page. The wait below for exactly 32 thus also shows that every hog
            // was being served and none had been turned away.
            hog.ForEach(client => client.Dispose());
        }

        // Each page that was asked for finds its reader gone.
        Wait.Until(() => stage.Logged(ConsoleLevel.Warning).Count == 32);
    }

    [Fact]
    public void A_machine_that_asks_for_page_after_page_and_reads_none_is_sent_them_side_by_side()
    {
        var file = stage.Folder.Write(Log, new byte[16 << 20]);
        var hog = new List<TcpClient>();
        try
        {
            for (var connection = 0; connection < 4; connection++)
            {
                var client = new TcpClient(new IPEndPoint(IPAddress.Parse("127.0.0.2"), 0)) { ReceiveBufferSize = 4096 };
                hog.Add(client);
                client.Connect("127.0.0.1", port);
                client.Client.Send(Encoding.ASCII.GetBytes($"GET /log?file={Path.GetFileName(file)} HTTP/1.1\r\nHost: a\r\n\r\n"));
            }

            // Every one of its pages is on its way, and the server has given up on none.
            Wait.Until(() => hog.All(client => client.Available > 0));
            // Checked while the clients are still open, since closing them is what brings the four
            // warnings expected at the end.
            Assert.Empty(stage.Logged(ConsoleLevel.Warning));
            Assert.Equal(200, Ask("/logs").Status);
        }
        finally
        {
            hog.ForEach(client => client.Dispose());
        }

        // Each of its pages finds it gone.
        Wait.Until(() => stage.Logged(ConsoleLevel.Warning).Count == 4);
        Assert.All(stage.Logged(ConsoleLevel.Warning), warning => Assert.Contains("could not send a reply", warning));
    }

    [Fact]
    public void An_unreadable_log_and_a_reader_who_leaves_do_not_stop_the_server()
    {
        var file = stage.Folder.Write(Log, new byte[16 << 20]);
        var path = $"/log?file={Path.GetFileName(file)}";
        // While this handle is held with FileShare.None, the server's own attempt to open the log
        // fails. The reader still gets a page with status 200, and the full path of the file goes
        // to the error log.
        using (File.Open(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            var page = Ask(path);
            Assert.Equal(200, page.Status);
            Assert.Contains("This log cannot be read", page.Body);
            Assert.Contains(file, Assert.Single(stage.Logged(ConsoleLevel.Error)));
        }

        // Reading one byte makes sure that the reply has begun. The client then leaves with nearly
        // all of 16 MiB unsent, and the server has to go on answering others.
        using (var leaver = new TcpClient("127.0.0.1", browser.BaseAddress!.Port))
        {
            leaver.Client.Send(System.Text.Encoding.ASCII.GetBytes($"GET {path} HTTP/1.1\r\nHost: localhost\r\n\r\n"));
            leaver.Client.Receive(new byte[1]);
        }

        Assert.Equal(200, Ask("/logs").Status);
    }

    /// <summary>What the server sends up to the first blank line, byte by byte so that nothing after it is taken.</summary>
    private static string ReadHead(TcpClient client)
    {
        // Silence makes Receive throw after a minute. A closed connection makes it return 0, which
        // ends the loop, and the caller then compares whatever had arrived.
        client.Client.ReceiveTimeout = 60_000;
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n") && client.Client.Receive(one) == 1)
        {
            head.Append((char)one[0]);
        }

        return head.ToString();
    }

    /// <summary>
    /// GetValues throws if the header is missing and Single if it comes twice, so every reply
    /// fetched through here, a 404 included, has to carry exactly one Content-Security-Policy.
    /// </summary>
    private (int Status, string Body, string Policy) Ask(string path, string method = "GET")
    {
        using var reply = browser.Send(new HttpRequestMessage(new HttpMethod(method), path));
        using var body = new StreamReader(reply.Content.ReadAsStream());
        return ((int)reply.StatusCode, body.ReadToEnd(), reply.Headers.GetValues("Content-Security-Policy").Single());
    }
}
