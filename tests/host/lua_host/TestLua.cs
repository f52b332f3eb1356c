using System.Text;
using Kest.Lua;
using Lumiro.Binding;

namespace Lumiro.Host.Tests;

/// <summary>
/// Runs Lua against the host's exports, as a lesson would. Make it after the stage: it joins the script runner when that is
/// running, and otherwise starts it, with modules from <see cref="Modules"/>, and ends it again.
/// </summary>
internal sealed class TestLua : IDisposable
{
    private readonly bool ownsRunner = ScriptRunner.luaOptEnv is null;

    public TestLua(string postLoad = "return")
    {
        Modules["PostLoad"] = postLoad;
        if (ownsRunner)
        {
            ScriptRunner.HandlerLoadSourceCustom = Load;
            ScriptRunner.Begin();
        }

        Environment = ScriptRunner.state.Environment;
    }

    /// <summary>Sources for <c>require</c>, by paths such as "Game/Manager/LanguageManager".</summary>
    public Dictionary<string, string> Modules { get; } = [];

    public LuaEnvironment Environment { get; }

    /// <summary>A global.</summary>
    public object? this[string name]
    {
        get => Eval<object>(name);
        set => LuaOpt.SetGlobal(Environment.State, name, value);
    }

    /// <summary>Runs statements, which get the arguments as <c>...</c>. A Lua error, a failed <c>assert</c> too, throws.</summary>
    public void Run(string code, params object?[] arguments) => Run<object>(code, arguments);

    public T Run<T>(string code, params object?[] arguments)
    {
        using var chunk = Environment.Compile(code, "test");
        return chunk.Invoke<T>(arguments)!;
    }

    public T Eval<T>(string expression, params object?[] arguments) => Run<T>($"return {expression}", arguments);

    /// <summary>The text of the error that the code has to raise.</summary>
    public string Fails(string code, params object?[] arguments) => Assert.Throws<LuaException>(() => Run(code, arguments)).Message;

    public void Dispose()
    {
        if (ownsRunner)
        {
            ScriptRunner.End();
            ScriptRunner.HandlerLoadSourceCustom = null;
        }
    }

    private (int, byte[]?) Load(string path)
    {
        var source = Encoding.UTF8.GetBytes(Modules.GetValueOrDefault(path) ?? throw new FileNotFoundException($"No script {path}"));
        return (source.Length, source);
    }
}
