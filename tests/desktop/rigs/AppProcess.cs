using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;

namespace Lumiro.Desktop.Tests;

/// <summary>The real program in a process of its own, as ./run.sh starts it.</summary>
internal sealed class AppProcess : IDisposable
{
    /// <summary>
    /// What the log server says of a port that another copy of the app holds: copies run side by side, here and in the tests.
    /// </summary>
    public const string TakenPort = "Address already in use";

    private readonly ConcurrentQueue<string> output = new();
    private readonly ConcurrentQueue<string> errorOutput = new();
    private readonly Process process;
    private readonly bool wrapped;
    private int questions;

    /// <param name="display">The X server to show on; none by default.</param>
    /// <param name="under">A command that runs the program, such as a tracer, and its arguments; none by default.</param>
    public AppProcess(IEnumerable<string> arguments, string? display = null, IReadOnlyList<string>? under = null)
    {
        string[] command = [.. under ?? [], "dotnet", typeof(App).Assembly.Location, .. arguments];
        var start = new ProcessStartInfo(command[0], command[1..])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment = { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null },
        };
        wrapped = under is not null;
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, line) => Keep(output, line.Data);
        process.ErrorDataReceived += (_, line) => Keep(errorOutput, line.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public IReadOnlyCollection<string> Output => output;

    public IReadOnlyCollection<string> ErrorOutput => errorOutput;

    /// <summary>
    /// The console's lines at the level of an error or above, less the log server's ports that other copies of the app hold:
    /// each is an error, and copies run side by side in the tests.
    /// </summary>
    public IEnumerable<string> LoggedErrors =>
        output.Where(line => (line.StartsWith("[Error]") && line != $"[Error] {TakenPort}") || line.StartsWith("[Exception]"));

    /// <summary>The program's process: the one started, or, under another command, the one that it started.</summary>
    public int ProgramId => wrapped
        ? int.Parse(File.ReadAllText($"/proc/{process.Id}/task/{process.Id}/children").Split(' ')[0])
        : process.Id;

    public static string Scenario(string name) => Repository.PathOf("tests", "scenarios", name);

    /// <summary>Runs the program to its end, which has to be a good one, and gives its console.</summary>
    public static IReadOnlyCollection<string> Run(params IEnumerable<string> arguments)
    {
        using var app = new AppProcess(arguments);
        return app.WaitForExit() == 0 && !app.LoggedErrors.Any() ? app.Output : throw app.Failure("did not end well");
    }

    /// <summary>The first line of the console that holds this text.</summary>
    public string WaitForLine(string text)
    {
        string? Find() => output.FirstOrDefault(line => line.Contains(text));
        WaitUntil(() => Find() is not null || process.HasExited, $"never said \"{text}\"");
        if (Find() is null)
        {
            process.WaitForExit();
        }

        return Find() ?? throw Failure($"ended before it said \"{text}\"");
    }

    /// <summary>Asks a program that plays the tour's scenario, whose data is in that folder, and gives its answer.</summary>
    public string Ask(string dataFolder, string what)
    {
        AtomicFile.Write(Path.Combine(dataFolder, "question"), Encoding.UTF8.GetBytes($"{++questions} {what}"));
        return WaitForLine($"answer {questions}: ").Split(": ", 2)[1].Trim();
    }

    public int WaitForExit()
    {
        WaitUntil(() => process.HasExited, "did not end");
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Asks the program to end, as Ctrl+C would.</summary>
    public void Terminate() => Process.Start("sh", ["-c", $"kill {process.Id}"]).Dispose();

    /// <summary>Kills the program if it is still running.</summary>
    public void Dispose()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        process.Dispose();
    }

    private static void Keep(ConcurrentQueue<string> lines, string? line)
    {
        if (line is not null)
        {
            lines.Enqueue(line);
        }
    }

    private void WaitUntil(Func<bool> condition, string otherwise)
    {
        try
        {
            Wait.Until(condition);
        }
        catch (TimeoutException)
        {
            throw Failure(otherwise);
        }
    }

    private InvalidOperationException Failure(string what) =>
        new($"The program {what}:\n{string.Join('\n', output.Concat(errorOutput))}");
}
