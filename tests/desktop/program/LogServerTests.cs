/*
 * Starts the real program and checks the web server that shows its logs: which port it takes, what
 * it lists and how it gets over system calls that fail. The tests learn the port from the console
 * line that begins with Started. Two of them run the program under strace, one to make a call fail
 * and one to record failures. MakePipe and Limit use the Linux tools mkfifo and prlimit, so the
 * tests need these installed.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;

namespace Lumiro.Desktop.Tests;

public sealed class LogServerTests
{
    /// <summary>
    /// PortOf parses all that follows this prefix, so the line has to end with the port.
    /// </summary>
    private const string Started = "start log web server at port ";
    private const int FirstPort = 18732;

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void Each_taken_port_is_an_error_with_the_stack_and_the_next_one_is_tried(int taken)
    {
        using var data = new TempFolder();
        // Making a listener takes no port yet. Start does that below, and only the listeners that
        // got theirs count as held.
        var rivals = Enumerable.Range(FirstPort, taken).Select(port => new TcpListener(IPAddress.Any, port)).ToList();
        try
        {
            // Another copy of the app may have a port already, which does as well, unless it lets the port go meanwhile.
            var held = rivals.Where(rival => Record.Exception(rival.Start) is null).Select(Port).ToList();
            using var app = new AppProcess(
                ["--headless", "--data", data.Root, "--set", "AutoTestBuild=true", "--content", AppProcess.Scenario("report")]);
            Assert.Equal(0, app.WaitForExit());
            Assert.Contains(app.Output, line => line.StartsWith("entered "));

            var console = app.Output;
            // Without a line from the server the port is 0, which stands for no server at all.
            var port = console.FirstOrDefault(line => line.StartsWith(Started)) is { } start ? int.Parse(start[Started.Length..]) : 0;
            Assert.DoesNotContain(port, held);
            // If the test itself holds all ten ports, the server cannot have found one; with
            // fewer, that depends on what else runs on the machine.
            if (held.Count == 10)
            {
                Assert.Equal(0, port);
            }

            // One error for each port that was tried before the one that it serves at, or for all ten, and the log has the stack.
            var failed = port == 0 ? 10 : port - FirstPort;
            // With the first port taken and the server at 18733, failed is 18733 - 18732 = 1, so
            // one such error is expected and no other.
            Assert.Equal(Enumerable.Repeat("[Error] Address already in use", failed), console.Where(line => line.StartsWith("[Error]")));
            var log = File.ReadAllText(Assert.Single(Directory.GetFiles(data["logs"], "*.log")));
            Assert.Equal(failed > 0, Regex.IsMatch(log, @"\[Error\][-\d: ]+ Address already in use\n at Kest\.Core\.EaseLogger\."));
        }
        finally
        {
            rivals.ForEach(rival => rival.Dispose());
        }
    }

    [Fact]
    public async Task Where_the_system_will_not_say_what_a_file_is_the_logs_are_listed_still_and_a_pipe_is_not()
    {
        using var data = new TempFolder();
        // Makes each statx call fail with EPERM, in child processes and threads too. The output of
        // strace goes to /dev/null, and the filter stops the program only at the traced call.
        string[] refusingStatx = ["strace", "-f", "-qq", "-o", "/dev/null", "--seccomp-bpf", "-e", "trace=statx", "-e", "inject=statx:error=EPERM"];
        using var app = new AppProcess(["--headless", "--data", data.Root, "--set", "AutoTestBuild=true"], under: refusingStatx);
        using var browser = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{PortOf(app)}") };
        var log = Path.GetFileName(Assert.Single(Directory.GetFiles(data["logs"], "*.log")));
        // Made after the log's name is found, because the pipe matches *.log too and Single would
        // then see two files.
        MakePipe(data["logs/pipe.log"]);

        var list = await browser.GetStringAsync("/logs");
        Assert.Contains($"<a href=\"/log?file={log}\">", list);
        Assert.DoesNotContain("pipe.log", list);

        Assert.Contains("<title>Log</title>", await browser.GetStringAsync($"/log?file={log}"));
        // Opening a pipe for reading waits for a writer, so the server has to refuse it without
        // trying.
        Assert.Equal(HttpStatusCode.NotFound, (await browser.GetAsync("/log?file=pipe.log")).StatusCode);
    }

    [Fact]
    public void While_descriptors_run_out_the_server_says_so_once_and_takes_connections_again_after()
    {
        using var data = new TempFolder();
        var trace = data["accepts.txt"];
        // Only accept4 calls that failed are written to the trace, which the test reads while the
        // program runs.
        string[] tracingFailedAccepts = ["strace", "-f", "-qq", "-o", trace, "--seccomp-bpf", "-e", "trace=accept4", "-e", "status=failed"];
        using var app = new AppProcess(["--headless", "--data", data.Root, "--set", "AutoTestBuild=true"], under: tracingFailedAccepts);
        var port = PortOf(app);
        app.WaitForLine("语音评测 初始化 状态");

        // No descriptor is left for a connection: the limit is put at the lowest one that is free. Home opens its bundles after
        // the last line of the start, and a headless run that cannot open them ends, so the app is left to settle first.
        var program = app.ProgramId;
        // Linux lists a process's open descriptors here as entries named by their numbers.
        HashSet<int> Open() =>
            [.. Directory.GetFileSystemEntries($"/proc/{program}/fd").Select(fd => int.Parse(Path.GetFileName(fd)))];
        var (open, settled) = (Open(), Stopwatch.StartNew());
        // Any change in the set starts the two seconds again. Sets are compared, not counts, so
        // one descriptor closed and another opened is seen as well.
        Wait.Until(() =>
        {
            if (Open() is var now && !now.SetEquals(open))
            {
                (open, settled) = (now, Stopwatch.StartNew());
            }

            return settled.Elapsed > TimeSpan.FromSeconds(2);
        });
        // With 0, 1, 2 and 4 open, the numbers 0 to 4 are tried and 3 is the first free one. One
        // number more than there are open descriptors is enough to find a gap. A limit of 3 then
        // allows no new descriptor, while 4 stays open.
        Limit(program, Enumerable.Range(0, open.Count + 1).First(fd => !open.Contains(fd)));
        using var client = new TcpClient("127.0.0.1", port);
        // The system completes the connection and keeps the request before the server accepts it,
        // so connecting and sending work even now.
        client.Client.Send("GET /logs HTTP/1.1\r\nHost: a\r\n\r\n"u8.ToArray());
        // Three failures show that the server goes on trying, and the check below that it says so
        // only once.
        Wait.Until(() => File.ReadLines(trace).Count(line => line.Contains("EMFILE")) >= 3);

        Limit(program, 4096);
        // The answer comes to the request sent during the shortage, so the waiting connection was
        // not lost.
        Assert.StartsWith("HTTP/1.1 200 ", client.ReadToClose());
        Assert.Single(app.Output, line => line.Contains("The log web server cannot take connections for now"));
        Assert.Single(app.Output, line => line == "The log web server takes connections again.");
    }

    private static int Port(TcpListener listener) => ((IPEndPoint)listener.LocalEndpoint).Port;

    private static int PortOf(AppProcess app) => int.Parse(app.WaitForLine(Started)[Started.Length..]);

    private static void MakePipe(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    private static void Limit(int program, int descriptors)
    {
        // The colon after the number sets the soft limit alone. The hard limit stays as it was, so
        // the soft one can be raised again later.
        using var prlimit = Process.Start("prlimit", ["--pid", $"{program}", $"--nofile={descriptors}:"]);
        prlimit.WaitForExit();
        Assert.Equal(0, prlimit.ExitCode);
    }
}
