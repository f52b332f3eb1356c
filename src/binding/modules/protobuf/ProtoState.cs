namespace Lumiro.Binding;

/// <summary>
/// What <c>pb.state</c> hands a script: a schema with its own options, hooks and tables of defaults. The Lua values among
/// them are held by registry references, which the state lets go of when it is cleared or collected.
/// </summary>
internal sealed class ProtoState(ProtoNames names)
{
    public ProtoNames Names => names;

    public ProtoSchema Schema { get; private set; } = new();

    public ProtoOptions Options { get; private set; }

    /// <summary>Registry references to the metatables that decoded arrays and maps get, or 0.</summary>
    public int ArrayMetatable { get; set; }

    public int MapMetatable { get; set; }

    /// <summary>A writer for the next message, unless one is being written: a hook may encode another.</summary>
    public WireWriter? IdleWriter { get; set; } = new();

    public static void Release(LuaState lua, int reference)
    {
        if (reference != 0)
        {
            lua.Unref(reference);
        }
    }

    public bool Choose(LuaState lua, string? option)
    {
        if (Options.With(option) is not { } chosen)
        {
            return false;
        }

        Options = chosen;
        ForgetMadeDefaults(lua);
        return true;
    }

    /// <summary>Empties the state, as if it were new but for its options.</summary>
    public void Clear(LuaState lua)
    {
        Release(lua);
        Schema = new ProtoSchema();
    }

    public void Release(LuaState lua)
    {
        foreach (var type in Schema.All)
        {
            Forget(lua, type);
        }

        Release(lua, ArrayMetatable);
        Release(lua, MapMetatable);
        ArrayMetatable = MapMetatable = 0;
    }

    /// <summary>Lets go of what the state keeps for one type.</summary>
    public static void Forget(LuaState lua, ProtoType type)
    {
        Release(lua, type.DecodeHook);
        Release(lua, type.EncodeHook);
        Release(lua, type.Defaults);
        type.DecodeHook = type.EncodeHook = type.Defaults = 0;
        type.HasOwnDefaults = false;
    }

    /// <summary>Tables of defaults that were made from the schema follow the options and the schema, so they are made again.</summary>
    public void ForgetMadeDefaults(LuaState lua)
    {
        foreach (var type in Schema.All)
        {
            if (!type.HasOwnDefaults)
            {
                Release(lua, type.Defaults);
                type.Defaults = 0;
            }
        }
    }
}
