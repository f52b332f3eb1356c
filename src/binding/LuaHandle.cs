namespace Lumiro.Binding;

/// <summary>
/// Keeps a Lua value alive for the host, until it is disposed or collected. Two handles are equal when they hold the same value.
/// </summary>
public abstract class LuaHandle : IDisposable
{
    private const int NoReference = -2;

    private readonly nint identity;
    private int reference = NoReference;

    private protected LuaHandle(LuaState lua, int index)
    {
        Environment = lua.Environment;
        identity = LuaNative.lua_topointer(lua.L, index);
        lua.PushCopy(index);
        reference = lua.Ref();
    }

    ~LuaHandle() => Environment.Abandon(reference);

    public LuaEnvironment Environment { get; }

    /// <summary>False once the handle has been disposed or its Lua state closed.</summary>
    public bool IsValid => reference != NoReference && !Environment.IsDisposed;

    public void Dispose()
    {
        if (IsValid && Environment.IsOwnThread)
        {
            Environment.State.Unref(reference);
        }
        else if (IsValid)
        {
            Environment.Abandon(reference);
        }

        reference = NoReference;
        GC.SuppressFinalize(this);
    }

    /// <summary>Puts <paramref name="value"/> in <paramref name="slot"/> and releases the handle that it replaces.</summary>
    public static void Replace<T>(ref T? slot, T? value)
        where T : LuaHandle
    {
        var replaced = slot;
        slot = value;
        if (!ReferenceEquals(replaced, value))
        {
            replaced?.Dispose();
        }
    }

    public override bool Equals(object? obj) =>
        obj is LuaHandle other && other.identity == identity && other.Environment == Environment;

    public override int GetHashCode() => identity.GetHashCode();

    internal void PushOnto(LuaState lua)
    {
        ObjectDisposedException.ThrowIf(!IsValid || lua.Environment != Environment, this);
        lua.PushRef(reference);
    }

    /// <summary>Pushes the value; disposing the result takes it, and all above it, off again.</summary>
    internal StackGuard Open(out LuaState lua)
    {
        lua = Environment.State;
        var guard = lua.KeepTop();
        PushOnto(lua);
        return guard;
    }
}
