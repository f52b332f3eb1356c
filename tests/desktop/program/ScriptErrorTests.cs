namespace Lumiro.Desktop.Tests;

/// <summary>What an author sees on standard output when a script of theirs goes wrong, playing a content folder of their own.</summary>
public sealed class ScriptErrorTests : IDisposable
{
    private readonly TempFolder folder = new();

    /// <summary>
    /// Without AutoTestBuild a headless run stops at the privacy policy, before a home screen could
    /// open.
    /// </summary>
    private string[] Play => ["--headless", "--data", folder["data"], "--set", "AutoTestBuild=true", "--content", folder["content"]];

    public void Dispose() => folder.Dispose();

    [Fact]
    public void An_error_in_the_catalogue_names_its_script_wrapped_once_for_each_level_with_the_hosts_stack()
    {
        // The faulty sum stands on the third line of this text, hence Catalog.lua:3 in the
        // messages below.
        folder.Write("content/LuaScripts/Lessons/Catalog.lua", "return {\n  { name = 'FindTheWord' },\n  nil + 1,\n}\n");
        using var app = new AppProcess(Play);

        Assert.Equal(1, app.WaitForExit());
        // Main.Enable requires Game.DebugPages, which requires the catalogue: two requires, and the host's call of Enable.
        var error = Assert.Single(app.LoggedErrors, line => !line.Contains("The app cannot start"));
        Assert.Equal(
            "[Error] Kest.Lua.LuaException: Kest.Lua.LuaException: Kest.Lua.LuaException: "
            + "Scripts/Lessons/Catalog.lua:3: attempt to perform arithmetic on a nil value",
            error);
        // The lines that belong to the error carry no tag of their own, so they end at the next
        // line that starts with a bracket.
        var rest = app.Output.SkipWhile(line => line != error).Skip(1).TakeWhile(line => !line.StartsWith('[')).ToList();
        Assert.Equal("stack traceback:", rest[0]);
        Assert.Contains("\tScripts/Lessons/Catalog.lua:3: in main chunk", rest);
        Assert.Contains("\tScripts/Game/DebugPages.lua:2: in main chunk", rest);
        Assert.Equal(2, rest.Count(line => line.StartsWith("   at Kest.Lua.ScriptRunner.ThrowLuaError(")));
        // Messages name scripts by their Scripts/ path, not by the folder in which the author
        // keeps them.
        Assert.DoesNotContain(app.Output, line => line.Contains("content/LuaScripts/"));

        var log = File.ReadAllText(Assert.Single(Directory.GetFiles(folder["data/logs"])));
        Assert.Contains("Scripts/Lessons/Catalog.lua:3: attempt to perform arithmetic", log);
        Assert.Contains("GameState.EnableMain", log);
    }

    [Theory]
    [InlineData("screen:after(0.1, function() error('late') end)")]
    [InlineData("Engine.Tweens.Scale(screen:find('Music').Transform, 1, 0.1):OnComplete(function() error('late') end)")]
    public void An_error_in_a_callback_names_its_script_and_comes_with_the_Lua_traceback_and_the_hosts_stack(string callback)
    {
        // The callback fails after about 0.1 seconds and the marker is printed at 0.5, so the
        // whole report lies before the marker in the output.
        WriteHome(callback, "screen:after(0.5, function() print('after the error') end)");
        using var app = new AppProcess(Play);

        app.WaitForLine("after the error");
        var error = Assert.Single(app.Output, line => line.Contains("late"));
        // Either tag will do, but the line must end with the message: the traceback belongs on the
        // lines after it.
        Assert.Matches(@"^\[(Error|Exception)\] Kest\.Lua\.LuaException: Scripts/Lessons/Home/Lesson\.lua:2: late$", error);
        var rest = app.Output.SkipWhile(line => line != error).Skip(1).TakeWhile(line => line != "after the error").ToList();
        Assert.Equal("stack traceback:", rest[0]);
        Assert.Contains(rest, line => line.StartsWith("   at "));
    }

    [Theory]
    [InlineData("screen:find('Music/Icon', Engine.Imag)", "the type given to find('Music/Icon') is nil")]
    [InlineData("screen:find('Music/Icon'):GetComponent(Engine.Imag)", "Engine.SceneObject.GetComponent: expected class for 'type', got nil")]
    public void A_misspelt_type_is_said_to_be_nil(string line, string says)
    {
        WriteHome(line);
        using var app = new AppProcess(Play);

        Assert.Contains($"[Error] Scripts/Lessons/Home/Lesson.lua:2: {says}", app.WaitForLine("nil"));
    }

    [Fact]
    public void A_script_that_is_not_there_is_logged_with_the_loaders_exception_and_gives_nil()
    {
        // The print on the next line proves that the script runs on after the failed require and
        // shows what it was given.
        WriteHome("local helper = require('Lessons.Home.Helpr')", "print('after the require: ' .. tostring(helper))");
        using var app = new AppProcess(Play);

        app.WaitForLine("after the require");
        var error = Assert.Single(app.Output, line => line.Contains("load script failed"));
        Assert.Equal("[Error] System.Exception: load script failed: Lessons/Home/Helpr", error);
        var rest = app.Output.SkipWhile(line => line != error).Skip(1).TakeWhile(line => !line.StartsWith("after")).ToList();
        Assert.Contains(rest, line => line.StartsWith("   at Kest.Assets.AssetManager.LoadLua("));
        Assert.Equal("after the require: nil", app.Output.First(line => line.StartsWith("after")));
    }

    /// <summary>A home screen of the author's own, which opens at the start, with a line to a line of <c>open</c>.</summary>
    private void WriteHome(params string[] lines) => folder.Write(
        "content/LuaScripts/Lessons/Home/Lesson.lua",
        $"return {{ texts = {{}}, open = function(screen)\n{string.Join('\n', lines)}\nend }}\n");
}
