using System.Globalization;
using static Google.Protobuf.WireFormat;
using static Lumiro.Binding.LuaNative;
using FieldKind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Lumiro.Binding;

/// <summary>Merges a message into the Lua table at the top of the stack. It goes past the table's metatable.</summary>
internal readonly struct ProtoDecoder(LuaState lua, ProtoState state)
{
    private readonly ProtoOptions options = state.Options;

    /// <summary>The types whose absent messages are being filled in, so that a type that holds itself stops.</summary>
    private readonly List<ProtoType>? filling = state.Options.DefaultsMessages ? [] : null;

    /// <summary>Reads a message into the table at the top, which a hook may then replace.</summary>
    /// <param name="isNew">Whether the table is new, so that no field needs to be looked for before it is given a default.</param>
    /// <param name="hooks">Whether the type's hook may have the message.</param>
    public void ReadMessage(ProtoType type, WireReader reader, bool isNew, int depth = 0, bool hooks = true)
    {
        if (depth > WireReader.MaxDepth)
        {
            throw ProtoErrors.Data("messages are nested too deeply");
        }

        lua.Reserve(12);
        var fieldCount = type.Fields.Length;
        Span<bool> seen = fieldCount <= 128 ? stackalloc bool[fieldCount] : new bool[fieldCount];
        while (reader.Remaining > 0)
        {
            var (number, wireType) = reader.ReadTag();
            if (type.Find(number) is not { } field || field.Type is { IsRemoved: true })
            {
                reader.Skip(number, wireType);
                continue;
            }

            // A hook that runs inside may have loaded more fields than there were.
            if (field.Index < seen.Length)
            {
                seen[field.Index] = true;
            }

            if (field.IsMap)
            {
                ReadMapEntry(field, wireType, ref reader, depth);
            }
            else if (field.IsRepeated)
            {
                ReadRepeated(field, wireType, ref reader, depth);
            }
            else
            {
                ReadSingle(type, field, wireType, ref reader, depth);
            }
        }

        Complete(type, seen, isNew, depth, hooks);
    }

    /// <summary>Pushes the value of every field, in field-number order, as <c>pb.unpack</c> gives them.</summary>
    public int PushFields(ProtoType type, WireReader reader)
    {
        lua.NewTable();
        var table = lua.Top;
        var bare = options with { Defaults = DefaultsBy.Nothing, DefaultsArrays = false, DefaultsMessages = false };
        // The message itself is taken apart, so its hook has no say; those of its fields do.
        new ProtoDecoder(lua, state, bare).ReadMessage(type, reader, isNew: true, hooks: false);
        lua.Reserve(type.Fields.Length + 4);
        foreach (var field in type.Fields)
        {
            if (GetField(table, field) == LuaType.Nil && (field.IsRepeated || !field.IsMessage))
            {
                lua.Pop();
                PushDefault(field);
            }
        }

        lua.Remove(table);
        return type.Fields.Length;
    }

    private ProtoDecoder(LuaState lua, ProtoState state, ProtoOptions options)
        : this(lua, state) => this.options = options;

    private void ReadSingle(ProtoType type, ProtoField field, WireType wireType, ref WireReader reader, int depth)
    {
        if (field.OneofBytes is { } oneof)
        {
            ChooseOneof(type, field, oneof);
        }

        if (field.IsMessage)
        {
            // A message that comes twice is merged.
            var isNew = GetField(-1, field) != LuaType.Table;
            if (isNew)
            {
                lua.Pop();
                NewMessage(lua, field.Type);
            }

            ReadNested(field, wireType, ref reader, isNew, depth);
        }
        else
        {
            PushScalar(field, wireType, ref reader);
        }

        SetField(-2, field);
    }

    private void ChooseOneof(ProtoType type, ProtoField chosen, byte[] oneof)
    {
        foreach (var other in type.Fields)
        {
            if (other.OneofIndex == chosen.OneofIndex && other != chosen)
            {
                lua.PushNil();
                SetField(-2, other);
            }
        }

        state.Names.Push(lua, chosen);
        lua.RawSet(-2, oneof);
    }

    private void ReadRepeated(ProtoField field, WireType wireType, ref WireReader reader, int depth)
    {
        PushListOf(field, state.ArrayMetatable);
        if (field.IsMessage)
        {
            NewMessage(lua, field.Type);
            ReadNested(field, wireType, ref reader, isNew: true, depth);
            Append();
        }
        else if (wireType == WireType.LengthDelimited && field.IsNumeric)
        {
            var count = lua.RawLength(-1);
            for (var packed = reader.ReadBody(); packed.Remaining > 0;)
            {
                PushScalar(field, field.WireType, ref packed);
                lua.RawSet(-2, ++count);
            }
        }
        else
        {
            PushScalar(field, wireType, ref reader);
            Append();
        }

        lua.Pop();
    }

    private void ReadNested(ProtoField field, WireType wireType, ref WireReader reader, bool isNew, int depth)
    {
        var offset = reader.Offset;
        var body = wireType != field.WireType ? throw ProtoErrors.Mismatch(field, offset, wireType)
            : wireType == WireType.StartGroup ? reader.ReadGroup(field.Number)
            : reader.ReadBody();
        ReadMessage(field.Type!, body, isNew, depth + 1);
    }

    private void Append() => lua.RawSet(-2, lua.RawLength(-2) + 1);

    /// <summary>Reads one entry of a map into the table of the map, without making a table for the entry.</summary>
    private void ReadMapEntry(ProtoField field, WireType wireType, ref WireReader reader, int depth)
    {
        var offset = reader.Offset;
        var entry = wireType == WireType.LengthDelimited ? reader.ReadBody() : throw ProtoErrors.Mismatch(field, offset, wireType);
        var (keyField, valueField) = (field.Type!.MapKey, field.Type.MapValue);
        PushListOf(field, state.MapMetatable);
        lua.PushNil();
        lua.PushNil();
        var key = lua.Top - 1;
        while (entry.Remaining > 0)
        {
            // Whatever else an entry holds is passed over. The bounds of a group hold nothing of their own here, and the
            // records between them are taken one by one, so that an unmatched bound does not spoil the entry.
            var (number, wire) = entry.ReadTag(takesFieldZero: true);
            var target = number == 1 ? keyField : number == 2 ? valueField : null;
            if (target is null || target.Type is { IsRemoved: true })
            {
                if (wire is not (WireType.StartGroup or WireType.EndGroup))
                {
                    entry.Skip(number, wire);
                }
            }
            else if (target.IsMessage)
            {
                var isNew = lua.TypeAt(-1) != LuaType.Table;
                if (isNew)
                {
                    NewMessage(lua, target.Type);
                }
                else
                {
                    lua.PushCopy(-1);
                }

                ReadNested(target, wire, ref entry, isNew, depth);
                Replace(key + 1);
            }
            else
            {
                PushScalar(target, wire, ref entry);
                Replace(number == 1 ? key : key + 1);
            }
        }

        if (lua.IsNil(key) && keyField is not null)
        {
            PushDefault(keyField);
            Replace(key);
        }

        if (lua.IsNil(key + 1) && valueField is not null)
        {
            PushDefaultValue(valueField, depth);
            Replace(key + 1);
        }

        // Lua refuses nil and NaN as keys with an error, which must not cross this frame.
        var isNaN = lua.TypeAt(key) == LuaType.Number && double.IsNaN(lua.ToNumber(key));
        if (!lua.IsNil(key) && !isNaN && !lua.IsNil(key + 1))
        {
            lua_rawset(lua.L, key - 1);
        }

        lua.Top = key - 2;
    }

    private void Replace(int index)
    {
        lua.Insert(index);
        lua.Remove(index + 1);
    }

    /// <summary>Pushes the list or map that the message holds for the field, making it when there is none.</summary>
    private void PushListOf(ProtoField field, int metatable)
    {
        if (GetField(-1, field) != LuaType.Table)
        {
            lua.Pop();
            NewList(metatable);
            lua.PushCopy(-1);
            SetField(-3, field);
        }
    }

    private void NewList(int metatable)
    {
        lua.NewTable();
        if (metatable != 0)
        {
            lua.PushRef(metatable);
            lua_setmetatable(lua.L, -2);
        }
    }

    private void PushScalar(ProtoField field, WireType wireType, ref WireReader reader)
    {
        if (wireType != field.WireType)
        {
            throw ProtoErrors.Mismatch(field, reader.Offset, wireType);
        }

        if (field.IsText)
        {
            lua.PushBytes(reader.ReadBytes());
            return;
        }

        PushBits(field, reader.ReadBits(wireType));
    }

    private void PushBits(ProtoField field, ulong bits)
    {
        switch (field.Kind)
        {
            case FieldKind.Bool: lua_pushboolean(lua.L, bits != 0 ? 1 : 0); break;
            case FieldKind.Float: lua_pushnumber(lua.L, BitConverter.UInt32BitsToSingle((uint)bits)); break;
            case FieldKind.Double: lua_pushnumber(lua.L, BitConverter.UInt64BitsToDouble(bits)); break;
            case FieldKind.Enum: PushDecodedEnum(field.Type, bits); break;
            case FieldKind.Int32 or FieldKind.Sfixed32: lua_pushinteger(lua.L, (int)bits); break;
            case FieldKind.Uint32 or FieldKind.Fixed32: lua_pushinteger(lua.L, (uint)bits); break;
            case FieldKind.Sint32: lua_pushinteger(lua.L, (int)((uint)bits >> 1) ^ -(int)(bits & 1)); break;
            case FieldKind.Sint64: PushLong((long)(bits >> 1) ^ -(long)(bits & 1), isUnsigned: false); break;
            case FieldKind.Uint64 or FieldKind.Fixed64: PushLong((long)bits, isUnsigned: true); break;
            default: PushLong((long)bits, isUnsigned: false); break;
        }
    }

    private void PushLong(long value, bool isUnsigned)
    {
        var fits32Bits = isUnsigned ? (ulong)value <= uint.MaxValue : value is >= int.MinValue and <= uint.MaxValue;
        if (options.Longs == LongsAs.Numbers || fits32Bits)
        {
            lua_pushinteger(lua.L, value);
            return;
        }

        var magnitude = isUnsigned || value >= 0 ? (ulong)value : (ulong)-value;
        var sign = isUnsigned || value >= 0 ? "" : "-";
        lua.PushText(options.Longs == LongsAs.Text
            ? string.Create(CultureInfo.InvariantCulture, $"#{sign}{magnitude}")
            : string.Create(CultureInfo.InvariantCulture, $"#{sign}0x{magnitude:X}"));
    }

    private void PushDecodedEnum(ProtoType? type, ulong bits)
    {
        PushEnum(type, bits);
        if (options.RunsHooks && type is { DecodeHook: not 0 and var hook })
        {
            ProtoHooks.Run(lua, hook);
        }
    }

    /// <summary>A value's name, or else the number, which is as wide as a <c>uint64</c>'s.</summary>
    private void PushEnum(ProtoType? type, ulong bits)
    {
        // Values are 32-bit, but a writer may have sign-extended a negative one to 64 bits or not.
        var isValue = (long)bits is >= int.MinValue and <= uint.MaxValue;
        if (isValue && !options.EnumsAsNumbers && type?.Find((int)bits) is { } named)
        {
            state.Names.Push(lua, named);
        }
        else
        {
            PushLong((long)bits, isUnsigned: true);
        }
    }

    /// <summary>Gives the absent fields what the options ask for, then hands the message to its hook.</summary>
    private void Complete(ProtoType type, ReadOnlySpan<bool> seen, bool isNew, int depth, bool hooks)
    {
        var fillsDefaults = options.FillsDefaults(type);
        var fillsLists = type.HasLists && options.FillsLists(type);
        if (fillsDefaults)
        {
            FillDefaults(type, seen, isNew);
        }
        else if (options.Defaults == DefaultsBy.Metatable)
        {
            ProtoDefaults.PushMetatable(lua, state, type);
            lua_setmetatable(lua.L, -2);
        }

        if (fillsLists || options.DefaultsMessages)
        {
            FillEmpty(type, seen, isNew, depth, fillsLists);
        }

        if (hooks && options.RunsHooks && type.DecodeHook != 0)
        {
            ProtoHooks.Run(lua, type.DecodeHook);
        }
    }

    private void FillDefaults(ProtoType type, ReadOnlySpan<bool> seen, bool isNew)
    {
        if (type.HasOwnDefaults)
        {
            lua.PushRef(type.Defaults);
        }

        var hasOwn = type.HasOwnDefaults;
        foreach (var field in type.Fields)
        {
            if (IsSeen(seen, field) || !(hasOwn || field.TakesDefault) || !IsAbsent(field, isNew, hasOwn ? -2 : -1))
            {
                continue;
            }

            if (!hasOwn)
            {
                PushDefault(field);
                SetField(-2, field);
            }
            else if (GetField(-1, field) == LuaType.Nil)
            {
                lua.Pop();
            }
            else
            {
                SetField(-3, field);
            }
        }

        if (hasOwn)
        {
            lua.Pop();
        }
    }

    private static bool IsSeen(ReadOnlySpan<bool> seen, ProtoField field) => field.Index >= seen.Length || seen[field.Index];

    private bool IsAbsent(ProtoField field, bool isNew, int table)
    {
        if (isNew)
        {
            return true;
        }

        var isAbsent = GetField(table, field) == LuaType.Nil;
        lua.Pop();
        return isAbsent;
    }

    /// <summary>Empty lists and maps, and messages as if they had come without a field.</summary>
    private void FillEmpty(ProtoType type, ReadOnlySpan<bool> seen, bool isNew, int depth, bool fillsLists)
    {
        foreach (var field in type.Fields)
        {
            var wanted = field.IsRepeated ? fillsLists
                : field.IsMessage && field.Oneof is null && options.DefaultsMessages && filling?.Contains(field.Type!) == false;
            if (!wanted || IsSeen(seen, field) || field.Type is { IsRemoved: true } || !IsAbsent(field, isNew, -1))
            {
                continue;
            }

            if (field.IsRepeated)
            {
                NewList(field.IsMap ? state.MapMetatable : state.ArrayMetatable);
            }
            else
            {
                PushEmptyMessage(field.Type!, depth);
            }

            SetField(-2, field);
        }
    }

    /// <summary>Pushes a table with room for the fields of a message, which saves Lua growing it field by field.</summary>
    public static void NewMessage(LuaState lua, ProtoType? type) => lua.NewTable(fields: Math.Min(type?.Fields.Length ?? 0, 32));

    private void PushEmptyMessage(ProtoType type, int depth)
    {
        NewMessage(lua, type);
        filling?.Add(type);
        ReadMessage(type, default, isNew: true, depth + 1);
        filling?.RemoveAt(filling.Count - 1);
    }

    /// <summary>The value of a map entry that has none: a message's is empty.</summary>
    private void PushDefaultValue(ProtoField field, int depth)
    {
        if (field.IsMessage)
        {
            PushEmptyMessage(field.Type!, depth);
        }
        else
        {
            PushDefault(field);
        }
    }

    /// <summary>The declared default, or else the zero of the field's type.</summary>
    public void PushDefault(ProtoField field)
    {
        switch (field.Kind)
        {
            case var _ when field.IsRepeated: NewList(field.IsMap ? state.MapMetatable : state.ArrayMetatable); break;
            case var _ when field.IsMessage: lua.PushNil(); break;
            case FieldKind.String or FieldKind.Bytes: lua.PushBytes(field.DefaultBytes); break;
            case FieldKind.Float or FieldKind.Double: lua_pushnumber(lua.L, BitConverter.UInt64BitsToDouble(field.DefaultBits)); break;
            case FieldKind.Enum:
                var type = field.Type;
                var value = field.Default is { } name ? type?.Find(name) : type?.Fields.FirstOrDefault();
                PushEnum(type, (ulong)(long)(value?.Number ?? 0));
                break;
            default: PushBits(field, Encoded(field)); break;
        }
    }

    /// <summary>A default as the wire would carry it, for <see cref="PushBits"/>.</summary>
    private static ulong Encoded(ProtoField field) => field.Kind switch
    {
        FieldKind.Sint32 or FieldKind.Sint64 => ((field.DefaultBits << 1) ^ (ulong)((long)field.DefaultBits >> 63)),
        _ => field.DefaultBits,
    };

    private LuaType GetField(int table, ProtoField field)
    {
        table = lua.AbsoluteIndex(table);
        state.Names.Push(lua, field);
        return lua_rawget(lua.L, table);
    }

    /// <summary>Pops the top value into a field of the table.</summary>
    private void SetField(int table, ProtoField field)
    {
        table = lua.AbsoluteIndex(table);
        state.Names.Push(lua, field);
        lua.Insert(-2);
        lua_rawset(lua.L, table);
    }
}
