/*
 * Lets the host call functions of one Lua table by name. The Action overloads run Call inside
 * Guarded, which logs whatever it throws, while ActionRaiseException uses Call directly, so the
 * error reaches its caller. Call takes the function from funcs_, which CacheFunc fills on first
 * use, and asks Lua for no results. Destroy releases the table and the cached functions, after
 * which a call finds no function and does nothing.
 */
using Kest.Core;

namespace Kest.Lua;

/// <summary>A Lua module whose functions the host calls by name. Each name is looked up once; a missing one is skipped.</summary>
public sealed class LuaScript : IDisposable
{
    /// <summary>
    /// A null is kept too, so a name that failed once is not tried again, even if the module
    /// defines it later.
    /// </summary>
    private readonly Dictionary<string, LuaFunction?> funcs_ = [];

    public LuaScript(LuaTable? table)
    {
        // A bad table does not stop construction: env stays null, and every name then resolves to
        // null.
        if (table is { IsValid: true })
        {
            env = table;
        }
        else
        {
            LogFile.LogError("创建 LuaScript 使用无效参数");
        }
    }

    public LuaTable? env { get; private set; }

    public string fullName { get; init; } = "";

    /// <summary>Whether every call passes the module as its first argument.</summary>
    public bool selfPopulate { get; init; }

    public void Action(string name) => Guarded(name, default(ValueTuple), static (_, _) => 0);

    public void Action<T>(string name, T a) => Guarded(name, a, static (lua, value) =>
    {
        lua.Push(value);
        return 1;
    });

    public void Action<T1, T2>(string name, T1 a, T2 b) => Guarded(name, (a, b), static (lua, values) =>
    {
        lua.Push(values.a);
        lua.Push(values.b);
        return 2;
    });

    public void ActionRaiseException(string name) => Call(name, default(ValueTuple), static (_, _) => 0);

    public LuaFunction? TryCachedAccess(string name) => funcs_.TryGetValue(name, out var func) ? func : CacheFunc(name);

    public void Destroy()
    {
        env?.Dispose();
        ClearAll();
    }

    public void Dispose() => Destroy();

    private void ClearAll()
    {
        env = null;
        foreach (var func in funcs_.Values)
        {
            func?.Dispose();
        }

        funcs_.Clear();
    }

    private LuaFunction? CacheFunc(string name) => funcs_[name] = UtilityOpt.Attempt(
        () => (env ?? throw new LuaException($"The script '{fullName}' has no table to find {name} in.")).Get<LuaFunction>(name),
        null);

    private void Guarded<TArguments>(string name, TArguments arguments, Func<LuaState, TArguments, int> push)
    {
        try
        {
            Call(name, arguments, push);
        }
        catch (Exception error)
        {
            LogFile.LogException(error);
        }
    }

    private void Call<TArguments>(string name, TArguments arguments, Func<LuaState, TArguments, int> push)
    {
        if (TryCachedAccess(name) is not { } func)
        {
            return;
        }

        var lua = func.Environment.State;
        using var _ = lua.KeepTop();
        lua.Push(func);
        if (selfPopulate)
        {
            lua.Push(env);
        }

        // The function must lie below its arguments, and the module before the others:
        // Action(name, a, b) with selfPopulate stacks func, env, a, b and calls with 2 + 1 = 3
        // arguments.
        lua.Call(push(lua, arguments) + (selfPopulate ? 1 : 0), 0);
    }
}
