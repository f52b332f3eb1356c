using static Lumiro.Binding.LuaNative;

namespace Lumiro.Binding;

public readonly partial struct LuaState
{
    public void NewTable(int items = 0, int fields = 0) => lua_createtable(L, items, fields);

    /// <summary>Pushes a new table of raw functions.</summary>
    public void NewLibrary(ReadOnlySpan<(string Name, LuaCallback Function)> functions)
    {
        NewTable(fields: functions.Length);
        foreach (var (name, function) in functions)
        {
            PushFunction(function);
            RawSet(-2, name);
        }
    }

    public void PushGlobals() => PushRef(GlobalsReference);

    /// <summary>Pushes the table in which <c>require</c> keeps the modules that it has loaded.</summary>
    public void PushLoadedModules()
    {
        PushText("_LOADED");
        lua_rawget(L, RegistryIndex);
    }

    /// <summary>The length of a table or string, whatever its metatable says.</summary>
    public int RawLength(int index) => (int)Math.Min(lua_rawlen(L, index), int.MaxValue);

    public LuaType RawGet(int table, long key) => lua_rawgeti(L, Checked(table), key);

    public LuaType RawGet(int table, string key)
    {
        table = Checked(table);
        PushText(key);
        return lua_rawget(L, table);
    }

    /// <summary>A field whose name is already UTF-8, as the module that keeps it needs it often.</summary>
    internal LuaType RawGet(int table, ReadOnlySpan<byte> key)
    {
        table = Checked(table);
        PushBytes(key);
        return lua_rawget(L, table);
    }

    internal void RawSet(int table, ReadOnlySpan<byte> key)
    {
        table = Checked(table);
        PushBytes(key);
        Insert(-2);
        lua_rawset(L, table);
    }

    /// <summary>Pops the top value into the table.</summary>
    public void RawSet(int table, long key) => lua_rawseti(L, Checked(table), key);

    public void RawSet(int table, string key)
    {
        table = Checked(table);
        PushText(key);
        Insert(-2);
        lua_rawset(L, table);
    }

    /// <summary>Replaces the key at the top by its value in the table, honouring metamethods.</summary>
    public LuaType GetTable(int table)
    {
        if (IsPlainTable(table))
        {
            return lua_rawget(L, table);
        }

        Delegate(Environment.Helpers.Get, table, operands: 1, results: 1);
        return TypeAt(-1);
    }

    /// <summary>Pops a key and, above it, a value into the table, honouring metamethods.</summary>
    public void SetTable(int table)
    {
        // Lua refuses some keys (nil, NaN) with an error, so only the harmless ones take the short way.
        if ((TypeAt(-2) == LuaType.String || IsInteger(-2)) && IsPlainTable(table))
        {
            lua_rawset(L, table);
        }
        else
        {
            Delegate(Environment.Helpers.Set, table, operands: 2, results: 0);
        }
    }

    public LuaType GetField(int table, string key)
    {
        table = AbsoluteIndex(table);
        PushText(key);
        return GetTable(table);
    }

    /// <summary>Pops the top value into a field of the table.</summary>
    public void SetField(int table, string key)
    {
        table = AbsoluteIndex(table);
        PushText(key);
        Insert(-2);
        SetTable(table);
    }

    public void SetField<T>(int table, string key, T value)
    {
        table = AbsoluteIndex(table);
        PushText(key);
        Push(value);
        SetTable(table);
    }

    public LuaType GetGlobal(string name)
    {
        PushGlobals();
        var type = GetField(-1, name);
        Remove(-2);
        return type;
    }

    /// <summary>Pops the top value into a global.</summary>
    public void SetGlobal(string name)
    {
        PushGlobals();
        Insert(-2);
        SetField(-2, name);
        Pop();
    }

    /// <summary>
    /// One step of a traversal: pops a key (nil to begin) and pushes the next key and its value, or nothing at the end.
    /// </summary>
    public bool Next(int table)
    {
        table = Checked(table);
        if (!IsNil(-1))
        {
            // Lua raises an error for a key that has left the table, and a finalizer can take one out at any time.
            PushCopy(-1);
            var isGone = lua_rawget(L, table) == LuaType.Nil;
            Pop();
            if (isGone)
            {
                throw new LuaException("the table was changed while the host was reading it");
            }
        }

        return lua_next(L, table) != 0;
    }

    private int Checked(int table) =>
        TypeAt(table) == LuaType.Table ? AbsoluteIndex(table) : throw new LuaException($"expected table, got {Describe(table)}");

    private bool IsPlainTable(int index)
    {
        if (lua_getmetatable(L, index) == 0)
        {
            return TypeAt(index) == LuaType.Table;
        }

        Pop();
        return false;
    }

    /// <summary>Leaves a table operation to a Lua function, where an error is caught.</summary>
    private void Delegate(int helper, int table, int operands, int results)
    {
        Reserve(4);
        table = AbsoluteIndex(table);
        PushRef(helper);
        PushCopy(table);
        lua_rotate(L, -operands - 2, 2);
        Call(operands + 1, results);
    }
}
