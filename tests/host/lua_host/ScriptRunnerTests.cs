/*
 * Checks how the host runs Lua scripts: loading modules, turning host exceptions into Lua errors,
 * printing, the start-up script and calls from C# into modules. Tests put sources into lua.Modules
 * under their path, so require('a.b') finds "a/b". A failure reaches the caller as error text or
 * ends in the log, which the fixture exposes as Errors, and many tests count the entries to show
 * that nothing is logged twice.
 */
using Kest.Lua;
using Kest.Startup;

namespace Lumiro.Host.Tests;

public sealed class ScriptRunnerTests : LuaFixture
{
    [Theory]
    [InlineData("return { name = debug.getinfo(1).short_src }", "first == second and first.name == 'Scripts/a/b.lua' and runs == 1")]
    [InlineData("", "first == true and second == true and runs == 1")]
    [InlineData("return false", "first == false and runs == 2")]
    public void A_module_runs_once_unless_it_returns_false(string body, string outcome)
    {
        // The leading byte order mark must be skipped or the chunk would not compile. A module
        // that returns nothing is remembered as true, but false is not remembered, so its body
        // runs again and runs reaches 2.
        lua.Modules["a/b"] = $"\uFEFFruns = (runs or 0) + 1 {body}";

        lua.Run($"local first, second = require('a.b'), require('a.b') assert({outcome})");
    }

    /// <summary>
    /// Requiring a built-in module twice gives two different tables and leaves nothing in
    /// package.loaded, so scripts cannot share state through it. A missing script gives nil and one
    /// logged error, not a Lua error.
    /// </summary>
    [Fact]
    public void Built_in_modules_open_anew_each_time_and_a_missing_script_is_nil()
    {
        lua.Run("""
            for _, name in ipairs({ "cjson", "emmy_core", "pb", "pb_unsafe" }) do
              assert(type(require(name)) == "table" and require(name) ~= require(name) and not package.loaded[name])
            end
            assert(require("nowhere") == nil and require_("string") == string)
            """);

        // The loader's own exception, in full: its type, its message and the host's stack.
        Assert.StartsWith("System.IO.FileNotFoundException: No script nowhere\n   at ", Assert.Single(Errors));
    }

    /// <summary>
    /// Each level of require adds the exception's type once: B alone has it once, and A, which
    /// requires B, has it twice.
    /// </summary>
    [Theory]
    [InlineData("require()", "Kest.Lua.LuaException: require 目标文件名不能为空\n")]
    [InlineData("require('')", "Kest.Lua.LuaException: require 目标文件名不能为空\n")]
    [InlineData("require('B')", "Kest.Lua.LuaException: Scripts/B.lua:1: spilt\n")]
    [InlineData("require('Broken')", "Kest.Lua.LuaException: Scripts/Broken.lua:1: <name> expected near '='\n")]
    [InlineData("require('A')", "Kest.Lua.LuaException: Kest.Lua.LuaException: Scripts/B.lua:1: spilt\n")]
    [InlineData("print('the console fails')", "System.InvalidOperationException: the console is gone\n")]
    public void A_host_exception_reaches_the_script_with_its_full_text_once_for_each_level(string code, string start)
    {
        (lua.Modules["A"], lua.Modules["B"], lua.Modules["Broken"]) = ("require('B') return {}", "error('spilt')", "local = ");
        // The event is static, so the handler is taken off in the finally block even if the script
        // does not fail. It throws only on its cue, which leaves other console output alone.
        EngineConsole.Written += FailOnCue;
        string error;
        try
        {
            error = lua.Fails(code);
        }
        finally
        {
            EngineConsole.Written -= FailOnCue;
        }

        Assert.StartsWith(start, error);
        Assert.Contains("\n   at ", error);

        static void FailOnCue(ConsoleLevel level, string text)
        {
            if (text == "the console fails")
            {
                throw new InvalidOperationException("the console is gone");
            }
        }
    }

    /// <summary>
    /// Called from the host, a failed require gives null and a log entry instead of an exception.
    /// Requiring A from B recurses until the stack overflows, and even that must be logged only
    /// once. The case that starts with an escape character is a compiled chunk, which the loader
    /// refuses because it takes source text only.
    /// </summary>
    [Theory]
    [InlineData("error('spilt')", "Scripts/B.lua:1: spilt")]
    [InlineData("local = ", "Scripts/B.lua:1: <name> expected")]
    [InlineData("error()", "未知 lua 错误")]
    [InlineData("require('A')", "stack overflow")]
    [InlineData("\u001bLuaT\u0000", "attempt to load a binary chunk")]
    public void A_failure_deep_in_nested_requires_is_logged_once_with_both_levels_wrapped(string inner, string message)
    {
        (lua.Modules["A"], lua.Modules["B"]) = ("require('B') return {}", inner);

        Assert.Null(ScriptRunner.RequireModule("A"));

        var error = Assert.Single(Errors);
        Assert.StartsWith("Kest.Lua.LuaException: Kest.Lua.LuaException: ", error);
        Assert.Contains(message, error);
        Assert.Contains("\n   at ", error);
    }

    [Fact]
    public void Print_logs_its_last_argument_if_that_is_text()
    {
        // The stage may have logged something already, so only the entries after this count are
        // compared. Numbers pass as text, while nil, booleans, tables and empty strings print
        // nothing.
        var before = stage.Logged().Count;

        lua.Run("print('a', 'b') print(12) print() print(nil) print(true) print({}) print('')");

        Assert.Equal(["b", "12"], stage.Logged()[before..]);
    }

    [Fact]
    public void PostLoad_sees_the_macros_but_gets_no_timer()
    {
        // The fixture's state is closed before another one starts. The Launch values are set
        // before that start too, because the script that reads them runs while TestLua is being
        // made.
        lua.Dispose();
        (Launch.publishLocale, Launch.publishEnv, Launch.cdnHosts) = (ELocale.CN, ERuntimeEnvironment.Prod, "a|b");

        using var restarted = new TestLua(postLoad: """
            assert(PUBLISH_LOCALE_CHINA_MAINLAND and PUBLISH_LOCALE_GLOBAL == false and PUBLISH_CHANNEL == 8)
            assert(TARGET_ANDROID and not (TARGET_IOS or ENGINE_EDITOR or WINDOWS_EDITOR) and PUBLISH_ENV_PROD and not DEBUG_INFO)
            assert(CDN_HOSTS == "a|b" and TTS_MODEL_ID == nil and APP_IDENTIFIER == "lumiro")
            assert(Game.Director.Schedule(100, print) == nil and Game.Director.ScheduleTicks() == 0)
            finished = true
            """);

        // The script sets finished on its last line, so it ran to the end, and the single error
        // was logged without stopping it.
        Assert.Equal(true, restarted["finished"]);
        Assert.Single(Errors);
    }

    [Fact]
    public void The_host_calls_module_functions_by_name_and_looks_each_up_once()
    {
        lua.Modules["Main"] = """
            Main = { Enable = function(host, port) said = host .. ":" .. port end, Fail = function() error("oops") end }
            function Main:Own(flag) said = self == Main and flag end
            return Main
            """;
        var main = ScriptRunner.RequireModule("Main")!;

        main.Action("Enable", "host", 80);
        // The failed lookup is remembered, so defining Late afterwards changes nothing and said
        // keeps the value from Enable.
        main.Action("Late");
        lua.Run("function Main.Late() said = 'late' end");
        main.Action("Late");
        Assert.Equal("host:80", lua["said"]);

        // With selfPopulate the module table is passed as the first argument, as a Lua method
        // expects. Without it, self would be the flag and said would not become true.
        ScriptRunner.NewScript(ScriptRunner.RequireTable("Main")!, "Main", selfPopulate: true).Action("Own", true);
        Assert.Equal(true, lua["said"]);

        // Action logs the script's error and carries on, while ActionRaiseException passes it to
        // the caller.
        main.Action("Fail");
        Assert.Contains("oops", Assert.Single(Errors));
        Assert.Throws<LuaException>(() => main.ActionRaiseException("Fail"));

        // A disposed module runs nothing, so said stays true. The log has two entries in the end,
        // although two calls follow the disposal, so they do not log one each.
        main.Dispose();
        main.Action("Enable", "host", 81);
        main.Action("Enable", "host", 82);
        Assert.Equal((true, 2), (lua["said"], Errors.Count));
    }

    [Fact]
    public void Lists_are_packed_over_a_table_and_unpacked_by_type()
    {
        var table = lua.Eval<Binding.LuaTable>("{ 1, 2, 'three', Engine.Vector3(4, 4, 4) }");
        var (first, second) = (new SceneObject(), new SceneObject());
        var (objects, points) = (new List<SceneObject>(), new List<Vector3>());

        // Packing two items replaces the first two of four entries and leaves the rest in place.
        LuaOpt.PackLuaTable([first, second], table);
        LuaOpt.UnpackLuaTable(table, objects);
        LuaOpt.UnpackLuaTable(table, points);

        // Entries of another type are treated by the kind of list: for objects they add nothing,
        // while for vectors they become default values, so the fourth entry keeps its position.
        Assert.Equal([first, second], objects);
        Assert.Equal([default, default, default, new Vector3(4)], points);
    }
}
