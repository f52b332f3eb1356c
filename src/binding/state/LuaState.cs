using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text;
using static Lumiro.Binding.LuaNative;

namespace Lumiro.Binding;

/// <summary>
/// The stack of one Lua thread, the main one or a coroutine. Nothing here raises a Lua error: what goes wrong is a
/// <see cref="LuaException"/>. Take one where it is needed rather than keeping it; a coroutine does not live for ever.
/// </summary>
public readonly unsafe partial struct LuaState
{
    internal readonly nint L;

    internal LuaState(nint thread, LuaEnvironment environment)
    {
        L = thread;
        Environment = environment;
    }

    public LuaEnvironment Environment { get; }

    public int Top
    {
        get => lua_gettop(L);
        set => lua_settop(L, value);
    }

    /// <summary>For a <c>using</c>: makes room for a few values and puts the height back afterwards.</summary>
    public StackGuard KeepTop()
    {
        Reserve(16);
        return new StackGuard(this, Top);
    }

    public void Reserve(int slots)
    {
        if (lua_checkstack(L, slots) == 0)
        {
            throw new LuaException("stack overflow");
        }
    }

    public void Pop(int count = 1) => lua_settop(L, -count - 1);

    public int AbsoluteIndex(int index) => lua_absindex(L, index);

    /// <summary>Moves the top value down to <paramref name="index"/>.</summary>
    public void Insert(int index) => lua_rotate(L, index, 1);

    public void Remove(int index)
    {
        lua_rotate(L, index, -1);
        Pop();
    }

    public LuaType TypeAt(int index) => lua_type(L, index);

    /// <summary>True for nil and for an argument that was left out.</summary>
    public bool IsNil(int index) => lua_type(L, index) <= LuaType.Nil;

    public bool IsInteger(int index) => lua_isinteger(L, index) != 0;

    public bool ToBoolean(int index) => lua_toboolean(L, index) != 0;

    /// <summary>The value as Lua would take it for an integer, or 0.</summary>
    public long ToInteger(int index) => lua_tointegerx(L, index, null);

    public double ToNumber(int index) => lua_tonumberx(L, index, null);

    /// <summary>The address of a full or light userdata, or 0.</summary>
    public nint ToAddress(int index) => (nint)lua_touserdata(L, index);

    /// <summary>Whether <see cref="ToBytes"/> and <see cref="ToText"/> have an answer: a string or a number.</summary>
    public bool IsText(int index) => TypeAt(index) is LuaType.String or LuaType.Number;

    /// <summary>The bytes of a string, valid while it stays on the stack, or the text of a number; otherwise empty.</summary>
    public ReadOnlySpan<byte> ToBytes(int index)
    {
        switch (TypeAt(index))
        {
            case LuaType.String:
                return StringAt(index);
            case LuaType.Number:
                // Lua turns the number into a string in place, which would derail a traversal: convert a copy.
                PushCopy(index);
                var text = StringAt(-1).ToArray();
                Pop();
                return text;
            default:
                return default;
        }
    }

    public string? ToText(int index) => IsText(index) ? Encoding.UTF8.GetString(ToBytes(index)) : null;

    public bool TryRead<T>(int index, [MaybeNullWhen(false)] out T value) => Converter<T>.Instance.TryRead(this, index, out value);

    /// <summary>The value as a <typeparamref name="T"/>, or the default when it is nil or something else.</summary>
    public T? To<T>(int index) => TryRead<T>(index, out var value) ? value : default;

    /// <summary>The value as a <typeparamref name="T"/>, or the default when it is nil. Anything else is an error.</summary>
    public T? Read<T>(int index) =>
        TryRead<T>(index, out var value) ? value
        : IsNil(index) ? default
        : throw new LuaException($"expected {Converter<T>.Instance.Name}, got {Describe(index)}");

    public void Push<T>(T value) => Converter<T>.Instance.Push(this, value);

    public void PushNil() => lua_pushnil(L);

    public void PushCopy(int index) => lua_pushvalue(L, index);

    public void PushBytes(ReadOnlySpan<byte> bytes)
    {
        fixed (byte* start = bytes)
        {
            lua_pushlstring(L, start, (nuint)bytes.Length);
        }
    }

    public void PushText(ReadOnlySpan<char> text)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(text.Length));
        PushBytes(buffer.AsSpan(0, Encoding.UTF8.GetBytes(text, buffer)));
        ArrayPool<byte>.Shared.Return(buffer);
    }

    /// <summary>Pushes a raw function. The environment keeps each distinct callback for as long as it lives.</summary>
    public void PushFunction(LuaCallback callback) => Environment.Callbacks.Push(this, callback);

    /// <summary>Pops the top value into the registry, until <see cref="Unref"/>.</summary>
    public int Ref() => luaL_ref(L, RegistryIndex);

    public void Unref(int reference) => luaL_unref(L, RegistryIndex, reference);

    public void PushRef(int reference) => lua_rawgeti(L, RegistryIndex, reference);

    /// <summary>What the value is, in the words of an error message.</summary>
    internal string Describe(int index) => TypeAt(index) switch
    {
        LuaType.None => "nothing",
        LuaType.Number => $"the number {ToText(index)}",
        LuaType.String when lua_rawlen(L, index) <= 40 => $"the string '{ToText(index)}'",
        LuaType.UserData => Environment.Objects.Describe(this, index),
        var type => type.ToString().ToLowerInvariant(),
    };

    private ReadOnlySpan<byte> StringAt(int index)
    {
        nuint length;
        var start = lua_tolstring(L, index, &length);
        return new ReadOnlySpan<byte>(start, checked((int)length));
    }
}
