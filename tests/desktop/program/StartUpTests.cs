/*
 * Starts the whole app as a process of its own and checks that it gets as far as the scripts, or
 * that it gives up with a useful message. Some tests first run the pack or serve command and then
 * play against the package or server it gives. Results are read from the exit code, the console
 * lines and the log file under data/logs. The tests keep data, packages and temporary files in
 * subfolders of one temporary folder, so runs within a test can build on each other.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Lumiro.Desktop.Tests;

public sealed class StartUpTests : IDisposable
{
    private static readonly string[] Report = ["--content", AppProcess.Scenario("report")];

    /// <summary>
    /// xUnit makes a new instance for each case, so no case finds the data or package of another.
    /// </summary>
    private readonly TempFolder folder = new();

    private string[] Headless => ["--headless", "--data", folder["data"], "--set", "AutoTestBuild=true"];

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("android", "EN", "android en channel 23", "资源管理，包内资源模式")]
    [InlineData("android", "CN", "android cn channel 23", "市场归因 成功")]
    [InlineData("ios", "EN", "ios en channel 1", "资源管理，包内资源模式")]
    [InlineData("ios", "CN", "ios cn channel 1", "市场归因 成功")]
    [InlineData("editor", "EN", "windows_editor en channel 23", "总的更新量: 0")]
    [InlineData("editor", "CN", "windows_editor cn channel 23", "归因查询 开始")]
    public void Every_platform_and_edition_reaches_the_scripts_and_ends_cleanly(
        string platform, string locale, string entered, string onTheWay)
    {
        var console = AppProcess.Run(
            [.. Headless, .. Report, "--platform", platform, "--set", $"locale={locale}", "--set", "bundleChannel=Samsung"]);

        Assert.Contains(console, line => line.Contains(onTheWay));
        Assert.Contains(console, line => line.Contains($"entered {entered}, server 127.0.0.1"));
        Assert.Contains(console, line => line.Contains("destroyed after 3 frames"));
        // Single also demands that the run leaves exactly one log file.
        Assert.Contains("destroyed after 3 frames", File.ReadAllText(Assert.Single(Directory.GetFiles(folder["data/logs"]))));
    }

    [Theory]
    [InlineData("android")]
    [InlineData("ios")]
    [InlineData("editor")]
    public void An_encrypted_package_plays(string platform)
    {
        AppProcess.Run(["pack", "--out", folder["package"], "--encrypt", .. Report]);

        // No --content is given here, so the report's lines can come only from the package.
        var console = AppProcess.Run([.. Headless, "--package", folder["package"], "--platform", platform]);

        Assert.Contains(console, line => line.Contains("content first"));
        // The name of the start function would be readable in a bundle that held its scripts as
        // plain text.
        Assert.All(
            Directory.GetFiles(folder["package/StreamingAssets/Bundles"], "*.bundle"),
            file => Assert.DoesNotContain("Main.Enable", File.ReadAllText(file)));
    }

    [Fact]
    public void The_app_plays_against_a_back_end_that_runs_on_its_own_and_reports_its_install_once()
    {
        using var server = new AppProcess(["serve", "--data", folder["server"]]);
        // The server prints a command line with its settings in single quotes; each quoted part
        // becomes a pair of arguments, so 'a=b' gives --set and a=b.
        var settings = Regex.Matches(server.WaitForLine("./run.sh --set"), "'(.*?)'")
            .SelectMany(set => new[] { "--set", set.Groups[1].Value });
        string[] play = [.. Headless, .. Report, .. settings, "--set", "locale=CN", "--set", "runtimeEnvironment=Prod"];

        AppProcess.Run(play);
        // The same data folder is used again, so this run can know that the install was reported;
        // Single below allows one activate request for both runs.
        AppProcess.Run(play);
        server.Terminate();

        // Waiting for the exit also lets the server finish its output before the requests are
        // looked up in it.
        Assert.Equal(0, server.WaitForExit());
        Assert.Matches(
            @"plat_id=1&oaid=.*&channel=official 200", Assert.Single(server.Output, line => line.Contains("/client/activate")));
        Assert.Matches(
            @"\?app_id=lumiro&bundle_id=com\.tuvola\.lumiro&platform=android&version=1\.0\.0&device_id=\w+&channel=official&stage=prod 200",
            server.Output.First(line => line.Contains("/config/values")));
        Assert.Contains(server.Output, line => line.Contains("/event/add") && line.EndsWith("200"));
    }

    /// <summary>
    /// Each row holds the arguments, split at spaces, and a piece of the advice expected in the
    /// only line on standard error.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--platform toaster", "android, ios, editor")]
    [InlineData("--size 12", "WxH")]
    [InlineData("pack", "--out DIR")]
    [InlineData("--headless --set colour=red", "no setting \"colour\"")]
    [InlineData("--headless --set locale=FR", "CN, EN")]
    [InlineData("--headless --content nowhere", "nowhere")]
    [InlineData("--headless --package nowhere", "pack --out")]
    [InlineData("--headless --data /dev/null/data", "--data DIR")]
    [InlineData("--size 640x480", "--headless")]
    public void A_wrong_start_ends_with_one_line_that_says_what_to_do(string arguments, string advice)
    {
        using var app = new AppProcess(arguments.Split(' '));

        Assert.NotEqual(0, app.WaitForExit());
        Assert.Contains(advice, Assert.Single(app.ErrorOutput));
    }

    /// <summary>
    /// The two rows fail at different stages, told apart by the exit code, and the package must be
    /// cleaned up after both.
    /// </summary>
    [Theory]
    [InlineData("--data /dev/null/data", 2, "--data DIR")] // before the app is made
    [InlineData("--data DATA --set device.microphone=maybe", 1, "Set device.microphone to granted")] // while it is made
    public void A_start_that_fails_leaves_no_copy_of_the_package_behind(string arguments, int exitCode, string advice)
    {
        // A setting of the streaming files has the package copied, and the copy deleted when the package is let go.
        var temporary = Directory.CreateDirectory(folder["tmp"]).FullName;
        // env sets TMPDIR for the app alone, so a copy left behind would show up in a folder that
        // no other process fills. DATA stands for the test's data folder, whose path an attribute
        // cannot hold.
        using var app = new AppProcess(
            ["--headless", .. arguments.Replace("DATA", folder["data"]).Split(' '), "--set", "bundleChannel=Samsung"],
            under: ["env", $"TMPDIR={temporary}"]);

        Assert.Equal(exitCode, app.WaitForExit());
        Assert.Contains(advice, Assert.Single(app.ErrorOutput));
        Assert.Empty(Directory.GetDirectories(temporary, "lumiro-package-*"));
    }

    [Fact]
    public void A_package_whose_files_cannot_be_copied_leaves_no_half_made_copy_behind()
    {
        AppProcess.Run(["pack", "--out", folder["package"]]);
        // The link is listed like any file, but its target does not exist, so the copying fails at
        // this entry.
        File.CreateSymbolicLink(Path.Combine(folder["package"], "StreamingAssets", "gone.txt"), "/nowhere/at/all");
        var temporary = Directory.CreateDirectory(folder["tmp"]).FullName;
        using var app = new AppProcess(
            ["--headless", "--package", folder["package"], "--data", folder["data"], "--set", "bundleChannel=Samsung"],
            under: ["env", $"TMPDIR={temporary}"]);

        Assert.NotEqual(0, app.WaitForExit());
        Assert.Contains("pack it again", Assert.Single(app.ErrorOutput));
        Assert.Empty(Directory.GetDirectories(temporary, "lumiro-package-*"));
    }

    [Fact]
    public void Where_the_system_will_not_say_what_a_file_is_a_pipe_in_the_content_is_packed_empty_and_not_waited_on()
    {
        // An ordinary file beside the pipe shows that packing still keeps real contents when the
        // system refuses to answer.
        folder.Write("content/StreamingAssets/notes/kept.txt", "kept");
        // The pipe has to exist before packing starts. Nothing ever writes to it, so a packer that
        // opened it for reading would hang.
        using (var mkfifo = Process.Start("mkfifo", [folder["content/StreamingAssets/notes/pipe"]]))
        {
            mkfifo.WaitForExit();
        }

        // strace makes every statx call of the app and its children fail with EPERM; its own trace
        // goes to /dev/null, so it does not mix with the app's output.
        string[] refusingStatx =
            ["strace", "-f", "-qq", "-o", "/dev/null", "--seccomp-bpf", "-e", "trace=statx", "-e", "inject=statx:error=EPERM"];
        using var packing = new AppProcess(
            ["pack", "--out", folder["package"], "--content", folder["content"]], under: refusingStatx);

        Assert.Equal(0, packing.WaitForExit());
        var notes = folder["package/StreamingAssets/notes"];
        // Reading a real pipe here would block, so this also relies on the package holding a plain
        // empty file in its place.
        Assert.Equal(("kept", ""), (File.ReadAllText($"{notes}/kept.txt"), File.ReadAllText($"{notes}/pipe")));
    }

    /// <summary>
    /// The first row stops at the privacy policy; the second skips that and fails to reach its
    /// resource server, which brings up the tip.
    /// </summary>
    [Theory]
    [InlineData("", "consent to its privacy policy, which nobody can give headless. --set AutoTestBuild=true skips it.")]
    [InlineData(
        "AutoTestBuild=true platform.host=127.0.0.1:9 platform.address=127.0.0.1",
        "a tap on its tip \"Resource server connection failed, please try again later.\"")]
    public void Headless_whatever_would_wait_for_a_tap_ends_the_run_with_a_line_that_says_what_it_waited_for(
        string settings, string waitedFor)
    {
        // With no settings the split must give no entries; an empty one would pass --set with
        // nothing to set.
        var sets = settings.Split(' ', StringSplitOptions.RemoveEmptyEntries).SelectMany(set => new[] { "--set", set });
        using var app = new AppProcess(["--headless", "--data", folder["data"], .. sets]);

        Assert.Equal(1, app.WaitForExit());
        Assert.Contains($"The app waits for {waitedFor}", Assert.Single(app.LoggedErrors, line => line.Contains("headless")));
    }

    /// <summary>
    /// Each row writes one faulty template: a number where a clip belongs, a splash without its
    /// skeleton, and a popup that lacks its parts.
    /// </summary>
    [Theory]
    [InlineData("SplashPage", """{ "SplashWindow": { "audioClip": 11 } }""", "SplashPage.prefab, object 'SplashPage', field 'SplashWindow.audioClip'")]
    [InlineData("SplashPage", """{ "rect": {}, "SplashWindow": {} }""", "no skeleton that plays an animation")]
    [InlineData("PrivacyPolicyPopup", """{ "rect": {}, "PrivacyPolicyPopup": {} }""", "Mend the content")]
    public void A_broken_start_screen_ends_the_app_and_names_the_mistake(string template, string json, string mistake)
    {
        folder.Write($"content/Resources/Prefabs/{template}.prefab", json);
        using var app = new AppProcess(["--headless", "--data", folder["data"], "--content", folder["content"]]);

        Assert.Equal(1, app.WaitForExit());
        Assert.Contains(mistake, Assert.Single(app.LoggedErrors, line => line.Contains("The app cannot start")));
    }

    /// <summary>
    /// A null script means that no Main.lua is written; the packed bundle is damaged instead.
    /// </summary>
    [Theory]
    [InlineData("return {", "Main could not be loaded", "Scripts/Main.lua:1:")]
    [InlineData("return { Enable = function() error('oops') end }", "Main.Enable failed: Scripts/Main.lua:1: oops", "oops")]
    [InlineData("return {}", "The module Main has no function Enable", "The module Main has no function Enable")]
    [InlineData("return 42", "The module Main gives a number, not a table", "The module Main gives a number, not a table")]
    [InlineData(null, "Main could not be loaded", "LuaScripts/Main.lua.txt is damaged in its bundle")]
    public void A_start_that_cannot_go_on_ends_a_headless_run_and_says_what_failed(string? main, string failure, string why)
    {
        if (main is not null)
        {
            folder.Write("content/LuaScripts/Main.lua", main);
        }

        AppProcess.Run(["pack", "--out", folder["package"], .. main is null ? [] : (string[])["--content", folder["content"]]]);
        if (main is null)
        {
            // The bundle's name ends in hexadecimal digits that the test does not know, so it is
            // found by pattern, and Single fails unless exactly one matches.
            var scripts = Directory.GetFiles(folder["package/StreamingAssets/Bundles"])
                .Single(bundle => Regex.IsMatch(Path.GetFileName(bundle), "^luascripts_[0-9a-f]+\\.bundle$"));
            var bytes = File.ReadAllBytes(scripts);
            // Overwrites 64 bytes from the middle and keeps the length, so only the contents tell
            // of the damage: in a bundle of 10000 bytes, bytes 5000 to 5063 change.
            bytes.AsSpan(bytes.Length / 2, 64).Fill(0x5a);
            File.WriteAllBytes(scripts, bytes);
        }

        using var app = new AppProcess([.. Headless, "--package", folder["package"]]);

        Assert.Equal(1, app.WaitForExit());
        Assert.Contains(failure, Assert.Single(app.LoggedErrors, line => line.Contains("The app cannot start")));
        // The log may say more than the console: for the unfinished table the console line says
        // that Main could not be loaded, and the log must also give the position in the script.
        Assert.Contains(why, File.ReadAllText(Assert.Single(Directory.GetFiles(folder["data/logs"]))));
    }
}
