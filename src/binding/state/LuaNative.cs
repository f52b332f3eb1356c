/*
 * Declares the native calls on which LuaState, CallbackTable, UserData and TextChunks are built.
 * Apart from luaL_newstate, they take a Lua thread's address first and work on its stack, where
 * indexes count up from 1 at the bottom or down from -1 at the top. Failure shows only as a
 * status, zero or null, which the caller must test. Some calls need operands of the right kind, so
 * LuaState checks those beforehand.
 */
using System.Runtime.InteropServices;

namespace Lumiro.Binding;

/// <summary>
/// The part of Lua's C interface that raises no errors, which must never unwind through a managed frame. Calls that cannot
/// run the collector, and so cannot come back into managed code, skip the GC transition.
/// </summary>
internal static unsafe class LuaNative
{
    public const string Library = "lua54";
    /// <summary>
    /// Lua's stack limit of 1,000,000 plus 1000, negated: -1001000. Upvalue n lies n below it, so
    /// the first is -1001001.
    /// </summary>
    public const int RegistryIndex = -1_000_000 - 1000;
    public const int FirstUpvalue = RegistryIndex - 1;
    /// <summary>
    /// Lua keeps the globals table in this registry slot, so PushRef can fetch it like a reference
    /// from luaL_ref.
    /// </summary>
    public const int GlobalsReference = 2;

    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_gettop(nint L);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_settop(nint L, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_absindex(nint L, int index);

    /// <summary>
    /// A positive count turns the slots from index upwards towards the top. In LuaState.Delegate
    /// with two operands, key, value, helper, table rotated at -4 by 2 becomes helper, table, key,
    /// value.
    /// </summary>
    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_rotate(nint L, int index, int count);

    [DllImport(Library), SuppressGCTransition]
    public static extern LuaType lua_type(nint L, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_isinteger(nint L, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_toboolean(nint L, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern long lua_tointegerx(nint L, int index, int* isInteger);

    [DllImport(Library), SuppressGCTransition]
    public static extern double lua_tonumberx(nint L, int index, int* isNumber);

    [DllImport(Library), SuppressGCTransition]
    public static extern void* lua_touserdata(nint L, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern nint lua_topointer(nint L, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern ulong lua_rawlen(nint L, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushnil(nint L);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushboolean(nint L, int value);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushinteger(nint L, long value);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushnumber(nint L, double value);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushlightuserdata(nint L, nint address);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushvalue(nint L, int index);

    /// <summary>
    /// Raw access runs no metamethod, so no Lua code can call back during it. The index must hold a
    /// table, which LuaState.Checked ensures.
    /// </summary>
    [DllImport(Library), SuppressGCTransition]
    public static extern LuaType lua_rawget(nint L, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern LuaType lua_rawgeti(nint L, int index, long key);

    /// <summary>
    /// Pushes nothing when it returns 0, so only a nonzero result calls for a pop.
    /// </summary>
    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_getmetatable(nint L, int index);

    /// <summary>
    /// Pops the key, then pushes the next key and value, or nothing when it returns 0.
    /// </summary>
    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_next(nint L, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_checkstack(nint L, int slots);

    [DllImport(Library)]
    public static extern nint luaL_newstate();

    [DllImport(Library)]
    public static extern void luaL_openlibs(nint L);

    [DllImport(Library)]
    public static extern void lua_close(nint L);

    [DllImport(Library)]
    public static extern byte* lua_tolstring(nint L, int index, nuint* length);

    [DllImport(Library)]
    public static extern void lua_pushlstring(nint L, byte* bytes, nuint length);

    [DllImport(Library)]
    public static extern void lua_pushcclosure(nint L, delegate* unmanaged<nint, int> function, int upvalues);

    [DllImport(Library)]
    public static extern void lua_createtable(nint L, int items, int fields);

    /// <summary>
    /// The allocation can run finalizers that enter managed code through CallbackTable.Dispatch, so
    /// this call must keep its GC transition.
    /// </summary>
    [DllImport(Library)]
    public static extern void* lua_newuserdatauv(nint L, nuint size, int userValues);

    [DllImport(Library)]
    public static extern void lua_rawset(nint L, int index);

    [DllImport(Library)]
    public static extern void lua_rawseti(nint L, int index, long key);

    [DllImport(Library)]
    public static extern int lua_setmetatable(nint L, int index);

    /// <summary>
    /// Pops the value and returns its key in the table at index; nil is not stored and gives -1.
    /// </summary>
    [DllImport(Library)]
    public static extern int luaL_ref(nint L, int index);

    [DllImport(Library)]
    public static extern void luaL_unref(nint L, int index, int reference);

    /// <summary>
    /// Pushes the position as chunk name and line, or an empty string when there is none, which
    /// also ends the loop in CallerPosition.
    /// </summary>
    [DllImport(Library)]
    public static extern void luaL_where(nint L, int level);

    /// <summary>
    /// The value needs its __close metamethod already, so CallbackTable.Raise sets the metatable
    /// first.
    /// </summary>
    [DllImport(Library)]
    public static extern void lua_toclose(nint L, int index);

    [DllImport(Library)]
    public static extern int luaL_loadbufferx(nint L, byte* code, nuint length, byte* name, byte* mode);

    [DllImport(Library), SuppressGCTransition]
    public static extern delegate* unmanaged<nint, int> lua_tocfunction(nint L, int index);

    /// <summary>
    /// A null file name reads standard input, which is how TextChunks.CompileFile handles a nil
    /// path.
    /// </summary>
    [DllImport(Library)]
    public static extern int luaL_loadfilex(nint L, byte* fileName, byte* mode);

    /// <summary>
    /// Pops the value only on success; on null it stays, and TextChunks.Finish pops it.
    /// </summary>
    [DllImport(Library)]
    public static extern byte* lua_setupvalue(nint L, int function, int upvalue);

    /// <summary>
    /// A handler of 0 leaves the error value as it was raised; otherwise it is the handler's stack
    /// index. With -1 results, all are kept.
    /// </summary>
    [DllImport(Library)]
    public static extern int lua_pcallk(nint L, int arguments, int results, int handler, nint context, nint continuation);
}
