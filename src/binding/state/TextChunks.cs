using System.Runtime.InteropServices;
using System.Text;
using static Lumiro.Binding.LuaNative;

namespace Lumiro.Binding;

/// <summary>
/// The compilers behind the loaders that scripts see. They take text only, and no loader that would take bytecode is kept
/// anywhere a script could reach it, such as in a wrapper's upvalues. Nor does a native library give one: Lua's own openers
/// would put the loaders that take bytecode back.
/// </summary>
internal static unsafe class TextChunks
{
    private const int AllResults = -1;

    private static ReadOnlySpan<byte> TextOnly => "t\0"u8;

    /// <summary>compile(text, chunk name, has environment, environment): the function, or nil and the problem.</summary>
    public static int Compile(LuaState lua)
    {
        lua.Top = 4;
        var text = lua.ToBytes(1);
        var name = Encoding.UTF8.GetBytes($"{lua.ToText(2)}\0");
        int status;
        fixed (byte* code = text, chunkName = name, mode = TextOnly)
        {
            status = luaL_loadbufferx(lua.L, code, (nuint)text.Length, chunkName, mode);
        }

        return Finish(lua, status);
    }

    /// <summary>compilefile(path or nil, has environment, environment): as <see cref="Compile"/>, from a file or the input.</summary>
    public static int CompileFile(LuaState lua)
    {
        lua.Top = 3;
        var path = lua.IsNil(1) ? null : Encoding.UTF8.GetBytes($"{lua.ToText(1)}\0");
        lua.Remove(1);
        int status;
        fixed (byte* file = path, mode = TextOnly)
        {
            status = luaL_loadfilex(lua.L, file, mode);
        }

        return Finish(lua, status);
    }

    /// <summary>guardlibraries(package.loadlib): that function, taking no function from a Lua library.</summary>
    public static int GuardLibraries(LuaState lua)
    {
        var loadlib = (nint)lua_tocfunction(lua.L, 1);
        if (loadlib == 0)
        {
            throw new LuaException("package.loadlib is not Lua's own");
        }

        lua.PushFunction(guarded => LoadLibrary(guarded, loadlib));
        return 1;
    }

    /// <summary>loadlib(path, function name), as Lua's, but a function of a Lua library is refused as if not opened.</summary>
    private static int LoadLibrary(LuaState lua, nint loadlib)
    {
        lua.Top = 2;
        for (var argument = 1; argument <= 2; argument++)
        {
            if (!lua.IsText(argument))
            {
                var got = lua.IsNil(argument) ? "no value" : lua.Describe(argument);
                throw new BadArgumentException($"bad argument #{argument} to 'loadlib' (string expected, got {got})");
            }
        }

        var path = lua.ToText(1);
        lua_pushcclosure(lua.L, (delegate* unmanaged<nint, int>)loadlib, 0);
        lua.Insert(1);
        if (!lua.TryCall(2, AllResults))
        {
            throw new ScriptErrorException(lua.ToText(-1) ?? "package.loadlib failed");
        }

        if (lua.TypeAt(-1) == LuaType.Function && IsInLuaLibrary((nint)lua_tocfunction(lua.L, -1)))
        {
            lua.Top = 0;
            lua.PushNil();
            lua.PushText($"{path} is a Lua library, whose own functions scripts cannot load");
            lua.PushText("open");
            return 3;
        }

        return lua.Top;
    }

    /// <summary>Whether the function belongs to a library that holds Lua itself, this one or another.</summary>
    private static bool IsInLuaLibrary(nint function)
    {
        const int Lazy = 1, NoLoad = 4;
        var info = stackalloc nint[4];
        if (function == 0 || dladdr(function, info) == 0)
        {
            return false;
        }

        var (file, start) = (info[0], info[1]);
        var library = dlopen(file, Lazy | NoLoad);
        if (library == 0)
        {
            return false;
        }

        // The library's lookup goes on through what it depends on, so the Lua that a module links with is not the module's.
        var load = dlsym(library, "lua_load");
        dlclose(library);
        return load != 0 && dladdr(load, info) != 0 && info[1] == start;
    }

    [DllImport("libdl.so.2")]
    private static extern nint dlopen(nint path, int flags);

    [DllImport("libdl.so.2")]
    private static extern int dlclose(nint library);

    [DllImport("libdl.so.2", BestFitMapping = false)]
    private static extern nint dlsym(nint library, [MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libdl.so.2")]
    private static extern int dladdr(nint address, nint* info);

    /// <summary>With the chunk or the problem at the top and the environment flag and value just below it.</summary>
    private static int Finish(LuaState lua, int status)
    {
        if (status != 0)
        {
            lua.PushNil();
            lua.Insert(-2);
            return 2;
        }

        // An environment that was given, nil included, becomes the chunk's first upvalue, its _ENV.
        if (lua.ToBoolean(-3))
        {
            lua.PushCopy(-2);
            if (lua_setupvalue(lua.L, -2, 1) == null)
            {
                lua.Pop();
            }
        }

        return 1;
    }
}
