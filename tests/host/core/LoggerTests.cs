/*
 * Checks the log from the caller to its outputs: the HTML file, the console and the listeners.
 * Lines reach the file a little after the call, so tests either wait until Read shows them or
 * destroy the persistent root, which ends the log with everything written. The console gets each
 * message in full, while the file escapes markup, counts repeats and stops at a maximum size. The
 * last tests cover files that vanish, grow old or cannot be made, and listeners in scripts.
 */
using System.Text.RegularExpressions;
using Kest.Core;

namespace Lumiro.Host.Tests;

public sealed class LoggerTests : IDisposable
{
    private const string Stamp = @"\d{4}-\d\d-\d\d \d\d:\d\d:\d\d";

    private readonly Stage stage = HostStage.Open();

    /// <summary>
    /// The zero-padded time in the name makes the greatest name the newest file. It is looked up at
    /// each use because the log may move on to a new file.
    /// </summary>
    private static string LogPath => Directory.GetFiles(EaseLogger.Folder, "log_????_??_??_??_??_??.log").Max()!;

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Lines_reach_the_file_as_coloured_html_without_waiting_for_the_end()
    {
        var heard = new List<string>();
        LogFile.get.whenReceivedErrorMsg += heard.Add;
        // A listener that throws must not keep the warning, or the lines after it, out of the
        // file.
        LogFile.get.whenReceivedWarningMsg += _ => throw new InvalidOperationException("a clumsy listener");

        LogFile.Log("你好");
        LogFile.LogWarning("careful");
        LogFile.LogError("broken");
        // The error's stack follows its text, so seeing "broken" is not enough; the closing tag
        // shows that the whole entry has arrived.
        Wait.Until(() => Read().Contains("broken") && Read().EndsWith("</span>\n"));

        Assert.Matches(
            $"""
            ^<span style="color:black">\[Log\]{Stamp} 你好</span>
            <span style="color:GoldenRod">\[Warning\]{Stamp} careful</span>
            <span style="color:red">\[Error\]{Stamp} broken
            ( at .+:\d+\n)+</span>\n\z
            """,
            Read());
        Assert.Contains(" at Lumiro.Host.Tests.LoggerTests.Lines_reach", Assert.Single(heard));
        // The console gets the bare text, while the file and the listener also get the stack of an
        // error.
        Assert.Equal(["你好", "careful", "broken"], stage.Logged());
    }

    [Fact]
    public void Markup_in_a_message_stays_text_inside_its_line()
    {
        string[] messages = ["<script>alert('x')</script>", "<meta http-equiv=\"refresh\" content=\"0\">", "<a href=y>&</a>"];

        Array.ForEach(messages, LogFile.Log);
        Wait.Until(() => Read().Contains("&lt;/a"));

        Assert.Matches(
            $"""
            ^<span style="color:black">\[Log\]{Stamp} &lt;script&gt;alert\(&#39;x&#39;\)&lt;/script&gt;</span>
            <span style="color:black">\[Log\]{Stamp} &lt;meta http-equiv=&quot;refresh&quot; content=&quot;0&quot;&gt;</span>
            <span style="color:black">\[Log\]{Stamp} &lt;a href=y&gt;&amp;&lt;/a&gt;</span>\n\z
            """,
            Read());
        Assert.Equal(messages, stage.Logged());
    }

    [Fact]
    public void A_message_that_comes_again_and_again_is_counted_in_the_file_and_shown_in_full_on_the_console()
    {
        // The first of 2500 is written in full, which leaves 2499 to count: 1000, 1000 and, when
        // another message comes, 499.
        for (var frame = 0; frame < 2500; frame++)
        {
            LogFile.LogError("attempt to index a nil value");
        }

        LogFile.Log("next");
        LogFile.Log("last");
        LogFile.Log("last");
        // Ends the log, which also writes the count still pending for the second "last".
        PersistentRoot.root!.SceneObject.DestroyNow();

        var lines = Regex.Matches(Read(), $@"<span style=""color:\w+"">\[(\w+)\]{Stamp} (.*)")
            .Select(line => line.Groups[1] + " " + line.Groups[2]);
        Assert.Equal(
            [
                "Error attempt to index a nil value", // and the stack, on the lines that follow
                "Error (repeated 1000 more times)</span>",
                "Error (repeated 1000 more times)</span>",
                "Error (repeated 499 more times)</span>",
                "Log next</span>",
                "Log last</span>",
                "Log (repeated 1 more times)</span>",
            ],
            lines);
        // Nothing is folded on the console: 2500 + 3.
        Assert.Equal(2503, stage.Logged().Count);
    }

    [Fact]
    public void A_message_is_counted_as_a_repeat_even_when_it_comes_with_another_stack()
    {
        // As it does when the code that logs it is compiled again with other methods inlined.
        static void Here() => LogFile.LogError("attempt to call a nil value");
        static void There() => LogFile.LogError("attempt to call a nil value");

        // The two calls differ only in the method at the top of the stack. If the stack were
        // compared too, no call here would repeat the one before it and there would be three
        // entries.
        Here();
        There();
        Here();
        PersistentRoot.root!.SceneObject.DestroyNow();

        var lines = Regex.Matches(Read(), $@"\[Error\]{Stamp} (.*)").Select(line => line.Groups[1].Value);
        Assert.Equal(["attempt to call a nil value", "(repeated 2 more times)</span>"], lines);
    }

    [Fact]
    public void A_full_file_takes_no_more_lines_and_says_so()
    {
        // 5000 lines of more than 1000 characters each come to over 5 million, enough to pass the
        // limit. They are ASCII, so characters and bytes are equal in number.
        var filler = new string('x', 1000);
        for (var line = 0; line < 5000; line++)
        {
            LogFile.Log($"{line} {filler}");
        }

        PersistentRoot.root!.SceneObject.DestroyNow();

        var text = Read();
        // A line that no longer fits is left out whole, so the file may end up to a line short of
        // the limit; the closing notice may go slightly past it.
        Assert.InRange(text.Length, EaseLogger.MAX_FILE_BYTES - 2000, EaseLogger.MAX_FILE_BYTES + 200);
        Assert.EndsWith(" The log file is full; later lines go to the console only.</span>\n", text);
        Assert.Equal(5000, stage.Logged().Count);
    }

    [Fact]
    public void When_the_folder_is_deleted_the_log_carries_on_in_a_new_file()
    {
        LogFile.Log("before");
        // The file must exist, with its line written, before the folder is deleted.
        Wait.Until(() => Read().Contains("before"));
        // Taken now, because LogPath will name the new file later.
        var lost = Path.GetFileName(LogPath);

        Directory.Delete(EaseLogger.Folder, recursive: true);
        LogFile.Log("after");
        Wait.Until(() => Directory.Exists(EaseLogger.Folder) && Read().Contains("after"));

        // The new file starts with a warning that names the lost one; the earlier line is not
        // written again.
        Assert.Matches(
            $"""
            ^<span style="color:GoldenRod">\[Warning\]{Stamp} The log file {lost} was lost; the log carries on here.</span>
            <span style="color:black">\[Log\]{Stamp} after</span>\n\z
            """,
            Read());
        Assert.Contains($"{lost} was lost; the log carries on in ", Assert.Single(stage.Logged(ConsoleLevel.Warning)));
    }

    [Fact]
    public void Lines_from_many_threads_stay_whole_and_after_the_end_only_the_console_gets_them()
    {
        Parallel.For(0, 200, line => LogFile.Log($"line {line}"));

        PersistentRoot.root!.SceneObject.DestroyNow();
        LogFile.Log("late");

        // No waiting is needed, since ending the log has written all 200 lines. Their order is
        // open, so only their number and shape are checked.
        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(200, lines.Length);
        Assert.All(lines, line => Assert.Matches($@"^<span [^<]+>\[Log\]{Stamp} line \d+</span>$", line));
        Assert.Equal("late", stage.Logged()[^1]);
    }

    [Fact]
    public void Starting_clears_out_files_older_than_three_days_whatever_their_names()
    {
        // Only the creation time decides: notes.txt is a minute past three days and goes, while
        // the other is an hour short of it and stays, although its name says 2001.
        var old = stage.Folder.Write("data/logs/notes.txt", "");
        var recent = stage.Folder.Write("data/logs/log_2001_01_01_00_00_00.log", "");
        File.SetCreationTime(old, DateTime.Now.AddDays(-3).AddMinutes(-1));
        File.SetCreationTime(recent, DateTime.Now.AddDays(-3).AddHours(1));

        // The stage has already started the log once, before these files existed, so the clearing
        // has to be set off again.
        LogFile.get.End();
        LogFile.get.Begin();
        LogFile.Log("again");

        Assert.Equal((false, true), (File.Exists(old), File.Exists(recent)));
        Wait.Until(() => Read().Contains("again"));
    }

    [Fact]
    public void Without_a_log_file_the_app_goes_on_and_logs_to_the_console()
    {
        // The old log has to end before its folder is removed. A file then takes the folder's
        // name, so that neither the folder nor a log in it can be created.
        PersistentRoot.root!.SceneObject.DestroyNow();
        Directory.Delete(EaseLogger.Folder, recursive: true);
        stage.Folder.Write("data/logs", "a file in the folder's place");

        var root = new SceneObject().AddComponent<PersistentRoot>();
        LogFile.get.Log("still here", false);

        // The new root's logger takes over even though it has no file, and later lines go through
        // it.
        Assert.Same(root.logger, LogFile.GetLogger());
        Assert.Contains("console only", Assert.Single(stage.Logged(ConsoleLevel.Error)));
        Assert.Equal("still here", stage.Logged()[^1]);
    }

    [Fact]
    public void A_script_hears_on_the_main_thread_what_a_worker_has_logged()
    {
        using var lua = new TestLua();
        lua.Run("Host.BindMisc.GetLogger().whenReceivedWarningMsg:Add(function(text) heard = text end)");

        var worker = new Thread(() => LogFile.get.LogWarning("from a worker", false));
        worker.Start();
        worker.Join();
        // The worker has finished and the listener has still not run: its call waits for a tick of
        // the Lua environment on the main thread, and so never enters the script from the worker.
        Assert.Null(lua["heard"]);
        lua.Environment.Tick();

        Assert.Equal("from a worker", lua["heard"]);
    }

    // Not ReadAllText, which would hide a byte-order mark.
    private static string Read()
    {
        // Shares the file for writing because the log may still hold it open. The bytes are
        // decoded as they are, so a byte-order mark would stay in front and fail the patterns that
        // begin with ^.
        using var file = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var bytes = new MemoryStream();
        file.CopyTo(bytes);
        return System.Text.Encoding.UTF8.GetString(bytes.ToArray());
    }
}
