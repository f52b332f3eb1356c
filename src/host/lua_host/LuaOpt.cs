using Kest.Core;

namespace Kest.Lua;

/// <summary>Sets globals and table fields on the Lua stack, keeping its height, and copies lists into tables and back.</summary>
public static class LuaOpt
{
    public static void SetGlobal<T>(LuaState lua, string key, T value)
    {
        lua.Push(value);
        lua.SetGlobal(key);
    }

    public static void SetFunction(LuaState lua, string name, LuaCallback fn, int idx)
    {
        idx = lua.AbsoluteIndex(idx);
        lua.PushFunction(fn);
        lua.SetField(idx, name);
    }

    public static void SetTableIdx(LuaState lua, string name, int targetStackIdx, int tIdx)
    {
        tIdx = lua.AbsoluteIndex(tIdx);
        lua.PushCopy(targetStackIdx);
        lua.SetField(tIdx, name);
    }

    public static void SetTable<T>(LuaState lua, string name, T value, int tIdx) => lua.SetField(tIdx, name, value);

    public static void RawSeti<T>(LuaState lua, int i, T value, int tIdx)
    {
        tIdx = lua.AbsoluteIndex(tIdx);
        lua.Push(value);
        lua.RawSet(tIdx, i);
    }

    /// <summary>Stores the items at 1 to n; what the table holds above n stays. A failure is logged.</summary>
    public static void PackLuaTable<T>(IReadOnlyList<T>? list, LuaTable? table)
    {
        if (list is null || table is null)
        {
            return;
        }

        UtilityOpt.Attempt(() =>
        {
            var lua = table.Environment.State;
            using var _ = lua.KeepTop();
            lua.Push(table);
            for (var i = 0; i < list.Count; i++)
            {
                RawSeti(lua, i + 1, list[i], -1);
            }
        });
    }

    /// <summary>Appends the table's values. One of another type is skipped, or counts as zero in a list of structs.</summary>
    public static void UnpackLuaTable<T>(LuaTable? table, List<T>? list)
    {
        if (table is not null && list is not null)
        {
            UtilityOpt.Attempt(() => list.AddRange(table.Pairs<bool, T>().Select(pair => pair.Value).OfType<T>()));
        }
    }
}
