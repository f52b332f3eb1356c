using System.Text.RegularExpressions;

namespace Lumiro.Desktop.Tests;

/// <summary>Goes by the Lua reference, so a new member is covered as soon as it is listed.</summary>
public sealed class AbsurdArgumentTests
{
    [Fact]
    public void No_absurd_value_of_the_right_type_kills_or_hangs_the_program()
    {
        using var data = new TempFolder();
        var reference = File.ReadAllText(Repository.PathOf("docs", "lua-reference.md"));
        data.Write("lua-reference.md", reference);

        using var app = new AppProcess(
            ["--headless", "--data", data.Root, "--content", AppProcess.Scenario("absurd"), "--set", "AutoTestBuild=true"]);

        // The whole run may outlast one wait; a class may not.
        foreach (Match heading in Regex.Matches(reference, @"^### \w+\.(\w+)", RegexOptions.Multiline))
        {
            app.WaitForLine($"begins {heading.Groups[1]}.");
        }

        app.WaitForLine("survived");
        Assert.Equal(0, app.WaitForExit());
    }
}
