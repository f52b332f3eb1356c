using static Lumiro.Binding.LuaNative;

namespace Lumiro.Binding;

/// <summary>The table of a type's default values, made from the schema and the options unless a script has set one.</summary>
internal static class ProtoDefaults
{
    private static readonly byte[] IndexKey = "__index"u8.ToArray();

    public static void Push(LuaState lua, ProtoState state, ProtoType type)
    {
        if (type.Defaults == 0)
        {
            Make(lua, state, type);
            lua.PushCopy(-1);
            type.Defaults = lua.Ref();
            return;
        }

        lua.PushRef(type.Defaults);
    }

    /// <summary>
    /// Pushes the table that decoded messages get as their metatable. A script's own table is given an <c>__index</c> of its
    /// own, as a made one has, unless it has one already, so that absent fields read its values.
    /// </summary>
    public static void PushMetatable(LuaState lua, ProtoState state, ProtoType type)
    {
        Push(lua, state, type);
        if (!type.HasOwnDefaults)
        {
            return;
        }

        var hasIndex = lua.RawGet(-1, IndexKey) != LuaType.Nil;
        lua.Pop();
        if (!hasIndex)
        {
            lua.PushCopy(-1);
            lua.RawSet(-2, IndexKey);
        }
    }

    /// <summary>Sets the table at the top as the type's own, or takes the type's away for nil.</summary>
    public static void Set(LuaState lua, ProtoType type)
    {
        ProtoState.Release(lua, type.Defaults);
        type.HasOwnDefaults = !lua.IsNil(-1);
        type.Defaults = type.HasOwnDefaults ? lua.Ref() : 0;
        if (!type.HasOwnDefaults)
        {
            lua.Pop();
        }
    }

    private static void Make(LuaState lua, ProtoState state, ProtoType type)
    {
        lua.NewTable();
        var decoder = new ProtoDecoder(lua, state);
        var hasZeros = state.Options.DefaultsHaveZeros(type);
        foreach (var field in type.Fields)
        {
            if (field.TakesDefault && (hasZeros || field.Default is not null))
            {
                decoder.PushDefault(field);
                lua.RawSet(-2, field.NameBytes);
            }
        }

        // The table then serves as the metatable of decoded messages.
        if (state.Options.Defaults == DefaultsBy.Metatable)
        {
            lua.PushCopy(-1);
            lua.RawSet(-2, IndexKey);
        }
    }
}
