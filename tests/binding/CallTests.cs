/*
 * Checks the binding between C# and Lua from the script's side: which members of host types a
 * script can reach, how values convert both ways, and which message a wrong call brings. The
 * theories feed short Lua snippets to the Script, whose Show gives the results as text joined by
 * spaces and whose Fails gives the error text. xUnit builds a new instance per test case, so a
 * case starts with its own Script, and Dispose closes it afterwards.
 */
namespace Lumiro.Binding.Tests;

public sealed class CallTests : IDisposable
{
    private readonly Script script = new();

    public void Dispose() => script.Dispose();

    /// <summary>
    /// Sample() starts with number 7, so Add(1, 2) is 7 + 1 + 2 = 10, and Sample(10) gives 13. Pick
    /// goes by value as well as type: 1 is an integer, while 1 &lt;&lt; 40 does not fit 32 bits and
    /// goes to number. In Join the nil argument keeps an empty place, hence the two dashes in
    /// 1-b--True.
    /// </summary>
    [Theory]
    [InlineData("Sample():Add(1, 2), Sample(10):Add(1, 2.0)", "10 13")]
    [InlineData("Sample.Limit, Sample().number, Sample().Fixed, Sample.Motto", "12 7 fixed nil")]
    [InlineData("Sample():Kind(), Sample().IsAlive", "sample true")]
    [InlineData("Sample.Pick(1), Sample.Pick(1.5), Sample.Pick('1'), Sample.Pick(1 << 40)", "integer number string number")]
    [InlineData("Sample.Pick(Host.Thing()), Sample.Pick(Sample())", "thing sample")]
    [InlineData("Sample.Pick({1}), Sample.Pick({}, false)", "list True list False")]
    [InlineData("Sample.Greet('Mia'), Sample.Greet('米', 'Dr ', 'Calm'), Sample.Greet(3, nil, 0)", "Mia Happy Dr 米 Calm 3 Calm")]
    [InlineData("Sample.Join('-'), Sample.Join('-', 1, 'b', nil, true)", " 1-b--True")]
    [InlineData("Sample.Halve(3)", "true 1.5 halved")]
    [InlineData("table.unpack(Sample.Keys({ b = 1, a = 2 }))", "a b")]
    [InlineData("Sample.Reverse('a\\0\\255') == '\\255\\0a'", "true")]
    [InlineData("Sample.Apply(function(n) return n + 1 end, 1), Sample.Doubler()(4), Sample.Apply(Sample.Doubler(), 5)", "2 8 10")]
    [InlineData("Sample.Echo(1), Sample.Echo(1.0), Sample.Echo(print) == print, Sample.Echo(_G) == _G", "1 1.0 true true")]
    [InlineData("Sample.NameOf(Host.Thing), Sample.Echo(Sample) == Sample, Sample", "Thing true Host.Sample")]
    [InlineData("Sample.Count(nil, nil, 3)", "3")]
    [InlineData("Host.Mood.Happy, Sample().Mood, next(Host.Mood) ~= nil", "5 0 true")]
    [InlineData("(Engine.Vector2(1, 2) * 2 + -Engine.Vector2(1, 1)).y, (0.5 * Engine.Vector2(6, 8)):Length()", "3.0 5.0")]
    [InlineData("Engine.Vector2(1, 2) == Engine.Vector2(1, 2), Engine.Vector2(1, 2) == Sample()", "true false")]
    [InlineData("Sample.Hidden, Sample().GetType, Sample.Add, Host.Script, Sample.Stranger().Secret", "nil nil nil nil nil")]
    [InlineData("Sample.Stranger():Kind(), getmetatable(Sample())", "thing Host.Sample")]
    public void Scripts_reach_what_is_declared_and_nothing_else(string expression, string expected) =>
        Assert.Equal(expected, script.Show(expression));

    [Fact]
    public void Fields_and_properties_are_written_with_a_dot_and_structs_are_copies()
    {
        // v.x changes before the assignment to Position and v.y after it, so (9, 2) shows that the
        // assignment took a copy. Motto is set on the class and goes back to nil because another
        // case expects it to read nil.
        var sample = script.Run<Sample>("""
            local sample, v = Sample(), Engine.Vector2(1, 2)
            v.x = 9
            sample.number, sample.Mood, sample.Position, Sample.Motto = 3, "Happy", v, "go"
            v.y = 100
            assert(Sample.Motto == "go")
            Sample.Motto = nil
            return sample
            """);

        Assert.Equal((3, Mood.Happy, new Vector2(9, 2)), (sample.number, sample.Mood, sample.Position));
        // A plain table converts to Vector2 when it has both x and y; { x = 1 } alone is refused
        // in the mistakes below.
        script.Run("(...).Position = { x = 4, y = 5 }", sample);
        Assert.Equal(new Vector2(4, 5), sample.Position);
    }

    /// <summary>
    /// Remove must recognise the Lua function that Add was given, or "two" would be heard as well.
    /// </summary>
    [Fact]
    public void A_handler_can_be_added_read_back_and_removed() => script.Run("""
        local sample, heard = Sample(), {}
        local function listen(text) heard[#heard + 1] = text end
        sample.Said:Add(listen)
        sample:Say("one")
        sample.Said:Remove(listen)
        sample:Say("two")
        assert(table.concat(heard) == "one")
        sample.whenPoked = listen
        assert(sample.whenPoked == listen)
        """);

    /// <summary>
    /// Messages are matched as fragments. 1 &lt;&lt; 31 is 2147483648, one more than a 32-bit
    /// integer holds. A call with a dot passes no object, so the first argument, 1, lands in self.
    /// </summary>
    [Theory]
    [InlineData("Sample():Add(1)", "test:1: Host.Sample.Add: expected integer for 'b', got nothing")]
    [InlineData("Sample():Add(1.5, 1)", "expected integer for 'a', got the number 1.5")]
    [InlineData("Sample():Add(1 << 31, 1)", "expected integer for 'a'")]
    [InlineData("Sample():Add('1', 1)", "got the string '1'")]
    [InlineData("Sample().Add(1, 2)", "expected Sample for 'self', got the number 1 (call it with a colon)")]
    [InlineData("Sample():Add(1, 2, 3)", "Host.Sample.Add: expected (a: integer, b: integer): integer, got (Sample, ")]
    [InlineData("Sample.Greet(nil)", "expected string for 'name', got nil")]
    [InlineData("Sample.Pick({ 'a' })", "Host.Sample.Pick: expected (value: integer): string or ")]
    [InlineData("Sample().Mood = 'Cross'", "test:1: Host.Sample.Mood: expected Mood")]
    [InlineData("Sample().Position = { x = 1 }", "expected Vector2")]
    [InlineData("Sample().Fixed = 'loose'", "test:1: Host.Sample.Fixed cannot be set")]
    [InlineData("Sample.Limit = 1", "Host.Sample.Limit cannot be set")]
    [InlineData("Sample.NameOf({})", "expected class")]
    [InlineData("Sample.Apply(function() return 'x' end, 1)", "expected integer, got the string 'x'")]
    [InlineData("Sample.Fail()", "System.InvalidOperationException: broken")]
    public void A_mistake_is_a_Lua_error_that_says_what_was_wanted(string code, string message) =>
        Assert.Contains(message, script.Fails(code));

    [Fact]
    public void The_json_module_reports_errors_instead_of_raising_them()
    {
        script.Open("cjson", BuiltinModules.OpenJson);

        // The parentheses around the failing decode keep its first result, nil, and cut off
        // whatever follows it. 2.0 shows that decoded numbers arrive as floats.
        Assert.Equal("""{"a":[1,"二"]} 2.0 nil""",
            script.Show("cjson.encode({ a = { 1, '二' } }), cjson.decode('[2]')[1], (cjson.decode('{'))"));
    }
}
