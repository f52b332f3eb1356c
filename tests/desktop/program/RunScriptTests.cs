/*
 * Checks when run.sh publishes the desktop program again and when it goes straight to running it.
 * The constructor lays out a small project tree in a temporary folder, with the repository's real
 * run.sh and setup.sh. Run puts the tree's bin folder first on the PATH, starts the script and
 * returns the first argument of each dotnet call, so an expectation reads as a list of "publish"
 * and the program's path. The tree keeps its state from one Run to the next, so the order of calls
 * within a test matters.
 */
using System.Diagnostics;
using System.Runtime.Versioning;

namespace Lumiro.Desktop.Tests;

/// <summary>./run.sh in a working copy of its own, with a stand-in for dotnet that notes what it is asked to do.</summary>
[SupportedOSPlatform("linux")]
public sealed class RunScriptTests : IDisposable
{
    /// <summary>
    /// Relative to the root of the copy, the form into which Run turns the absolute path that the
    /// script hands to dotnet.
    /// </summary>
    private const string Program = "artifacts/publish/Lumiro.Desktop/release/Lumiro.Desktop.dll";

    private readonly TempFolder copy = new();

    public RunScriptTests()
    {
        copy.Write("run.sh", File.ReadAllText(Repository.PathOf("run.sh")));
        copy.Write("scripts/setup.sh", File.ReadAllText(Repository.PathOf("scripts", "setup.sh")));
        copy.Write("src/engine/Lamp.cs", "internal sealed class Lamp;");
        copy.Write("src/desktop/Lumiro.Desktop.csproj", "<Project />");
        copy.Write("Directory.Packages.props", "<Project />");
        copy.Write("content/settings.json", "{}");
        copy.Write("tests/LampTests.cs", "");
        copy.Write("docs/lamp.md", "");

        // Given the project's folder, it publishes the program beside it, or fails as a broken build does.
        var dotnet = copy.Write("bin/dotnet", $"""
            #!/bin/sh
            echo "$1" >>"{copy["asked.txt"]}"
            [ "$1" = publish ] || exit 0
            [ -e "{copy["broken"]}" ] && echo "Lamp.cs(1,1): error CS1002" && exit 1
            mkdir -p "$2/../../{Path.GetDirectoryName(Program)}" && touch "$2/../../{Program}"
            """);
        // A PATH lookup prefers executable files, so without this bit an installed dotnet further
        // along the PATH would be taken instead.
        File.SetUnixFileMode(dotnet, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public void Dispose() => copy.Dispose();

    [Theory]
    [InlineData("change", "src/engine/Lamp.cs", true)]
    [InlineData("add", "src/host/Switch.cs", true)]
    [InlineData("remove", "src/engine/Lamp.cs", true)]
    [InlineData("change", "src/desktop/Lumiro.Desktop.csproj", true)]
    [InlineData("add", "Directory.Build.props", true)]
    [InlineData("change", "Directory.Packages.props", true)]

    // The program packs the content itself when it starts.
    [InlineData("change", "content/settings.json", false)]
    [InlineData("add", "content/Lessons/Lamp/Screen.prefab", false)]
    [InlineData("change", "tests/LampTests.cs", false)]
    [InlineData("change", "docs/lamp.md", false)]
    public void The_program_is_built_when_it_is_missing_or_something_that_goes_into_it_changed(
        string change, string file, bool builds)
    {
        Assert.Equal(["publish", Program], Run());
        Assert.Equal([Program], Run());

        switch (change)
        {
            case "add":
                copy.Write(file, "");
                break;
            case "change":
                File.AppendAllText(copy[file], "// more\n");
                break;
            case "remove":
                File.Delete(copy[file]);
                break;
        }

        Assert.Equal(builds ? ["publish", Program] : [Program], Run());
        // The build after a change has to settle the matter, so the same change must not cause a
        // second publish.
        Assert.Equal([Program], Run());

        File.Delete(copy[Program]);
        Assert.Equal(["publish", Program], Run());
    }

    [Fact]
    public void A_build_that_failed_is_tried_again_and_its_errors_are_shown()
    {
        // Leaves a good program in place, so the lists without Program below also show that the
        // older one is not run after a failed build.
        Run();
        File.AppendAllText(copy["src/engine/Lamp.cs"], "oops");
        File.WriteAllText(copy["broken"], "");

        Assert.Equal(["publish"], Run(expectedExitCode: 1, expectedError: "error CS1002"));
        // The same again, because a failed build must not count as up to date although nothing has
        // changed since.
        Assert.Equal(["publish"], Run(expectedExitCode: 1, expectedError: "error CS1002"));

        File.Delete(copy["broken"]);
        Assert.Equal(["publish", Program], Run());
        Assert.Equal([Program], Run());
    }

    /// <summary>Runs ./run.sh and tells what dotnet was asked: to publish, or to run the program.</summary>
    private string[] Run(int expectedExitCode = 0, string expectedError = "")
    {
        var start = new ProcessStartInfo("bash", [copy["run.sh"], "--headless"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment = { ["PATH"] = $"{copy["bin"]}:{Environment.GetEnvironmentVariable("PATH")}" },
        };
        using var script = Process.Start(start)!;
        // Standard error is read in the background while standard output is drained; reading them
        // one after the other could block the script on a full pipe.
        var error = script.StandardError.ReadToEndAsync();
        script.StandardOutput.ReadToEnd();
        script.WaitForExit();

        Assert.Equal(expectedExitCode, script.ExitCode);
        Assert.Contains(expectedError, error.Result);
        var asked = File.Exists(copy["asked.txt"]) ? File.ReadAllLines(copy["asked.txt"]) : [];
        File.Delete(copy["asked.txt"]);
        return [.. asked.Select(line => line.StartsWith(copy.Root) ? Path.GetRelativePath(copy.Root, line) : line)];
    }
}
