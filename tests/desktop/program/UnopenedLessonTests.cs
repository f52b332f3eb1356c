/*
 * Runs the program in a process of its own on content or a package damaged in one chosen way, then
 * checks what the player sees, what is logged and how the process ends. The tests with a window
 * click and press keys through a virtual display, and learn the app's state by asking questions
 * through the data folder, which the tour scenario answers. The headless ones read only exit
 * codes, output and log files. The damage is always done before the app starts.
 */
using System.Net;
using System.Text.RegularExpressions;

namespace Lumiro.Desktop.Tests;

/// <summary>Lessons that cannot open, in the real program: the child always has a way on, and the author is told why.</summary>
public sealed class UnopenedLessonTests : IDisposable
{
    /// <summary>
    /// The sprite's name is spelt with one l and matches no picture in the content; the message
    /// below has to repeat that spelling.
    /// </summary>
    private const string BrokenTemplate = """{ "children": [{ "name": "Balloon", "Image": { "sprite": "@Lessons/FindTheWord/baloon.svg" } }] }""";
    private const string MissingPicture = "FindTheWord/Screen.prefab: it refers to Lessons/FindTheWord/baloon.svg, which is not in the content";

    /// <summary>
    /// The field fontSise is unknown to RichText. The message names the object by its path, from
    /// the template's name down to the child: Screen/Word.
    /// </summary>
    private const string MisspeltField = """{ "children": [{ "name": "Word", "RichText": { "value": "cat", "fontSise": 120 } }] }""";
    private const string UnknownField = "FindTheWord/Screen.prefab, object 'Screen/Word', field 'RichText.fontSise': unknown";

    private const string FindTheWord = "LuaScripts/Lessons/FindTheWord/Lesson.lua";

    // An error that cannot even be put into words.
    private const string Unsayable =
        "return { open = function() error(setmetatable({}, { __tostring = function() error('no words') end })) end }";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's
    /// content, data or package.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each row gives the file to write, its text, the lesson whose house is clicked, and a part of
    /// the error line to expect. In the $ strings the constant is filled in at compile time, while
    /// the doubled braces leave a plain {0} for string.Format.
    /// </summary>
    [Theory]
    [InlineData(FindTheWord, "return {", "FindTheWord", "Lessons/FindTheWord/Lesson.lua:1:")]
    [InlineData(
        "LuaScripts/Lessons/Catalog.lua", "return { { name = 'ColorMatch', en = 'Colours' } }", "ColorMatch",
        "Row 1 of LuaScripts/Lessons/Catalog.lua names the lesson ColorMatch, which is not in the content")]
    // {0} is the content folder of the test, which the template is named from.
    [InlineData(
        "Lessons/FindTheWord/Screen.prefab", BrokenTemplate, "FindTheWord",
        $"The lesson FindTheWord is left out, and its house cannot open: {{0}}/Lessons/{MissingPicture}")]
    [InlineData(
        "Lessons/FindTheWord/Screen.prefab", MisspeltField, "FindTheWord",
        $"The lesson FindTheWord is left out, and its house cannot open: {{0}}/Lessons/{UnknownField}")]
    [InlineData(FindTheWord, "return { open = function() error({}) end }", "FindTheWord", "] table: 0x")]
    [InlineData(FindTheWord, "return { open = function() error(nil) end }", "FindTheWord", "] nil")]
    [InlineData(FindTheWord, Unsayable, "FindTheWord", "Lessons/FindTheWord/Lesson.lua:1: no words")]
    public void A_lesson_that_cannot_open_leaves_the_child_at_home_where_its_house_says_so_and_back_still_works(
        string file, string text, string lesson, string logged)
    {
        folder.Write($"content/{file}", text);
        using var display = new VirtualDisplay();
        using var app = Start(display);
        string Ask(string what) => app.Ask(folder["data"], what);
        Wait.Until(() => Ask("screen") == "Home");

        // The answer about an object starts with its x and y, parted by spaces, which become the
        // click. Its text comes last, so the checks on labels use EndsWith.
        var house = Ask(lesson).Split(' ');
        display.Xdotool($"mousemove {house[0]} {house[1]} click 1");

        Wait.Until(() => Ask($"{lesson}/Sign/Label").EndsWith("Cannot open"));
        Assert.Equal("Home", Ask("screen"));
        // Escape at home brings up the card that asks about leaving, which shows that the app
        // still takes input after the failure.
        display.Xdotool("key Escape");
        Wait.Until(() => Ask("Card/Title").EndsWith("Leave Lumiro?"));
        Assert.Contains(app.LoggedErrors, line => line.Contains(string.Format(logged, folder["content"])));
        Assert.DoesNotContain(app.Output, line => line.Contains("Game/Screen.lua") || line.Contains("load script failed"));
    }

    [Fact]
    public void When_home_cannot_open_again_the_panel_comes_back_to_say_that_the_lessons_cannot_be_opened()
    {
        // The flag outlives the first opening because the returned function holds on to it. Half a
        // second after that opening the screen opens Home again, and this second call raises the
        // error.
        folder.Write("content/LuaScripts/Lessons/Home/Lesson.lua", """
            -- A home that opens once and fails when it opens again.
            local opened = false
            return { open = function(screen)
              if opened then error("home is broken now") end
              opened = true
              screen:after(0.5, function() screen:open("Home") end)
            end }
            """);
        using var display = new VirtualDisplay();
        using var app = Start(display);
        string Ask(string what) => app.Ask(folder["data"], what);

        Wait.Until(() => Ask("Tip/Box/Message").EndsWith("The lessons could not be opened. Please install the app again."));
        var confirm = Ask("Tip/Box/Confirm").Split(' ');
        display.Xdotool($"mousemove {confirm[0]} {confirm[1]} click 1");

        // Confirming the panel ends the program with a failure code. WaitForExit also drains the
        // redirected output, so the error lines are complete when they are read.
        Assert.Equal(1, app.WaitForExit());
        Assert.Contains(app.LoggedErrors, line => line.Contains("Lessons/Home/Lesson.lua:4: home is broken now"));
    }

    [Fact]
    public void Headless_a_home_bundle_cut_short_ends_the_run_with_the_reason()
    {
        AppProcess.Run(["pack", "--out", folder["package"]]);
        // Single throws unless exactly one bundle has this name followed by 32 hex digits.
        var home = Directory.GetFiles(folder["package/StreamingAssets/Bundles"])
            .Single(bundle => Regex.IsMatch(Path.GetFileName(bundle), "^lessons_home_[0-9a-f]{32}\\.bundle$"));
        // Keeps the first three tenths: 1000 bytes become 300. Multiplying first matters, as 3 /
        // 10 alone is 0 in whole numbers. The block closes the file before the app opens it.
        using (var file = File.Open(home, FileMode.Open))
        {
            file.SetLength(file.Length * 3 / 10);
        }

        using var app = new AppProcess(
            ["--headless", "--data", folder["data"], "--set", "AutoTestBuild=true", "--package", folder["package"]]);

        Assert.Equal(1, app.WaitForExit());
        Assert.Contains("The lessons cannot be opened", Assert.Single(app.LoggedErrors, line => line.Contains("The app cannot start")));
    }

    [Fact]
    public void In_a_package_whose_common_bundle_is_empty_a_lesson_that_needs_it_leaves_the_child_at_home_and_back_still_works()
    {
        // The tour scenario is packed in, since this app gets no content folders and must still
        // answer questions.
        AppProcess.Run(["pack", "--out", folder["package"], "--content", AppProcess.Scenario("tour")]);
        var common = Directory.GetFiles(folder["package/StreamingAssets/Bundles"])
            .Single(bundle => Regex.IsMatch(Path.GetFileName(bundle), "^common_[0-9a-f]{32}\\.bundle$"));
        File.WriteAllBytes(common, []);
        using var display = new VirtualDisplay();
        using var app = new AppProcess(
            ["--data", folder["data"], "--set", "AutoTestBuild=true", "--package", folder["package"]], display.Name);
        string Ask(string what) => app.Ask(folder["data"], what);
        // Home has to open even though the common bundle is empty; only the lesson clicked next
        // needs it.
        Wait.Until(() => Ask("screen") == "Home");

        var house = Ask("PictureBook").Split(' ');
        display.Xdotool($"mousemove {house[0]} {house[1]} click 1");

        Wait.Until(() => Ask("PictureBook/Sign/Label").EndsWith("Cannot open"));
        Assert.Equal("Home", Ask("screen"));
        display.Xdotool("key Escape");
        Wait.Until(() => Ask("Card/Title").EndsWith("Leave Lumiro?"));
        Assert.Contains(app.LoggedErrors, line => line.Contains($"Cannot load the bundle {common}: The bundle is cut short."));
        Assert.Contains(app.LoggedErrors, line => line.Contains("there is no SceneObject at Common/Backdrop.prefab"));
    }

    [Theory]
    [InlineData(BrokenTemplate, MissingPicture)]
    [InlineData(MisspeltField, UnknownField)]
    public void A_template_with_a_mistake_leaves_its_lesson_out_of_play_but_not_out_of_a_package(string template, string mistake)
    {
        folder.Write("content/Lessons/FindTheWord/Screen.prefab", template);

        // Run throws if the program logs an error or ends with another code than 0, so here the
        // mistake has to be reported below the level of an error.
        var console = AppProcess.Run(
            ["--headless", "--data", folder["data"], "--content", AppProcess.Scenario("report"), "--content", folder["content"],
                "--set", "AutoTestBuild=true"]);

        var told = Assert.Single(console, line => line.Contains("The lesson FindTheWord is left out"));
        Assert.Contains($"{folder["content"]}/Lessons/{mistake}", told);
        // The log file holds HTML, so it is decoded before it is compared with the console's plain
        // text.
        var log = WebUtility.HtmlDecode(File.ReadAllText(Assert.Single(Directory.GetFiles(folder["data/logs"]))));
        // Cuts off the level in brackets at the start of the console line; the limit of 2 keeps
        // any later "] " in the message.
        Assert.Contains(told.Split("] ", 2)[1], log);
        Assert.Contains(console, line => line.Contains("content first"));

        // Started directly, as Run would throw on the exit code of 1 that is expected here.
        using var pack = new AppProcess(["pack", "--out", folder["package"], "--content", folder["content"]]);
        Assert.Equal(1, pack.WaitForExit());
        Assert.Contains($"{folder["content"]}/Lessons/{mistake}", Assert.Single(pack.ErrorOutput));
    }

    private AppProcess Start(VirtualDisplay display) => new(
        ["--data", folder["data"], "--content", AppProcess.Scenario("tour"), "--content", folder["content"], "--set", "AutoTestBuild=true"],
        display.Name);
}
