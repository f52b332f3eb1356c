namespace Kest.Lua;

/// <summary>The running Lua state, as the binding stubs reach it.</summary>
public sealed class LuaOptEnv(LuaEnvironment env)
{
    public LuaState state => env.State;

    public LuaTable NewTable() => env.NewTable();
}
