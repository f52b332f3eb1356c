/*
 * Encodes Lua values as protocol-buffer records, appended to a WireWriter. WriteMessage and
 * WriteArguments go through a type's fields and hand each present value to WriteField, which
 * treats it as a single record, a list or a map. All three end in WriteRecord, which turns text
 * and numbers into bytes and goes back to WriteMessage through WriteNested for messages. The value
 * travels at the top of the Lua stack rather than as a parameter, so whoever pushes one pops it
 * after the call. An exception leaves the bytes written so far in the writer.
 */
using System.Globalization;
using System.Text;
using static Google.Protobuf.WireFormat;
using static Lumiro.Binding.LuaNative;
using FieldKind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Lumiro.Binding;

/// <summary>Turns Lua values into a message. Each method works on the value at the top of the stack, and leaves it there.</summary>
internal readonly unsafe struct ProtoEncoder(LuaState lua, ProtoState state, WireWriter writer)
{
    private readonly ProtoOptions options = state.Options;

    /// <summary>Writes the fields of the table at the top, after its type's hook has had it.</summary>
    public void WriteMessage(ProtoType type, int depth = 0)
    {
        // Depth is 0 for the outermost message and WriteNested adds one per level, so a chain of
        // 101 messages passes and the next one throws.
        if (depth > WireReader.MaxDepth)
        {
            throw ProtoErrors.Data("messages are nested too deeply");
        }

        // Each level keeps its current value, and a map's key too, on the Lua stack while inner
        // levels run, so each call reserves slots of its own.
        lua.Reserve(8);
        var table = lua.Top;
        // The first non-nil field of a oneof, in the order of type.Fields, wins: if a and b share
        // one and both are set, only a is written.
        Span<bool> oneofsWritten = stackalloc bool[type.OneofCount];
        foreach (var field in type.Fields)
        {
            // GetField comes first because it pushes a value even for nil, which the Pop below
            // removes whether or not the field is written.
            if (GetField(table, field) != LuaType.Nil && field.Type is not { IsRemoved: true }
                && (field.OneofIndex < 0 || !oneofsWritten[field.OneofIndex]))
            {
                if (field.OneofIndex >= 0)
                {
                    oneofsWritten[field.OneofIndex] = true;
                }

                WriteField(field, depth);
            }

            lua.Pop();
        }
    }

    /// <summary>Writes the values of <c>pb.pack</c>'s arguments, one for each field from <paramref name="first"/> on.</summary>
    public void WriteArguments(ProtoType type, int first)
    {
        lua.Reserve(8);
        Span<bool> oneofsWritten = stackalloc bool[type.OneofCount];
        foreach (var field in type.Fields)
        {
            // Arguments are positional: with first = 2, the field of index 0 is argument 2 and
            // that of index 3 is argument 5.
            var argument = first + field.Index;
            if (lua.IsNil(argument) || field.Type is { IsRemoved: true }
                || (field.OneofIndex >= 0 && oneofsWritten[field.OneofIndex]))
            {
                continue;
            }

            if (field.OneofIndex >= 0)
            {
                oneofsWritten[field.OneofIndex] = true;
            }

            // WriteField reads the top of the stack, so it gets a copy there while the arguments
            // keep their positions.
            lua.PushCopy(argument);
            try
            {
                WriteField(field, depth: 0);
            }
            catch (BadArgumentException problem)
            {
                // Only here is the argument's position known, so the message is wrapped with it.
                // Other exceptions pass through unchanged.
                throw ProtoErrors.Argument(argument, "pack", problem.Message);
            }

            lua.Pop();
        }
    }

    /// <summary>Runs the encode hook of a type on the value at the top, when there is one and the options allow it.</summary>
    public void Hook(ProtoType? type)
    {
        // A null type and a hook of 0 both mean that there is nothing to run. Callers check the
        // value's type afterwards, since the hook goes first.
        if (options.RunsEncodeHooks && type is { EncodeHook: not 0 and var hook })
        {
            ProtoHooks.Run(lua, hook);
        }
    }

    private void WriteField(ProtoField field, int depth)
    {
        if (!field.IsRepeated)
        {
            WriteRecord(field, depth);
        }
        else if (lua.TypeAt(-1) != LuaType.Table)
        {
            throw ProtoErrors.NotTable(lua, field);
        }
        else if (field.IsMap)
        {
            WriteMap(field, depth);
        }
        else
        {
            WriteList(field, depth);
        }
    }

    private void WriteList(ProtoField field, int depth)
    {
        // The length is raw and so are the reads below, which means elements 1 to count come from
        // the table itself, without metamethods.
        var count = lua.RawLength(-1);
        // An empty list writes nothing, unless a packed field has WritesWhenEmpty: then field 4
        // gives 22 00, a tag and a zero length.
        var isPacked = field.IsPacked && (count > 0 || field.WritesWhenEmpty);
        var start = 0;
        if (isPacked)
        {
            writer.WriteTag(field.Number, WireType.LengthDelimited);
            start = writer.BeginBody();
        }

        for (var key = 1; key <= count; key++)
        {
            lua.RawGet(-1, key);
            if (isPacked)
            {
                // Packed elements have no tags of their own, and zeros stay because the omission
                // test of WriteRecord is passed by. For field 4, {1, 300} becomes 22 03 01 AC 02.
                writer.WriteBits(field.WireType, BitsOf(field));
            }
            else
            {
                WriteRecord(field, depth);
            }

            lua.Pop();
        }

        if (isPacked)
        {
            writer.EndBody(start);
        }
    }

    private void WriteMap(ProtoField field, int depth)
    {
        var (key, value) = (field.Type!.MapKey, field.Type.MapValue);
        // Next takes the key at the top and pushes the following key and its value; Pop drops the
        // value alone. The body must leave the stack as it found it, or the traversal loses its
        // key.
        for (lua.PushNil(); lua.Next(-2); lua.Pop())
        {
            writer.WriteTag(field.Number, WireType.LengthDelimited);
            var start = writer.BeginBody();
            if (key is not null)
            {
                // The key lies under the value, so a copy is brought to the top for WriteRecord
                // and the original stays for Next. Once the copy is popped, the value is at the
                // top again.
                lua.PushCopy(-2);

                // A numeral would be read as the number, and ["3"] and [3] would become two entries of one key.
                if (key.IsNumeric && key.Kind != FieldKind.Bool && lua.TypeAt(-1) == LuaType.String && !IsHashed())
                {
                    throw ProtoErrors.NotNumber(lua, key);
                }

                WriteRecord(key, depth);
                lua.Pop();
            }

            if (value is not null)
            {
                WriteRecord(value, depth);
            }

            writer.EndBody(start);
        }
    }

    /// <summary>
    /// A zero or empty value is left out only if the field has OmitsZero and EncodesDefaults is
    /// off. The test is on bits, so a double of -0.0 is still written. Messages are written even
    /// when empty.
    /// </summary>
    private void WriteRecord(ProtoField field, int depth)
    {
        if (field.IsMessage)
        {
            WriteNested(field, depth);
        }
        else if (field.IsText)
        {
            var text = lua.TypeAt(-1) == LuaType.String ? lua.ToBytes(-1) : throw ProtoErrors.NotString(lua, field);
            if (!text.IsEmpty || !field.OmitsZero || options.EncodesDefaults)
            {
                writer.WriteTag(field.Number, WireType.LengthDelimited);
                writer.WriteVarint((ulong)text.Length);
                writer.Write(text);
            }
        }
        else
        {
            var bits = BitsOf(field);
            if (bits != 0 || !field.OmitsZero || options.EncodesDefaults)
            {
                writer.WriteTag(field.Number, field.WireType);
                writer.WriteBits(field.WireType, bits);
            }
        }
    }

    private void WriteNested(ProtoField field, int depth)
    {
        var type = field.Type!;
        // The hook runs before the check, so it is what the hook leaves at the top that has to be
        // a table.
        Hook(type);
        if (lua.TypeAt(-1) != LuaType.Table)
        {
            throw ProtoErrors.NotTable(lua, field);
        }

        writer.WriteTag(field.Number, field.WireType);
        // A group has no length: its contents lie between two tags, 1B and 1C for field 3. Other
        // messages get a length, which EndBody fills in once the contents are there.
        if (field.Kind == FieldKind.Group)
        {
            WriteMessage(type, depth + 1);
            writer.WriteTag(field.Number, WireType.EndGroup);
        }
        else
        {
            var start = writer.BeginBody();
            WriteMessage(type, depth + 1);
            writer.EndBody(start);
        }
    }

    /// <summary>
    /// Int32 is sign-extended, so -1 takes ten bytes as a varint, while Uint32 keeps the low 32
    /// bits and -1 becomes 4294967295. The last arm serves the 64-bit integer kinds.
    /// </summary>
    private ulong BitsOf(ProtoField field) => field.Kind switch
    {
        FieldKind.Bool => lua.ToBoolean(-1) ? 1u : 0u,
        FieldKind.Float => BitConverter.SingleToUInt32Bits((float)Number(field)),
        FieldKind.Double => BitConverter.DoubleToUInt64Bits(Number(field)),
        FieldKind.Enum => (ulong)EnumNumber(field),
        FieldKind.Int32 => (ulong)(long)(int)Integer(field),
        FieldKind.Sfixed32 or FieldKind.Uint32 or FieldKind.Fixed32 => (uint)Integer(field),
        FieldKind.Sint32 => (uint)ZigZag((int)Integer(field)),
        FieldKind.Sint64 => (ulong)ZigZag(Integer(field)),
        _ => (ulong)Integer(field),
    };

    /// <summary>
    /// Interleaves signs so that small negatives stay short: 0, -1, 1, -2 become 0, 1, 2, 3. The
    /// right shift yields all ones for a negative value.
    /// </summary>
    private static long ZigZag(long value) => (value << 1) ^ (value >> 63);

    /// <summary>
    /// For int.MinValue this gives -1, which the cast to uint in BitsOf makes 4294967295 instead of
    /// extending it to 64 bits.
    /// </summary>
    private static int ZigZag(int value) => (value << 1) ^ (value >> 31);

    /// <summary>A value's name, or any number that a 64-bit field takes.</summary>
    private long EnumNumber(ProtoField field)
    {
        Hook(field.Type);
        switch (lua.TypeAt(-1))
        {
            // This case must precede the one for names, or "#5" would be looked up as a name.
            case LuaType.String when IsHashed():
                return Hashed();
            case LuaType.String:
                var name = lua.ToBytes(-1);
                return field.Type?.Find(name)?.Number ?? throw ProtoErrors.UnknownEnum(Encoding.UTF8.GetString(name), field);
            case LuaType.Number:
                return Integer(field);
            default:
                throw ProtoErrors.NotEnum(lua, field);
        }
    }

    private double Number(ProtoField field)
    {
        int isNumber;
        var number = lua_tonumberx(lua.L, -1, &isNumber);
        // Lua cannot convert a "#" string, so IsHashed is asked before isNumber counts.
        return IsHashed() ? Hashed() : isNumber != 0 ? number : throw ProtoErrors.NotNumber(lua, field);
    }

    /// <summary>An integer, from an integer, a float that has an integer's value, a numeral or a "#" string.</summary>
    private long Integer(ProtoField field)
    {
        if (IsHashed())
        {
            return Hashed();
        }

        int isInteger, isNumber;
        var whole = lua_tointegerx(lua.L, -1, &isInteger);
        if (isInteger != 0)
        {
            return whole;
        }

        // Tells the two failures apart: 1.5 is a number but not an integer, while "abc" is
        // neither.
        lua_tonumberx(lua.L, -1, &isNumber);
        throw isNumber != 0 ? ProtoErrors.NotInteger() : ProtoErrors.NotNumber(lua, field);
    }

    private bool IsHashed() => lua.TypeAt(-1) == LuaType.String && lua.ToBytes(-1) is [(byte)'#', ..];

    /// <summary>The bits of a "#" string: decimal digits, or hex ones (after "0x" or not), after a sign perhaps.</summary>
    private long Hashed()
    {
        // The text keeps its sign for ParseInteger, while digits goes without it for the hex path:
        // "#-0x1F" gives -31. Hex covers all 64 bits, so "#0xFFFFFFFFFFFFFFFF" comes back as -1
        // with the same bits, and more than 64 bits throws.
        var text = Encoding.UTF8.GetString(lua.ToBytes(-1)[1..]);
        var isNegative = text.StartsWith('-');
        var digits = text.AsSpan(isNegative ? 1 : 0);
        if (!digits.StartsWith("0x", StringComparison.OrdinalIgnoreCase) && ProtoField.ParseInteger(text) is { } number)
        {
            return number;
        }

        var hex = digits.StartsWith("0x", StringComparison.OrdinalIgnoreCase) ? digits[2..] : digits;
        return ulong.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits)
            ? isNegative ? -(long)bits : (long)bits
            : throw ProtoErrors.BadInteger(text);
    }

    private LuaType GetField(int table, ProtoField field)
    {
        // Pushing the name would shift a relative index, so it is made absolute first. The raw
        // read then replaces the name with the value, one slot in all.
        table = lua.AbsoluteIndex(table);
        state.Names.Push(lua, field);
        return lua_rawget(lua.L, table);
    }
}
