using System.Runtime.InteropServices;

namespace Lumiro.Binding;

/// <summary>The openers of the modules that scripts get without a file. Each call makes a new module table.</summary>
public static unsafe class BuiltinModules
{
    /// <summary>
    /// The deepest nesting that cjson may be set to follow. A level takes it about 100 bytes of native stack in either direction,
    /// so this much takes a fifth of 1 MiB, the least stack that the system gives a thread unless its limit has been set lower.
    /// Scripts run on the main thread, and in tests on the runtime's threads, which get the same limit.
    /// </summary>
    public const int DeepestJson = 2000;

    private static readonly Lazy<nint> JsonOpener = new(FindJsonOpener);
    private static readonly byte[] JsonDepth = LuaHelpers.Source("jsondepth.lua");

    /// <summary>The system's lua-cjson, in the variant that returns errors instead of raising them.</summary>
    public static int OpenJson(LuaState lua)
    {
        lua.Load(JsonDepth, LuaHelpers.ChunkName);
        LuaNative.lua_pushcclosure(lua.L, (delegate* unmanaged<nint, int>)JsonOpener.Value, 0);
        LuaNative.lua_pushinteger(lua.L, DeepestJson);
        lua.Call(2, 1);
        return 1;
    }

    public static int OpenProtobuf(LuaState lua) => Open(lua, ProtobufModule.Of(lua).Functions);

    public static int OpenProtobufUnsafe(LuaState lua) => Open(lua, ProtobufModule.Of(lua).UnsafeFunctions);

    /// <summary>Scripts may ask for the debugger's module; no debugger stands behind it.</summary>
    public static int OpenDebugger(LuaState lua) => Open(lua, []);

    private static int Open(LuaState lua, (string Name, LuaCallback Function)[] functions)
    {
        lua.NewLibrary(functions);
        return 1;
    }

    private static nint FindJsonOpener()
    {
        // The module expects Lua's functions among the global symbols, and .NET loads its libraries privately.
        const int NowAndGlobal = 0x102;
        var luaLibrary = NativeLibrary.Load(LuaNative.Library, typeof(LuaNative).Assembly, null);
        var symbolInfo = stackalloc nint[4];
        dladdr(NativeLibrary.GetExport(luaLibrary, nameof(LuaNative.lua_gettop)), symbolInfo);
        dlopen(path: symbolInfo[0], NowAndGlobal);
        return NativeLibrary.TryLoad("liblua5.4-cjson.so.0", out var library)
            ? NativeLibrary.GetExport(library, "luaopen_cjson_safe")
            : throw new DllNotFoundException("The module 'cjson' needs the package lua-cjson.");
    }

    [DllImport("libdl.so.2")]
    private static extern nint dlopen(nint path, int flags);

    [DllImport("libdl.so.2")]
    private static extern int dladdr(nint address, nint* info);
}
