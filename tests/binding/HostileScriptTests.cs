namespace Lumiro.Binding.Tests;

public sealed class HostileScriptTests : IDisposable
{
    private readonly Script script = new();

    public void Dispose() => script.Dispose();

    [Theory]
    [InlineData("Sample.Fill(setmetatable({}, { __newindex = function() error('no writing') end }))", "no writing")]
    [InlineData("Sample.Fill(setmetatable({}, { __index = function() error('no reading') end }))", "no reading")]
    [InlineData("local t = {} Sample.Fill(setmetatable(t, { __newindex = t }))", "loop")]
    [InlineData("local function deeper(n) return Sample.Apply(deeper, n) end deeper(0)", "stack overflow")]
    [InlineData("local function deeper(n) return Sample.Apply(coroutine.wrap(deeper), n) end deeper(0)", "stack overflow")]
    [InlineData("local function deeper() Sample():Add(1, 2) return 1 + deeper() end deeper()", "stack overflow")]
    [InlineData("Sample.Apply(coroutine.yield, 1)", "attempt to yield")]
    [InlineData("Sample.Apply(function() error() end, 1)", "未知 lua 错误")]
    [InlineData("Sample.Apply(function() error(setmetatable({}, { __tostring = error })) end, 1)", "an error of type table")]
    [InlineData("Sample().Add(io.stdout, 1, 2)", "got userdata")]
    [InlineData("debug.setmetatable(io.stdin, debug.getmetatable(Sample())) return io.stdin.number", "got userdata")]
    [InlineData("local s = Sample() debug.getmetatable(s).__gc(s) debug.getmetatable(s).__gc(s) s:Add(1, 2)", "got userdata")]
    [InlineData("local s = Sample() s.IsAlive = false s:Add(1, 2)", "got a destroyed object")]
    public void It_ends_in_a_Lua_error_on_the_main_state_and_in_a_coroutine(string code, string message)
    {
        Assert.Contains(message, script.Fails(code));
        Assert.Contains(message, script.Fails($"coroutine.wrap(function() {code} end)()"));
        Assert.Equal("10", script.Show("Sample():Add(1, 2)"));
    }

    [Fact]
    public void Errors_go_on_being_caught_between_collections() => script.Run("""
        for round = 1, 2000 do
          assert(not pcall(Sample.Greet, Sample()))
          if round % 100 == 0 then collectgarbage() end
        end
        """);
}
