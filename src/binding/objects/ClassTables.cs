/*
 * Makes the Lua tables that stand for .NET namespaces and types, and the metatables of their
 * values. The constructor sets one global per exported namespace, whose helper gets FindType to
 * look types up. PushClass and PushMetatable build a table on first request, keep a Lua reference
 * to it and push it from that reference from then on. Both give their helpers Bind, which turns a
 * member's name into callbacks, except that an enum's class is a plain table of its values.
 */
namespace Lumiro.Binding;

/// <summary>One state's namespaces, class tables and metatables, each made on first use.</summary>
internal sealed class ClassTables
{
    private readonly LuaEnvironment environment;
    private readonly Dictionary<Type, int> classes = [];
    private readonly Dictionary<Type, int> metatables = [];
    /// <summary>
    /// Keyed by the table's address, which stays valid because the reference in classes keeps the
    /// table from being collected.
    /// </summary>
    private readonly Dictionary<nint, Type> typeOfClass = [];

    public ClassTables(LuaState lua)
    {
        environment = lua.Environment;
        foreach (var name in environment.Exports.Namespaces)
        {
            lua.PushRef(environment.Helpers.NewNamespace);
            lua.Push(name);
            lua.PushFunction(FindType);
            lua.Call(2, 1);
            lua.SetGlobal(name);
        }
    }

    /// <summary>The type that the class table at the index stands for, or null.</summary>
    public Type? TypeAt(LuaState lua, int index) =>
        lua.TypeAt(index) == LuaType.Table ? typeOfClass.GetValueOrDefault(LuaNative.lua_topointer(lua.L, index)) : null;

    public void PushClass(LuaState lua, Type type)
    {
        if (!classes.TryGetValue(type, out var reference))
        {
            lua.Reserve(16);
            if (type.IsEnum)
            {
                PushEnumeration(lua, type);
            }
            else
            {
                var exported = environment.Exports.Of(type);
                lua.PushRef(environment.Helpers.NewClass);
                lua.Push(exported.FullName);
                lua.PushFunction(Bind);
                // A type without a constructor passes nil, so that the helper still gets three
                // arguments.
                PushOrNil(lua, exported.Constructor?.Call);
                lua.Call(3, 1);
            }

            // The address is read before Ref, which takes the table off the stack. The push at the
            // end puts it back, for new and known types alike.
            typeOfClass[LuaNative.lua_topointer(lua.L, -1)] = type;
            classes[type] = reference = lua.Ref();
        }

        lua.PushRef(reference);
    }

    /// <summary>Pushes the metatable of the type's values. Those that lie inline in their userdata have nothing to release.</summary>
    public void PushMetatable(LuaState lua, Type type, bool isInline)
    {
        // The cache goes by type alone and isInline counts only while building, so a type must
        // come with the same isInline each time.
        if (!metatables.TryGetValue(type, out var reference))
        {
            var exported = environment.Exports.Of(type);
            lua.Reserve(16);
            lua.PushRef(environment.Helpers.NewMetatable);
            lua.Push(exported.FullName);
            lua.PushFunction(Bind);
            PushClass(lua, type);
            lua.Call(3, 1);
            SetMetamethod(lua, "__tostring", ToText);
            SetMetamethod(lua, "__gc", isInline ? null : environment.Objects.Release);
            // Two userdata can hold equal values, so value types compare with Equals. Others get
            // nil, and Lua compares them by identity.
            SetMetamethod(lua, "__eq", type.IsValueType ? AreEqual : null);
            // Operators are set last, so an exported one replaces a metamethod of the same name
            // set above.
            foreach (var member in exported.Members.Where(member => member.Kind == MemberKind.Operator))
            {
                SetMetamethod(lua, member.Name, member.Call);
            }

            metatables[type] = reference = lua.Ref();
        }

        lua.PushRef(reference);
    }

    private static void PushEnumeration(LuaState lua, Type type)
    {
        lua.NewTable();
        foreach (var name in Enum.GetNames(type))
        {
            // The value is an argument here and not on the stack, so the table is at -1. Names
            // that share a value each get a key.
            lua.SetField(-1, name, Enum.Parse(type, name));
        }
    }

    private static void SetMetamethod(LuaState lua, string name, LuaCallback? callback)
    {
        PushOrNil(lua, callback);
        // The callback or nil now lies above the metatable, which is therefore at -2.
        lua.SetField(-2, name);
    }

    private static void PushOrNil(LuaState lua, LuaCallback? callback)
    {
        if (callback is null)
        {
            lua.PushNil();
        }
        else
        {
            lua.PushFunction(callback);
        }
    }

    private static int ToText(LuaState lua)
    {
        // A destroyed object is only described, without calling its ToString. A null object or a
        // null text gives "userdata".
        lua.Push(lua.Environment.Objects.IsDestroyed(lua, 1) ? lua.Describe(1) : lua.To<object>(1)?.ToString() ?? "userdata");
        return 1;
    }

    private static int AreEqual(LuaState lua)
    {
        lua.Push(Equals(lua.To<object>(1), lua.To<object>(2)));
        return 1;
    }

    private int FindType(LuaState lua)
    {
        // Joins the namespace and the name, "A" and "B" to "A.B", and pushes null if no export
        // matches.
        lua.Push(environment.Exports.Find($"{lua.ToText(1)}.{lua.ToText(2)}")?.Type);
        return 1;
    }

    private int Bind(LuaState lua)
    {
        // Takes the class, the member's name and whether it is static. An unknown member is not an
        // error: it gives five nils.
        var member = environment.Exports.Of(lua.Read<Type>(1)!).Find(lua.Read<string>(2)!, isStatic: lua.ToBoolean(3));
        foreach (var callback in (ReadOnlySpan<LuaCallback?>)[member?.Call, member?.Get, member?.Set, member?.Add, member?.Remove])
        {
            PushOrNil(lua, callback);
        }

        // The count is fixed and the order is call, get, set, add, remove, so the Lua side can
        // tell them apart by position.
        return 5;
    }
}
