/*
 * Tests the debug console from both ends: Lua code describes options through a builder, and a
 * simulated hand taps and types in the overlay that shows them. The builder collects categories
 * between BeginBuildFunction and EndBuildFunction, and Populate passes them to the console held in
 * GameState. The constructor links console, overlay and Lua anew for each test. The overlay also
 * shows the log, which the last test fills with thousands of lines.
 */
using Kest.DevTools;
using Kest.Startup;

namespace Lumiro.Host.Tests;

public sealed class DebugConsoleTests : IDisposable
{
    /// <summary>
    /// Initialisers run from top to bottom, so the stage is open before the overlay is set up.
    /// </summary>
    private readonly Stage stage = PackedContent.Open();
    private readonly DebugOverlay overlay = DebugOverlay.Init();
    private readonly TestLua lua = new();

    public DebugConsoleTests()
    {
        (GameState.get!.debugConsole = new DebugConsole()).Begin(overlay);
        // Leaves two Lua globals for the tests: b, an idle builder, and f, which serves as getter
        // or action.
        lua.Run("b, f = Host.DebugConsoleStub.NewBuilder(), function() return true end");
    }

    /// <summary>
    /// Searches anew at each use, because the list has rows only for a small part of the log.
    /// </summary>
    private static List<Text> LogRows => SceneObject.Find("LogPage/Lines")!.GetComponentsInChildren<Text>();

    public void Dispose()
    {
        lua.Dispose();
        stage.Dispose();
    }

    /// <summary>
    /// The first text brings the builder into a state, and the second must then fail with the
    /// message. After Populate the builder is no longer idle, so it takes neither a new category
    /// nor a second Populate. Types 1 to 3 are valid, 0 and 4 are not. An empty name is a bad
    /// argument even while idle, so AddProcessor checks its arguments before its state.
    /// </summary>
    [Theory]
    [InlineData("b:BeginBuildFunction 'A'", "b:BeginBuildFunction 'B'", "必须是 idle 状态才能开始新构建")]
    [InlineData("b:Populate()", "b:BeginBuildFunction 'A'", "必须是 idle 状态才能开始新构建")]
    [InlineData("b:BeginBuildFunction 'A'; b:EndBuildFunction()", "b:BeginBuildFunction 'A'", "category 需要唯一")]
    [InlineData("", "b:AddProperty('p', 1, f)", "必须是 building 状态才能添加 property")]
    [InlineData("b:BeginBuildFunction 'A'", "b:AddProperty('p', 0, f)", "不支持的数据类型 EPT_Unknown")]
    [InlineData("b:BeginBuildFunction 'A'", "b:AddProperty('p', 4, f)", "不支持的数据类型 EPT_Max")]
    [InlineData("b:BeginBuildFunction 'A'; b:AddProperty('p', 1, f)", "b:AddProperty('p', 2, f)", "不能存在相同名属性")]
    [InlineData("", "b:AddProcessor('', f)", "参数错误")]
    [InlineData("b:BeginBuildFunction 'A'", "b:AddProcessor('go', nil)", "参数错误")]
    [InlineData("", "b:AddProcessor('go', f)", "必须是 building 状态才能添加 processor")]
    [InlineData("", "b:EndBuildFunction()", "必须是 building 状态才能结束")]
    [InlineData("b:BeginBuildFunction 'A'", "b:Populate()", "必须是 idle 状态才能传递信息到 DebugConsole")]
    [InlineData("b:Populate()", "b:Populate()", "必须是 idle 状态才能传递信息到 DebugConsole")]
    public void A_builder_refuses_misuse(string before, string misuse, string message)
    {
        lua.Run(before);

        Assert.Contains(message, lua.Fails(misuse));
    }

    [Fact]
    public void Priorities_run_through_the_categories_with_properties_before_actions_even_without_a_console()
    {
        GameState.get!.debugConsole!.End();

        // The action f is added first yet numbered after p and q, and the count goes on into A,
        // which follows Z as built and not by name. The extra () calls the notifier that
        // AddProperty returns, which must do no harm before Populate and without a console.
        IOptionContainer builder = lua.Run<DebugOptionsBuilder>("""
            local b = Host.DebugConsoleStub.NewBuilder()
            b:BeginBuildFunction 'Z'; b:AddProcessor('f', f); b:AddProperty('p', 1, f)(); b:AddProperty('q', 2, f); b:EndBuildFunction()
            b:BeginBuildFunction 'A'; b:AddProperty('p', 3, f); b:EndBuildFunction()
            b:Populate()
            Host.DebugConsoleStub.HideConsolePanel()
            return b
            """);

        Assert.Equal(["Z p 1", "Z q 2", "Z f 3", "A p 4"], builder.Options.Select(each => $"{each.Category} {each.Name} {each.SortPriority}"));
    }

    [Fact]
    public void Every_kind_of_option_is_shown_and_edited_on_its_page()
    {
        // The fixed option gets nil for its setter, which makes it read-only; its notifier is kept
        // as notify.
        lua.Run("""
            values = { flag = false, number = 1.5, text = 'cat', fixed = 'stone' }
            local function add(name, type)
              return b:AddProperty(name, type, function() return values[name] end,
                name ~= 'fixed' and function(value) values[name] = value end or nil)
            end
            b:BeginBuildFunction 'Page'
            add('flag', 1); add('number', 2); add('text', 3); notify = add('fixed', 3)
            b:AddProcessor('fail', function() error 'broken action' end)
            b:AddProcessor('hide', Host.DebugConsoleStub.HideConsolePanel)
            b:EndBuildFunction()
            b:Populate()
            """);
        stage.Hand.TapKey(Key.F1);
        stage.Hand.Tap("Content/Page");

        stage.Hand.Tap("flag/Switch");
        Assert.Equal("-2.25", Enter("number", "-2.25"));
        // Text that is no number is thrown away and the last good value comes back.
        Assert.Equal("-2.25", Enter("number", "many"));
        Assert.Equal("小狗", Enter("text", "小狗"));
        Assert.Equal("stone", Enter("fixed", "sand"));
        lua.Run("assert(values.flag == true and values.number == -2.25 and values.text == '小狗')");
        Assert.NotNull(SceneObject.Find("flag/Switch/On"));

        // Lua changes the value without the console, so the field needs the notifier to show it.
        lua.Run("values.fixed = 'clay'; notify()");
        Assert.Equal("clay", FieldOf("fixed").Value);

        stage.ExpectsExceptions = true;
        stage.Hand.Tap("fail/Run");
        Assert.Contains("broken action", Assert.Single(stage.Logged(ConsoleLevel.Exception)));
        stage.Hand.Tap("hide/Run");
        Assert.False(overlay.IsShown);
    }

    [Theory]
    [InlineData(1270, 710, 2, true)]
    [InlineData(1270, 710, 0, false)] // a thumb that holds the device
    [InlineData(1270, 710, 6, false)] // drumming
    [InlineData(10, 710, 2, false)]
    public void Two_taps_and_a_long_press_in_the_top_right_corner_open_it_and_nothing_exists_before(
        float x, float y, int taps, bool opens)
    {
        // Counted after DebugOverlay.Init, so equality shows that the overlay builds its objects
        // only when it opens.
        var objects = stage.Player.ObjectCount;

        for (var i = 0; i < taps; i++)
        {
            stage.Hand.Tap((x, y));
        }

        stage.Hand.Press((x, y));
        stage.Run(seconds: 1.5f);

        Assert.Equal(opens, overlay.IsShown);
        Assert.Equal(opens, stage.Player.ObjectCount > objects);
    }

    [Fact]
    public void A_long_log_keeps_its_start_follows_its_end_and_costs_a_screenful()
    {
        stage.Hand.TapKey(Key.F1);
        var scroll = SceneObject.Find("LogPage/Lines")!.RequireComponent<ScrollView>();
        LogLines(1200);
        scroll.NormalizedPosition = Vector2.One;
        stage.Step();
        // Copied into a list, since the rows are looked up live. Position One is the top of the
        // log, and 5000 further lines must neither move the view nor push out its start.
        var start = LogRows.Select(row => row.Value).Order().ToList();

        LogLines(5000);
        Assert.Equal(start, LogRows.Select(row => row.Value).Order());

        scroll.NormalizedPosition = Vector2.Zero;
        EngineConsole.Warning("a warning");
        EngineConsole.Error("an error\nand its stack");
        stage.Step();
        // The smallest Y is the lowest row, so the newest line comes first. The slice removes the
        // ten characters ahead of the message; a line break is shown as a space.
        var end = LogRows.OrderBy(row => row.Transform.Position.Y).Take(3).ToList();
        Assert.Equal(["an error and its stack", "a warning", "line 5000"], end.Select(row => row.Value[10..]));
        Assert.Equal(3, end.DistinctBy(row => row.Color).Count());
        // More than 6200 lines are logged by now, but only a screenful has rows.
        Assert.InRange(LogRows.Count, 10, 40);
        Assert.Equal(0, stage.SteadyBytes());

        stage.Hand.Tap(end[0]);
        Assert.EndsWith("Error: an error\nand its stack", SceneObject.Find("Detail/View/Content")!.RequireComponent<Text>().Value);

        void LogLines(int count)
        {
            for (var i = 1; i <= count; i++)
            {
                EngineConsole.Log($"line {i}");
            }

            stage.Step();
        }
    }

    private static InputField FieldOf(string option) => SceneObject.Find($"{option}/Field")!.RequireComponent<InputField>();

    private string Enter(string option, string text)
    {
        stage.Hand.Tap(FieldOf(option));
        // Selects the old text, so that typing replaces it; Enter then commits, and the value read
        // back shows what the option made of it.
        stage.Hand.TapKey(Key.A, KeyModifiers.Control);
        stage.Hand.Type(text);
        stage.Hand.TapKey(Key.Enter);
        return FieldOf(option).Value;
    }
}
