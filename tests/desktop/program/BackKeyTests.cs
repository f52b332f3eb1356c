namespace Lumiro.Desktop.Tests;

/// <summary>The back key at home, in a real window, as a phone's back key would be pressed.</summary>
public sealed class BackKeyTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly VirtualDisplay display = new();

    public void Dispose()
    {
        display.Dispose();
        data.Dispose();
    }

    [Theory]
    [InlineData("EN", "Leave Lumiro?", "Keep playing")]
    [InlineData("CN", "要离开 Lumiro 吗？", "继续玩")]
    public void At_home_it_asks_before_leaving_and_leaving_ends_the_program_with_0(string edition, string question, string stay)
    {
        using var app = new AppProcess(
            ["--data", data.Root, "--content", AppProcess.Scenario("tour"), "--set", "AutoTestBuild=true", "--set", $"locale={edition}"],
            display.Name);
        string Ask(string what) => app.Ask(data.Root, what);

        // The place and the label of an object once the question has come to rest.
        string[] Settled(string path)
        {
            var (earlier, answer) = ("?", "");
            Wait.Until(() => earlier == (earlier = answer = Ask(path)) && answer != "", what: $"{path} to stand still");
            return answer.Split(' ', 3);
        }

        Wait.Until(() => Ask("screen") == "Home");

        // A second press is the same as staying, and so is the first button.
        foreach (var answer in (string[])["key Escape", "click"])
        {
            display.Xdotool("key Escape");
            Assert.Equal(question, Settled("Card/Title")[2]);
            Assert.Equal(stay, Settled("Stay/Label")[2]);
            var button = Settled("Stay");
            display.Xdotool(answer == "click" ? $"mousemove {button[0]} {button[1]} click 1" : answer);
            Wait.Until(() => Ask("Card/Title") == "");
            Assert.Equal("Home", Ask("screen"));
        }

        display.Xdotool("key Escape");
        var leave = Settled("Leave");
        display.Xdotool($"mousemove {leave[0]} {leave[1]} click 1");
        Assert.Equal(0, app.WaitForExit());
        Assert.Empty(app.LoggedErrors);
    }
}
