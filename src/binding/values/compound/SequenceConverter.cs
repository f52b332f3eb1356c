using System.Diagnostics.CodeAnalysis;

namespace Lumiro.Binding;

/// <summary>Arrays and lists are Lua sequences, copied each way.</summary>
internal sealed class SequenceConverter<T, TItem> : Converter<T>
    where T : class, IEnumerable<TItem>
{
    public override string Name => $"{Converter<TItem>.Instance.Name}[]";

    public override Fit FitOf(LuaState lua, int index)
    {
        if (lua.TypeAt(index) != LuaType.Table)
        {
            return Fit.None;
        }

        var worst = Fit.Exact;
        for (var key = lua.RawLength(index); key > 0 && worst != Fit.None; key--)
        {
            lua.RawGet(index, key);
            worst = (Fit)Math.Min((int)worst, (int)Converter<TItem>.Instance.FitOf(lua, -1));
            lua.Pop();
        }

        return worst;
    }

    public override bool TryRead(LuaState lua, int index, [MaybeNullWhen(false)] out T value)
    {
        value = null;
        if (lua.TypeAt(index) != LuaType.Table)
        {
            return false;
        }

        using var _ = lua.KeepTop();
        var items = new List<TItem>();
        for (int key = 1, count = lua.RawLength(index); key <= count; key++)
        {
            lua.RawGet(index, key);
            if (!lua.TryRead<TItem>(-1, out var item))
            {
                return false;
            }

            items.Add(item);
            lua.Pop();
        }

        value = items as T ?? (T)(object)items.ToArray();
        return true;
    }

    protected override void PushValue(LuaState lua, T value)
    {
        lua.Reserve(8);
        lua.NewTable(value.TryGetNonEnumeratedCount(out var count) ? count : 0);
        var key = 0;
        foreach (var item in value)
        {
            lua.Push(item);
            lua.RawSet(-2, ++key);
        }
    }
}
