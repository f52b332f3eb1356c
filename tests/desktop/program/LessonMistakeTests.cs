/*
 * Writes small lessons into a temporary folder, runs the program on them and checks what it tells
 * their author about a mistake. WriteTour writes the home lesson that opens the others in turn,
 * and WriteLesson writes a lesson's prefabs and script. Both have to run before the AppProcess
 * starts, since Play only points the program at the folder. The tests then wait for a known
 * console line and compare the text exactly.
 */
using System.Net;

namespace Lumiro.Desktop.Tests;

/// <summary>A lesson of an author's own that asks the framework for the wrong thing, played as she plays it, headless.</summary>
public sealed class LessonMistakeTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string[] Play => ["--headless", "--data", folder["data"], "--set", "AutoTestBuild=true", "--content", folder["content"]];

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each case has a line of Lua, the message that it brings and, where it is not the usual one,
    /// the place named before the message. The last case has no place: a call in a return is a tail
    /// call, for which Lua drops the caller's frame and with it the line.
    /// </summary>
    [Theory]
    [InlineData(
        "screen:create('Lessons/Mine/Balloon', sky)",
        "screen:create: 'parent' takes a Transform (an object's .Transform) or nil, got SceneObject")]
    [InlineData("screen:after(1, wave)", "screen:after: 'fn' takes a function, got nil")]
    [InlineData("screen:bounce('Sky')", "screen:bounce: 'object' takes an object (from find or create), got string")]
    [InlineData("screen:onTap(sky, function() end)", "screen:onTap: 'Game/Canvas_0/layout/Screen/Sky' has no Button to listen to")]
    [InlineData("screen:hint(screen:text(hello))", "screen:text: 'key' takes a string, got nil")]
    [InlineData("screen:say('Pop them all', 'then')", "screen:say: 'onDone' takes a function or nil, got string")]
    [InlineData("screen:play('Sounds/tada')", "screen:play: there is no sound Sounds/tada")]
    [InlineData("screen:onBack('Home')", "screen:onBack: 'fn' takes a function, got string")]
    [InlineData(
        "screen:finish(sky.Transform, 'Balloon')",
        "screen:finish: 'object 2' takes an object (from find or create) or its Transform, got string")]
    [InlineData(
        "require('Game.Server').open()", "Server.open: 'screen' takes a screen (the one that a lesson's open is given), got nil")]
    [InlineData("require('Game.Words').pick(20)", "Words.pick: 'count' takes a whole number from 1 to 12, got 20")]
    [InlineData(
        "return screen:shake(nil)",
        "screen:shake: 'object' takes an object (from find or create), got nil, in a 'return' whose line Lua does not keep: "
            + "the traceback shows it as '(...tail calls...)'",
        "")]
    public void A_helper_given_the_wrong_thing_says_so_at_the_authors_own_line(
        string line, string says, string at = "Scripts/Lessons/Mine/Lesson.lua:3: ")
    {
        WriteTour("Mine");
        WriteLesson("Mine", "{}", line);
        using var app = new AppProcess(Play);

        // WaitForLine gives the whole line that holds the message, so the comparison also fails if
        // the place is missing or anything follows the message.
        Assert.Equal($"[Error] {at}{says}", app.WaitForLine(says));
    }

    [Fact]
    public void A_text_that_the_lesson_lacks_is_shown_as_its_key_and_told_once_for_each_lesson_and_key()
    {
        // Mine comes twice, to show that a second visit does not repeat its warnings.
        WriteTour("Mine", "Mine", "Other");
        // The delay lets the lesson's open return before the home screen is opened again, which
        // then takes the next step of the tour.
        const string GoHome = "screen:after(0.1, function() screen:open('Home') end)";
        // The key fnd is asked for twice in a visit and there are two visits, so four requests
        // must give one warning. The key find has only English, which is a gap because the program
        // runs with the locale CN.
        WriteLesson("Mine", "{ find = { en = 'Find it' } }", "screen:hint(screen:text('fnd'))", "screen:text('find')", "screen:text('fnd')", GoHome);
        WriteLesson("Other", "{}", "screen:hint(screen:text('fnd'))", GoHome);
        using var app = new AppProcess([.. Play, "--set", "locale=CN"]);

        app.WaitForLine("the tour is over");
        string[] told =
        [
            """[Warning] The lesson Mine has no text "fnd", so "fnd" is shown as it is.""",
            """[Warning] The text "find" of the lesson Mine has no "cn", so "find" is shown as it is.""",
            """[Warning] The lesson Other has no text "fnd", so "fnd" is shown as it is.""",
        ];
        // This compares the number and the order of the warnings as well as their text.
        Assert.Equal(told, app.Output.Where(line => line.Contains(" is shown as it is")));
        // The log is HTML, where the quotation marks are escaped, so it is decoded before the
        // search.
        var log = WebUtility.HtmlDecode(File.ReadAllText(Assert.Single(Directory.GetFiles(folder["data/logs"]))));
        // The level is cut off first, as only the message itself is looked for in the log:
        // "[Warning] The lesson Mine" becomes "The lesson Mine".
        Assert.All(told, line => Assert.Contains(line.Split("] ", 2)[1], log));
    }

    /// <summary>A home screen that opens these lessons one after another, each time that it opens, and then says so.</summary>
    private void WriteTour(params string[] lessons) => folder.Write("content/LuaScripts/Lessons/Home/Lesson.lua", $$"""
        local tour, step = { "{{string.Join("\", \"", lessons)}}" }, 0
        return { texts = {}, open = function(screen)
          step = step + 1
          if tour[step] then screen:open(tour[step]) else print("the tour is over") end
        end }
        """);

    /// <summary>A lesson with a sky to find and a balloon to make, whose <c>open</c> has these lines from line 3 on.</summary>
    private void WriteLesson(string name, string texts, params string[] lines)
    {
        folder.Write($"content/Lessons/{name}/Screen.prefab", """
            { "rect": { "stretch": 0 }, "children": [{ "name": "Sky", "rect": { "stretch": 0 }, "Image": { "color": "#8FD8F5" } }] }
            """);
        folder.Write($"content/Lessons/{name}/Balloon.prefab", """{ "rect": { "size": [200, 300] }, "Image": { "color": "#FF6F61" } }""");
        // The closing end has a line of its own, so the last line given may be a return, which Lua
        // allows only at the end of a block.
        folder.Write(
            $"content/LuaScripts/Lessons/{name}/Lesson.lua",
            $"return {{ texts = {texts}, open = function(screen)\nlocal sky = screen:find('Sky')\n{string.Join('\n', lines)}\nend }}\n");
    }
}
