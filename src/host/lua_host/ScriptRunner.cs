using System.Diagnostics.CodeAnalysis;
using Kest.Core;

namespace Kest.Lua;

/// <summary>Owns the one Lua state in which all lessons run. Main thread only.</summary>
public static partial class ScriptRunner
{
    private static LuaEnvironment? luaEnv;

    /// <summary>Null before <see cref="Begin"/> and after <see cref="End"/>.</summary>
    public static LuaOptEnv? luaOptEnv { get; private set; }

    /// <summary>The stack of the running state, for callers that cannot do without one.</summary>
    public static LuaState state => (luaOptEnv ?? throw new LuaException("The Lua state is not running.")).state;

    public static void Begin()
    {
        luaEnv = new LuaEnvironment(HostExports.All);
        luaOptEnv = new LuaOptEnv(luaEnv);
        SetupLuaEnv(state);
        LoadCustomRequire(state);
        DoFile("PostLoad");
    }

    public static void End()
    {
        luaOptEnv = null;
        luaEnv?.Dispose();
        luaEnv = null;
    }

    public static void Tick(float dt) => UtilityOpt.Attempt(static () => luaEnv?.Tick());

    /// <summary>Turns the error at the top of the stack into an exception, and puts the stack back.</summary>
    [DoesNotReturn]
    public static void ThrowLuaError(LuaState lua, int recoverTop)
    {
        var error = lua.PopError();
        lua.Top = recoverTop;
        throw error;
    }

    private static void SetupLuaEnv(LuaState lua)
    {
        using var _ = lua.KeepTop();
        lua.PushGlobals();
        LuaOpt.SetFunction(lua, "print", PrintGeneral, -1);
        BuildCustomLib();
        UtilityOpt.Attempt(() => RegGlobalMacro(lua));
        SetupRawEnv(lua);
    }

    private static void SetupRawEnv(LuaState lua)
    {
        lua.NewTable();
        OpenNamespace(lua, "Director", TimerLib);
        OpenNamespace(lua, "IO", LuaIO.Functions);
        OpenNamespace(lua, "UI", LuaUI.Functions);
        lua.SetGlobal("Game");
    }

    /// <summary>Adds a table of raw functions to the table at the top.</summary>
    private static void OpenNamespace(LuaState lua, string name, (string Name, LuaCallback Function)[] functions)
    {
        lua.NewLibrary(functions);
        lua.SetField(-2, name);
    }

    /// <summary>Logs the last argument, when that is a string or a number.</summary>
    private static int PrintGeneral(LuaState lua)
    {
        if (lua.Top > 0 && lua.ToText(-1) is { Length: > 0 } text)
        {
            LogFile.get.Log(text, false);
        }

        return 0;
    }
}
