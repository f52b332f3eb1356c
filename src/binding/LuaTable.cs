namespace Lumiro.Binding;

/// <summary>
/// A Lua table. Reading and writing by key honour its metatable; an error in there is a <see cref="LuaException"/>.
/// </summary>
public sealed class LuaTable : LuaHandle
{
    internal LuaTable(LuaState lua, int index)
        : base(lua, index)
    {
    }

    public int Length
    {
        get
        {
            using var _ = Open(out var lua);
            return lua.RawLength(-1);
        }
    }

    /// <summary>The field, or <paramref name="fallback"/> when it is nil or no <typeparamref name="T"/>.</summary>
    public T? Get<T>(string key, T? fallback = default) => GetAt(key, fallback);

    public T? Get<T>(int key, T? fallback = default) => GetAt(key, fallback);

    public bool Has(string key)
    {
        using var _ = Open(out var lua);
        return lua.GetField(-1, key) != LuaType.Nil;
    }

    public void Set<T>(string key, T value) => SetAt(key, value);

    public void Set<T>(int key, T value) => SetAt(key, value);

    /// <summary>
    /// A copy of the entries in Lua's traversal order, with the default for a key or value of another type. Taken as
    /// <c>object</c>, values are bool, long, double, string, <see cref="LuaTable"/>, <see cref="LuaFunction"/> or a host object.
    /// </summary>
    public List<(TKey? Key, TValue? Value)> Pairs<TKey, TValue>()
    {
        using var _ = Open(out var lua);
        var pairs = new List<(TKey?, TValue?)>();
        for (lua.PushNil(); lua.Next(-2); lua.Pop())
        {
            pairs.Add((lua.To<TKey>(-2), lua.To<TValue>(-1)));
        }

        return pairs;
    }

    private T? GetAt<TKey, T>(TKey key, T? fallback)
    {
        using var _ = Open(out var lua);
        lua.Push(key);
        lua.GetTable(-2);
        return lua.TryRead<T>(-1, out var value) ? value : fallback;
    }

    private void SetAt<TKey, T>(TKey key, T value)
    {
        using var _ = Open(out var lua);
        lua.Push(key);
        lua.Push(value);
        lua.SetTable(-3);
    }
}
