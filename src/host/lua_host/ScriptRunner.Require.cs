using Kest.Core;

namespace Kest.Lua;

public static partial class ScriptRunner
{
    private static readonly Dictionary<string, LuaCallback> nativeModuleStubs_ = [];

    /// <summary>Gives the source of a module by its path, such as "Game/Main"; it throws when there is none.</summary>
    public static Func<string, (int length, byte[]? bytes)>? HandlerLoadSourceCustom { get; set; }

    public static void AddBuiltin(string name, LuaCallback loader) => nativeModuleStubs_[name] = loader;

    /// <summary>A handle on the module; null when it fails, which is logged, or does not return a table.</summary>
    public static LuaScript? RequireModule(string? name) =>
        !string.IsNullOrEmpty(name) && RequireTable(name) is { } table ? NewScript(table, name, false) : null;

    public static LuaScript NewScript(LuaTable table, string path, bool selfPopulate) =>
        new(table) { fullName = path, selfPopulate = selfPopulate };

    public static LuaTable? RequireTable(string name) => UtilityOpt.Attempt(
        () =>
        {
            var lua = state;
            using var _ = lua.KeepTop();
            return RequireInGuard(lua, name) == 1 ? lua.To<LuaTable>(-1) : null;
        },
        null);

    /// <summary>The type of what the module left among the loaded ones, such as Number; Nil when it is not loaded.</summary>
    internal static LuaType LoadedType(string name)
    {
        var lua = state;
        using var _ = lua.KeepTop();
        lua.PushLoadedModules();
        return lua.RawGet(-1, name);
    }

    public static void DoFile(string name) => RequireTable(name)?.Dispose();

    public static string ComposeScriptUnifiedPath(string name) => $"Scripts/{name.Replace('.', '/')}.lua";

    public static (int length, byte[]? bytes) LoadSourceChunk(string name) => UtilityOpt.Attempt(
        () => HandlerLoadSourceCustom?.Invoke(name.Replace('.', '/'))
            ?? throw new LuaException($"There is no script loader to find {name}."),
        (0, null));

    private static void BuildCustomLib()
    {
        AddBuiltin("cjson", BuiltinModules.OpenJson);
        AddBuiltin("emmy_core", BuiltinModules.OpenDebugger);
        AddBuiltin("pb", BuiltinModules.OpenProtobuf);
        AddBuiltin("pb_unsafe", BuiltinModules.OpenProtobufUnsafe);
    }

    private static void LoadCustomRequire(LuaState lua)
    {
        lua.GetGlobal("require");
        lua.SetGlobal("require_");
        lua.PushFunction(CustomRequire);
        lua.SetGlobal("require");
    }

    private static int CustomRequire(LuaState lua) => lua.ToText(1) is { Length: > 0 } name
        ? RequireInGuard(lua, name)
        : throw new LuaException("require 目标文件名不能为空");

    /// <summary>Leaves the module at the top and answers 1, or answers 0 when there is no such script.</summary>
    private static int RequireInGuard(LuaState lua, string name)
    {
        var recoverTop = lua.Top;
        lua.PushLoadedModules();
        var loaded = lua.Top;
        lua.GetField(loaded, name);
        if (lua.ToBoolean(-1))
        {
            return 1;
        }

        lua.Pop();
        if (nativeModuleStubs_.TryGetValue(name, out var opener))
        {
            lua.PushFunction(opener);
            CallModule(lua, recoverTop);
            return 1;
        }

        if (LoadSourceChunk(name) is not ( > 0 and var length, { } bytes))
        {
            return 0;
        }

        if (!lua.TryLoad(bytes.AsSpan(0, length), ComposeScriptUnifiedPath(name)))
        {
            ThrowLuaError(lua, recoverTop);
        }

        CallModule(lua, recoverTop);
        if (lua.IsNil(-1))
        {
            lua.Push(true);
        }

        LuaOpt.SetTableIdx(lua, name, -1, loaded);
        return 1;
    }

    private static void CallModule(LuaState lua, int recoverTop)
    {
        if (!lua.TryCall(0, 1))
        {
            ThrowLuaError(lua, recoverTop);
        }
    }
}
