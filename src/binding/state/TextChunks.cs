using System.Text;
using static Lumiro.Binding.LuaNative;

namespace Lumiro.Binding;

/// <summary>
/// The compilers behind the loaders that scripts see. They take text only, and no loader that would take bytecode is kept
/// anywhere a script could reach it, such as in a wrapper's upvalues.
/// </summary>
internal static unsafe class TextChunks
{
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
