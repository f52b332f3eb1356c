/*
 * Serves the script calls that turn Lua tables or arguments into protobuf bytes and back, and
 * those that read or replace a type's hooks and defaults. Each call takes the current state, finds
 * the type by name and leaves the work to a ProtoEncoder or ProtoDecoder on the same Lua stack.
 * Encoders borrow the state's idle writer and give it back in a finally block. Setters push the
 * old value as their result before they let go of its registry reference.
 */
namespace Lumiro.Binding;

/// <summary>Encoding and decoding, and the hooks and defaults that they use.</summary>
internal sealed partial class ProtobufModule
{
    /// <summary>
    /// These two names stand in for a type name in Defaults and select a metatable that belongs to
    /// the whole state.
    /// </summary>
    private static readonly byte[] MapMetatableName = "*map"u8.ToArray();
    private static readonly byte[] ArrayMetatableName = "*array"u8.ToArray();

    /// <summary>The type that an argument names; messages only unless enumerations will do.</summary>
    private static ProtoType TypeOf(LuaState lua, ProtoState state, int index, string function, bool takesEnums = false) =>
        Named(lua, state, index, function, takesEnums) ?? throw ProtoErrors.NoType(lua.ToText(index));

    /// <summary>The type that the first argument names, for the functions that call an unknown one a bad argument.</summary>
    private static ProtoType OwnerOf(LuaState lua, ProtoState state, string function, bool takesEnums = false) =>
        Named(lua, state, 1, function, takesEnums) ?? throw ProtoErrors.Argument(1, function, "type not found");

    /// <summary>
    /// Gives null both for an unknown name and for an enumeration where only messages will do, so
    /// the two callers report these alike. An argument that is not text is an error at once.
    /// </summary>
    private static ProtoType? Named(LuaState lua, ProtoState state, int index, string function, bool takesEnums)
    {
        var name = lua.IsText(index) ? lua.ToBytes(index) : throw ProtoErrors.Argument(lua, index, function, "string");
        return state.Schema.Find(name) is { } type && (takesEnums || !type.IsEnum) ? type : null;
    }

    private static WireWriter TakeWriter(ProtoState state)
    {
        // The writer leaves the state while it is in use. A hook that encodes another message
        // finds null here and gets a writer of its own, so it cannot overwrite the half-written
        // outer message.
        var writer = state.IdleWriter ?? new WireWriter();
        state.IdleWriter = null;
        writer.Reset();
        return writer;
    }

    private int Encode(LuaState lua)
    {
        var state = Current(lua);
        var type = TypeOf(lua, state, 1, "encode");
        // Drops further arguments, so that the message is at the top of the stack, where the hook
        // and the encoder look for it.
        lua.Top = 2;
        var writer = TakeWriter(state);
        try
        {
            var encoder = new ProtoEncoder(lua, state, writer);
            encoder.Hook(type);
            // Checked after the hook, not before, because a hook may put another value in place of
            // the argument.
            _ = lua.TypeAt(-1) == LuaType.Table ? 0 : throw ProtoErrors.Argument(lua, 2, "encode", "table");
            encoder.WriteMessage(type);
            lua.PushBytes(writer.Written);
        }
        finally
        {
            // Also runs when encoding throws; the next TakeWriter resets what was half written.
            // After a nested encode the outer writer replaces the inner one here, so the state
            // keeps one at most.
            state.IdleWriter = writer;
        }

        return 1;
    }

    private int Pack(LuaState lua)
    {
        var state = Current(lua);
        var type = TypeOf(lua, state, 1, "pack");
        var writer = TakeWriter(state);
        try
        {
            // The values come straight from the arguments after the type name, so the stack is not
            // cut down as in Encode.
            new ProtoEncoder(lua, state, writer).WriteArguments(type, first: 2);
            lua.PushBytes(writer.Written);
        }
        finally
        {
            state.IdleWriter = writer;
        }

        return 1;
    }

    private int Decode(LuaState lua) => Decode(lua, Data(lua, 2, "decode", orNothing: true), into: 3);

    /// <summary>
    /// The size of the memory takes up argument 3, which moves the target table to 4.
    /// </summary>
    private int DecodeLent(LuaState lua) => Decode(lua, Lent(lua, 2, "decode"), into: 4);

    private int Decode(LuaState lua, ReadOnlySpan<byte> data, int into)
    {
        var state = Current(lua);
        var type = TypeOf(lua, state, 1, "decode");
        var isNew = lua.IsNil(into);
        if (!isNew && lua.TypeAt(into) != LuaType.Table)
        {
            throw ProtoErrors.Argument(lua, into, "decode", "table");
        }

        // Leaves the target at the top, where the result is expected. A nil there is popped again
        // and a new message takes its place; a table from the script is filled and returned
        // itself.
        lua.Top = into;
        if (isNew)
        {
            lua.Pop();
            ProtoDecoder.NewMessage(lua, type);
        }

        new ProtoDecoder(lua, state).ReadMessage(type, new WireReader(data), isNew);
        return 1;
    }

    private int Unpack(LuaState lua)
    {
        var state = Current(lua);
        var type = TypeOf(lua, state, 1, "unpack");
        // The count of pushed values becomes the count of Lua results.
        return new ProtoDecoder(lua, state).PushFields(type, new WireReader(Data(lua, 2, "unpack")));
    }

    /// <summary><c>pb.defaults(type)</c> gives a type's table of defaults, <c>pb.defaults(type, t)</c> sets it.</summary>
    private int Defaults(LuaState lua)
    {
        var state = Current(lua);
        // The count of arguments decides, not the value: pb.defaults(name) reads, while
        // pb.defaults(name, nil) takes the table away.
        var isSetting = lua.Top >= 2;
        if (isSetting && !lua.IsNil(2) && lua.TypeAt(2) != LuaType.Table)
        {
            throw ProtoErrors.Argument(lua, 2, "defaults", "table");
        }

        // A first argument that is not text becomes an empty name here, matches neither metatable
        // and is then refused by OwnerOf.
        var name = lua.IsText(1) ? lua.ToBytes(1) : [];
        if (name.SequenceEqual(MapMetatableName) || name.SequenceEqual(ArrayMetatableName))
        {
            var isMap = name.SequenceEqual(MapMetatableName);
            var metatable = isMap ? state.MapMetatable : state.ArrayMetatable;
            // Pushed before the exchange, which releases this reference. Exchange leaves the stack
            // as it found it, so the old metatable is still at the top as the result.
            PushReference(lua, metatable);
            if (isSetting)
            {
                var replaced = Exchange(lua, metatable);
                if (isMap)
                {
                    state.MapMetatable = replaced;
                }
                else
                {
                    state.ArrayMetatable = replaced;
                }
            }

            return 1;
        }

        var type = OwnerOf(lua, state, "defaults");
        if (!isSetting)
        {
            ProtoDefaults.Push(lua, state, type);
            return 1;
        }

        // Only a table that a script had set is given back as the old one; a table made from the
        // schema counts as nil. It must be pushed before Set releases the reference, and Set pops
        // just the copy of the new value.
        PushReference(lua, type.HasOwnDefaults ? type.Defaults : 0);
        lua.PushCopy(2);
        ProtoDefaults.Set(lua, type);
        return 1;
    }

    private int Hook(LuaState lua) => SetHook(lua, "hook", isEncoding: false);

    private int EncodeHook(LuaState lua) => SetHook(lua, "encode_hook", isEncoding: true);

    /// <summary>Gives the hook of a type, and sets another when one is given: nil takes it away.</summary>
    private int SetHook(LuaState lua, string function, bool isEncoding)
    {
        var state = Current(lua);
        var type = OwnerOf(lua, state, function, takesEnums: true);
        var hook = isEncoding ? type.EncodeHook : type.DecodeHook;
        // Must be read before the old hook is pushed, since that push would raise a count of 1 to
        // 2.
        var isSetting = lua.Top >= 2;
        PushReference(lua, hook);
        if (!isSetting)
        {
            return 1;
        }

        if (!lua.IsNil(2) && lua.TypeAt(2) != LuaType.Function)
        {
            throw ProtoErrors.Argument(lua, 2, function, "function");
        }

        var replaced = Exchange(lua, hook);
        if (isEncoding)
        {
            type.EncodeHook = replaced;
        }
        else
        {
            type.DecodeHook = replaced;
        }

        return 1;
    }

    /// <summary>
    /// Reference 0 means that nothing is held, and reads as nil.
    /// </summary>
    private static void PushReference(LuaState lua, int reference)
    {
        if (reference == 0)
        {
            lua.PushNil();
        }
        else
        {
            lua.PushRef(reference);
        }
    }

    /// <summary>Lets go of a held value and holds the second argument instead; nil holds nothing.</summary>
    private static int Exchange(LuaState lua, int held)
    {
        // Works on a copy, which either Pop or Ref takes off again. The caller must store the
        // returned reference, as the held one is no longer valid afterwards.
        lua.PushCopy(2);
        int replaced;
        if (lua.IsNil(-1))
        {
            lua.Pop();
            replaced = 0;
        }
        else
        {
            replaced = lua.Ref();
        }

        ProtoState.Release(lua, held);
        return replaced;
    }
}
