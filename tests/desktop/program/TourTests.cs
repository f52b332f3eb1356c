namespace Lumiro.Desktop.Tests;

/// <summary>The real program in a real window, on a first day, driven by nothing but X events.</summary>
public sealed class TourTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    // It ends in three short steps, or the town would be flung.
    private const string DragLeft =
        "mousemove 900 300 mousedown 1 sleep 0.1 mousemove 850 300 sleep 0.1 mousemove 503 300 sleep 0.15 "
        + "mousemove 502 300 sleep 0.15 mousemove 501 300 sleep 0.15 mousemove 500 300 sleep 0.15 mouseup 1";

    // Before Lua runs nobody can be asked, so these are the places that the templates give at this size.
    private static readonly (int X, int Y) TermsLink = (400, 416);
    private static readonly (int X, int Y) AgreeButton = (690, 530);
    private static readonly (int X, int Y) GateKey = (455, 329);
    private static readonly (int X, int Y) GateCloseButton = (898, 121);
    private static readonly (int X, int Y) ProgressBarStart = (300, 648);

    private readonly TempFolder data = new();
    private readonly VirtualDisplay display = new(Width, Height);
    private readonly AppProcess app;

    public TourTests() => app = new AppProcess(["--data", data.Root, "--content", AppProcess.Scenario("tour")], display.Name);

    public void Dispose()
    {
        app.Dispose();
        display.Dispose();
        data.Dispose();
    }

    [Fact]
    public void A_family_gets_from_the_splash_into_every_lesson_and_closes_the_window()
    {
        WaitFor("#74CF70", at: (640, 700));
        WaitFor("#45B85C", at: AgreeButton);

        Wait.Until(() => !Shows("#45B85C", AgreeButton), () => Click(TermsLink));
        WaitFor("#3FA9F5", at: GateKey);
        WaitFor("#FF6F61", at: GateCloseButton);
        Wait.Until(() => !Shows("#3FA9F5", GateKey), () => Click(GateCloseButton));
        WaitFor("#45B85C", at: AgreeButton);

        Click(AgreeButton);
        WaitFor("#FF9F43", at: ProgressBarStart);
        Wait.Until(() => Ask("screen") == "Home");

        foreach (var lesson in Ask("lessons").Split(' '))
        {
            AssertNotBlank("Home");
            Click(BringIntoView(lesson));
            Wait.Until(() => Ask("screen") == lesson, what: $"{lesson} to open");
            PassTheGateIfItIsUp();
            AssertNotBlank(lesson);

            display.Xdotool("key Escape");
            Wait.Until(() => Ask("screen") == "Home", what: $"the way home from {lesson}");
        }

        display.CloseWindowAt(Width / 2, Height / 2);
        Assert.Equal(0, app.WaitForExit());
        Assert.Empty(app.LoggedErrors);
        Assert.DoesNotContain(app.ErrorOutput, line => line.StartsWith("ALSA lib"));
    }

    private bool Shows(string color, (int X, int Y) at) =>
        display.Pixel(at.X, at.Y) is var seen && (Color32)Color.Parse(color) is var wanted
        && Math.Abs(seen.R - wanted.R) + Math.Abs(seen.G - wanted.G) + Math.Abs(seen.B - wanted.B) < 10;

    private void WaitFor(string color, (int X, int Y) at) => Wait.Until(() => Shows(color, at), what: $"{color} at {at}");

    private void Click((int X, int Y) at) => display.Xdotool($"mousemove {at.X} {at.Y} click 1");

    private string Ask(string what) => app.Ask(data.Root, what);

    /// <summary>Where an object is once it has come to rest; null when it is not on the screen.</summary>
    private (int X, int Y)? PlaceOf(string path)
    {
        var (earlier, answer) = ("?", "");
        Wait.Until(() => earlier == (earlier = answer = Ask(path)), what: $"{path} to stand still");
        return answer.Split(' ') is [var x, var y, ..] ? (int.Parse(x), int.Parse(y)) : null;
    }

    private (int X, int Y) BringIntoView(string building)
    {
        (int X, int Y)? place = null;
        Wait.Until(
            () => (place = PlaceOf(building)) is { X: > 0 and < Width - 200 },
            () => display.Xdotool(DragLeft),
            what: $"{building} to come into view");
        return place!.Value;
    }

    private void PassTheGateIfItIsUp()
    {
        if (PlaceOf("Visual/Question") is null)
        {
            return;
        }

        // The keys are deaf until the page has quite arrived, so the sum is typed until it is taken.
        var sum = Ask("Visual/Question").Split(' ')[2].TrimEnd('=').Split('+').Sum(int.Parse);
        var keys = $"XX{sum}".Select(key => PlaceOf($"Keypad/Key{key}")!.Value).ToList();
        Wait.Until(() => PlaceOf("Visual/Question") is null, () => keys.ForEach(Click));
    }

    private void AssertNotBlank(string screen)
    {
        // The second answer comes a frame after the first, by when the screen has been shown.
        Ask("screen");
        Ask("screen");
        var colors = Enumerable.Range(0, 400)
            .Select(index => display.Pixel(index % 20 * Width / 20 + 30, index / 20 * Height / 20 + 15));
        Assert.True(colors.Distinct().Count() >= 8, $"{screen} is blank.");
    }
}
