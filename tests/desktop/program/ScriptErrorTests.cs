using System.Text.RegularExpressions;

namespace Lumiro.Desktop.Tests;

/// <summary>What an author sees on standard output when a script of theirs goes wrong, playing a content folder of their own.</summary>
public sealed class ScriptErrorTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string[] Play => ["--headless", "--data", folder["data"], "--set", "AutoTestBuild=true", "--content", folder["content"]];

    public void Dispose() => folder.Dispose();

    [Fact]
    public void An_error_in_the_catalogue_names_its_file_and_comes_with_the_Lua_traceback_and_not_the_hosts_stack()
    {
        folder.Write("content/LuaScripts/Lessons/Catalog.lua", "return {\n  { name = 'FindTheWord' },\n  nil + 1,\n}\n");
        using var app = new AppProcess(Play);

        Assert.Equal(1, app.WaitForExit());
        var error = Assert.Single(app.LoggedErrors, line => !line.Contains("The app cannot start"));
        Assert.EndsWith("content/LuaScripts/Lessons/Catalog.lua:3: attempt to perform arithmetic on a nil value", error);
        Assert.DoesNotContain(" Scripts/", error);
        var traceback = app.Output.SkipWhile(line => line != error).Skip(1).TakeWhile(line => !line.StartsWith('[')).ToList();
        Assert.Equal("stack traceback:", traceback[0]);
        Assert.Contains(traceback, line => line.EndsWith("content/LuaScripts/Lessons/Catalog.lua:3: in main chunk"));
        Assert.Contains(traceback, line => line.EndsWith("LuaScripts/Game/DebugPages.lua:2: in main chunk"));
        Assert.All(traceback.Skip(1), line => Assert.StartsWith("\t", line));
        Assert.DoesNotContain(app.Output, line => line.Contains("LuaException") || line.Contains("\tScripts/"));

        // The host's stack is for whoever mends the host: it is in the log, once.
        var log = File.ReadAllText(Assert.Single(Directory.GetFiles(folder["data/logs"])));
        Assert.Single(Regex.Matches(log, "Catalog.lua:3: attempt to perform arithmetic"));
        Assert.Single(Regex.Matches(log, @"\bGameState\.EnableMain\b"));
    }

    [Theory]
    [InlineData("screen:after(0.1, function() error('late') end)")]
    [InlineData("Engine.Tweens.Scale(screen:find('Music').Transform, 1, 0.1):OnComplete(function() error('late') end)")]
    public void An_error_in_a_callback_comes_with_the_Lua_traceback_alone(string callback)
    {
        WriteHome(callback, "screen:after(0.5, function() print('after the error') end)");
        using var app = new AppProcess(Play);

        app.WaitForLine("after the error");
        var error = Assert.Single(app.Output, line => line.Contains("late"));
        Assert.Matches(@"^\[(Error|Exception)\] .*content/LuaScripts/Lessons/Home/Lesson\.lua:2: late$", error);
        var rest = app.Output.SkipWhile(line => line != error).Skip(1).TakeWhile(line => line != "after the error").ToList();
        Assert.Equal("stack traceback:", rest[0]);
        Assert.All(rest.Skip(1), line => Assert.StartsWith("\t", line));
    }

    [Theory]
    [InlineData("screen:find('Music/Icon', Engine.Imag)", "the type given to find('Music/Icon') is nil")]
    [InlineData("screen:find('Music/Icon'):GetComponent(Engine.Imag)", "Engine.SceneObject.GetComponent: expected class for 'type', got nil")]
    public void A_misspelt_type_is_said_to_be_nil(string line, string says)
    {
        WriteHome(line);
        using var app = new AppProcess(Play);

        Assert.Contains($"content/LuaScripts/Lessons/Home/Lesson.lua:2: {says}", app.WaitForLine("nil"));
    }

    [Fact]
    public void A_script_that_is_not_there_is_told_where_it_was_asked_for()
    {
        WriteHome("local helper = require('Lessons.Home.Helpr')", "print('after the require: ' .. tostring(helper))");
        using var app = new AppProcess(Play);

        app.WaitForLine("after the require");
        var error = Assert.Single(app.Output, line => line.Contains("load script failed"));
        Assert.Equal("[Error] load script failed: Lessons/Home/Helpr", error);
        var rest = app.Output.SkipWhile(line => line != error).Skip(1).TakeWhile(line => !line.StartsWith("after")).ToList();
        Assert.Equal("stack traceback:", rest[0]);
        Assert.EndsWith("content/LuaScripts/Lessons/Home/Lesson.lua:2: in function 'Lessons.Home.Lesson.open'", rest[1]);
        Assert.Equal("after the require: nil", app.Output.First(line => line.StartsWith("after")));
        Assert.DoesNotContain(app.Output, line => line.Contains("AssetManager.cs"));
    }

    /// <summary>A home screen of the author's own, which opens at the start, with a line to a line of <c>open</c>.</summary>
    private void WriteHome(params string[] lines) => folder.Write(
        "content/LuaScripts/Lessons/Home/Lesson.lua",
        $"return {{ texts = {{}}, open = function(screen)\n{string.Join('\n', lines)}\nend }}\n");
}
