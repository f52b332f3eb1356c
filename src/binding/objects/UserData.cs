using static Lumiro.Binding.LuaNative;

namespace Lumiro.Binding;

/// <summary>
/// The head of every userdata that the binding layer makes. It is known by its tag rather than by its metatable, which a
/// script could put on something else.
/// </summary>
internal unsafe struct UserData
{
    /// <summary><see cref="Id"/> is a slot of the <see cref="ObjectTranslator"/>.</summary>
    public const int ObjectTag = 0x4C4F_424B;

    /// <summary><see cref="Id"/> names a struct type, and the value follows this head.</summary>
    public const int StructTag = 0x4C53_5455;

    /// <summary><see cref="Id"/> names a schema state of the module <c>pb</c>.</summary>
    public const int SchemaStateTag = 0x4C50_4253;

    /// <summary>A pointer and a length to lent memory follow this head, for the module <c>pb</c>.</summary>
    public const int SliceTag = 0x4C50_534C;

    public int Tag;
    public int Id;

    public static UserData* Push(LuaState lua, int tag, int id, int payloadSize = 0)
    {
        var data = (UserData*)lua_newuserdatauv(lua.L, (nuint)(sizeof(UserData) + payloadSize), 0);
        data->Tag = tag;
        data->Id = id;
        return data;
    }

    public static UserData* At(LuaState lua, int index, int tag)
    {
        // The length of a light userdata is 0, so its address is never followed.
        var data = (UserData*)lua_touserdata(lua.L, index);
        return data != null && lua_rawlen(lua.L, index) >= (ulong)sizeof(UserData) && data->Tag == tag ? data : null;
    }
}
