/*
 * Runs snippets of Lua in an environment that is new for each instance, over one table of exports
 * that they share. Run compiles a snippet and calls it, and Show and Fails go through Run to give
 * a printed result or an error message. Dispose closes the environment and checks that its Lua
 * stack was left empty.
 */
namespace Lumiro.Binding.Tests;

/// <summary>A Lua state that knows the sample types.</summary>
internal sealed class Script : IDisposable
{
    private static readonly LuaExports Exports = Export();

    public LuaEnvironment Environment { get; } = new(Exports);

    public void Run(string code, params object?[] arguments) => Run<object>(code, arguments);

    public T Run<T>(string code, params object?[] arguments)
    {
        // The prefix stays on the snippet's first line, so line numbers in Lua's errors are those
        // of the snippet.
        using var chunk = Environment.Compile($"local Sample = Host.Sample; {code}", "test");
        return chunk.Invoke<T>(arguments)!;
    }

    /// <summary>All the values of an expression, as Lua prints them, with spaces between.</summary>
    public string Show(string expression, params object?[] arguments) => Run<string>($$"""
        local values = table.pack({{expression}})
        for i = 1, values.n do values[i] = tostring(values[i]) end
        return table.concat(values, " ")
        """, arguments);

    public string Fails(string code) => Assert.Throws<LuaException>(() => Run(code)).Message;

    public void Open(string module, LuaCallback opener)
    {
        var lua = Environment.State;
        lua.PushFunction(opener);
        // The opener gets no arguments and leaves one result, which SetGlobal takes off the stack.
        lua.Call(0, 1);
        lua.SetGlobal(module);
    }

    public void Dispose()
    {
        // Read before the state is closed, and asserted after it, so a failure still closes it.
        var leftOnStack = Environment.State.Top;
        Environment.Dispose();
        Assert.Equal(0, leftOnStack);
    }

    private static LuaExports Export()
    {
        var exports = new LuaExports();
        exports.AddMarked("Host", typeof(Script).Assembly);
        exports.Add("Engine", typeof(Vector2), new ExportOptions { Only = ".ctor X Y Length", LowerCaseFields = true });
        exports.SetMortal(thing => thing.IsAlive, new Thing { IsAlive = false });
        return exports;
    }
}
