namespace Lumiro.Binding;

/// <summary>A Lua function. An error inside it comes out as a <see cref="LuaException"/>; the stack is left as it was.</summary>
public sealed class LuaFunction : LuaHandle
{
    internal LuaFunction(LuaState lua, int index)
        : base(lua, index)
    {
    }

    public void Call()
    {
        using var _ = Open(out var lua);
        lua.Call(0, 0);
    }

    public void Call<T1>(T1 first)
    {
        using var _ = Open(out var lua);
        lua.Push(first);
        lua.Call(1, 0);
    }

    public void Call<T1, T2>(T1 first, T2 second)
    {
        using var _ = Open(out var lua);
        lua.Push(first);
        lua.Push(second);
        lua.Call(2, 0);
    }

    public void Call<T1, T2, T3>(T1 first, T2 second, T3 third)
    {
        using var _ = Open(out var lua);
        lua.Push(first);
        lua.Push(second);
        lua.Push(third);
        lua.Call(3, 0);
    }

    public void Call<T1, T2, T3, T4>(T1 first, T2 second, T3 third, T4 fourth)
    {
        using var _ = Open(out var lua);
        lua.Push(first);
        lua.Push(second);
        lua.Push(third);
        lua.Push(fourth);
        lua.Call(4, 0);
    }

    /// <summary>Calls with any number of arguments and gives the first result; the default when that is nil.</summary>
    public TResult? Invoke<TResult>(params ReadOnlySpan<object?> arguments)
    {
        using var _ = Open(out var lua);
        lua.Reserve(arguments.Length + 8);
        foreach (var argument in arguments)
        {
            lua.Push(argument);
        }

        lua.Call(arguments.Length, 1);
        return lua.Read<TResult>(-1);
    }

    /// <summary>The function as a delegate, which stays good when this handle is disposed.</summary>
    public TDelegate ToDelegate<TDelegate>()
        where TDelegate : Delegate
    {
        using var _ = Open(out var lua);
        return lua.Read<TDelegate>(-1)!;
    }
}
