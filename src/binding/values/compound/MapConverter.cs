using System.Diagnostics.CodeAnalysis;

namespace Lumiro.Binding;

/// <summary>Dictionaries are Lua tables, copied each way.</summary>
internal sealed class MapConverter<T, TKey, TValue> : Converter<T>
    where T : class, IEnumerable<KeyValuePair<TKey, TValue>>
    where TKey : notnull
{
    public override string Name => $"table<{Converter<TKey>.Instance.Name}, {Converter<TValue>.Instance.Name}>";

    public override Fit FitOf(LuaState lua, int index) => TryRead(lua, index, out _) ? Fit.Close : Fit.None;

    public override bool TryRead(LuaState lua, int index, [MaybeNullWhen(false)] out T value)
    {
        value = null;
        if (lua.TypeAt(index) != LuaType.Table)
        {
            return false;
        }

        using var _ = lua.KeepTop();
        var table = lua.AbsoluteIndex(index);
        var map = new Dictionary<TKey, TValue>();
        for (lua.PushNil(); lua.Next(table); lua.Pop())
        {
            if (!lua.TryRead<TKey>(-2, out var key) || !lua.TryRead<TValue>(-1, out var item))
            {
                return false;
            }

            map[key] = item;
        }

        value = (T)(object)map;
        return true;
    }

    protected override void PushValue(LuaState lua, T value)
    {
        lua.Reserve(8);
        lua.NewTable();
        foreach (var (key, item) in value)
        {
            lua.Push(key);
            lua.Push(item);
            lua.SetTable(-3);
        }
    }
}
