using System.Text;
using static Lumiro.Binding.LuaNative;

namespace Lumiro.Binding;

public readonly unsafe partial struct LuaState
{
    /// <summary>Compiles source text and pushes it as a function, or else pushes the error.</summary>
    public bool TryLoad(ReadOnlySpan<byte> source, string chunkName)
    {
        if (source.StartsWith(Encoding.UTF8.Preamble))
        {
            source = source[Encoding.UTF8.Preamble.Length..];
        }

        // With "@" messages show the name as a file's. Text only: Lua does not check bytecode.
        fixed (byte* code = source, name = Encoding.UTF8.GetBytes($"@{chunkName}\0"), mode = "t\0"u8)
        {
            return luaL_loadbufferx(L, code, (nuint)source.Length, name, mode) == 0;
        }
    }

    public void Load(ReadOnlySpan<byte> source, string chunkName)
    {
        if (!TryLoad(source, chunkName))
        {
            throw PopError();
        }
    }

    /// <summary>
    /// Replaces a function and the arguments above it by its results, or else by the error's text with a traceback.
    /// </summary>
    public bool TryCall(int arguments, int results)
    {
        Reserve(Math.Max(results, 0) + 1);
        var handler = Top - arguments;
        PushRef(Environment.Helpers.MessageHandler);
        Insert(handler);
        var status = lua_pcallk(L, arguments, results, handler, 0, 0);
        Remove(handler);
        return status == 0;
    }

    public void Call(int arguments, int results)
    {
        if (!TryCall(arguments, results))
        {
            throw PopError();
        }
    }

    /// <summary>Takes the error that <see cref="TryLoad"/> or <see cref="TryCall"/> left at the top.</summary>
    public LuaException PopError()
    {
        var text = ToText(-1);
        Pop();
        return new LuaException(text ?? "未知 lua 错误");
    }
}
