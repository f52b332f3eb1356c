using System.Globalization;
using static Google.Protobuf.WireFormat;
using FieldKind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Lumiro.Binding;

/// <summary>Turns a Lua table into a message. Each method works on the value at the top of the stack, and leaves it there.</summary>
internal readonly struct ProtoEncoder(LuaState lua, ProtoSchema schema, WireWriter writer)
{
    /// <summary>The bits of a whole number's decimal digits, which may be above the signed range.</summary>
    public static long? ParseInteger(ReadOnlySpan<char> digits) =>
        long.TryParse(digits, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var signed) ? signed
        : ulong.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var unsigned) ? (long)unsigned
        : null;

    public void WriteMessage(ProtoType type, int depth = 0)
    {
        if (depth > WireReader.MaxDepth)
        {
            throw new BadArgumentException($"pb: {type.FullName} is nested too deeply");
        }

        lua.Reserve(8);
        foreach (var field in type.InWireOrder)
        {
            if (lua.RawGet(-1, field.Name) != LuaType.Nil)
            {
                WriteField(field, depth);
            }

            lua.Pop();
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
            throw Wrong(field, "a table");
        }
        else if (field.IsMessage && schema.Require(field.TypeName) is { IsMap: true } entry)
        {
            WriteMap(field, entry, depth);
        }
        else
        {
            WriteList(field, depth);
        }
    }

    private void WriteList(ProtoField field, int depth)
    {
        var count = lua.RawLength(-1);
        var isPacked = field.IsPacked && count > 0;
        var start = isPacked ? BeginBody(field) : 0;
        for (var key = 1; key <= count; key++)
        {
            lua.RawGet(-1, key);
            if (isPacked)
            {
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
            writer.PrefixLength(start);
        }
    }

    private void WriteMap(ProtoField field, ProtoType entry, int depth)
    {
        for (lua.PushNil(); lua.Next(-2); lua.Pop())
        {
            var start = BeginBody(field);
            lua.PushCopy(-2);
            WriteRecord(entry.Declared[0], depth);
            lua.Pop();
            WriteRecord(entry.Declared[1], depth);
            writer.PrefixLength(start);
        }
    }

    private void WriteRecord(ProtoField field, int depth)
    {
        if (field.IsNumeric)
        {
            var bits = BitsOf(field);
            if (bits != 0 || !field.OmitsZero)
            {
                writer.WriteTag(field.Number, field.WireType);
                writer.WriteBits(field.WireType, bits);
            }
        }
        else if (field.IsText)
        {
            var text = lua.IsText(-1) ? lua.ToBytes(-1) : throw Wrong(field, "a string");
            if (!text.IsEmpty || !field.OmitsZero)
            {
                var start = BeginBody(field);
                writer.Write(text);
                writer.PrefixLength(start);
            }
        }
        else
        {
            WriteNested(field, depth);
        }
    }

    private void WriteNested(ProtoField field, int depth)
    {
        var type = lua.TypeAt(-1) == LuaType.Table ? schema.Require(field.TypeName) : throw Wrong(field, "a table");
        writer.WriteTag(field.Number, field.WireType);
        var start = writer.Position;
        WriteMessage(type, depth + 1);
        if (field.Kind == FieldKind.Group)
        {
            writer.WriteTag(field.Number, WireType.EndGroup);
        }
        else
        {
            writer.PrefixLength(start);
        }
    }

    private int BeginBody(ProtoField field)
    {
        writer.WriteTag(field.Number, WireType.LengthDelimited);
        return writer.Position;
    }

    private ulong BitsOf(ProtoField field) => field.Kind switch
    {
        FieldKind.Bool => lua.TryRead<bool>(-1, out var flag) ? (flag ? 1u : 0u) : throw Wrong(field, "a boolean"),
        FieldKind.Float => BitConverter.SingleToUInt32Bits((float)Number(field)),
        FieldKind.Double => BitConverter.DoubleToUInt64Bits(Number(field)),
        FieldKind.Enum when lua.TypeAt(-1) == LuaType.String => (ulong)EnumNumber(field),
        FieldKind.Enum or FieldKind.Int32 or FieldKind.Sfixed32 => (ulong)Integer(field, int.MinValue, int.MaxValue),
        FieldKind.Uint32 or FieldKind.Fixed32 => (ulong)Integer(field, 0, uint.MaxValue),
        FieldKind.Sint32 => ZigZag(Integer(field, int.MinValue, int.MaxValue)),
        FieldKind.Sint64 => ZigZag(Integer(field)),
        _ => (ulong)Integer(field),
    };

    private static ulong ZigZag(long value) => (ulong)((value << 1) ^ (value >> 63));

    private int EnumNumber(ProtoField field) =>
        schema.Require(field.TypeName, isEnum: true).Find(lua.ToText(-1)!)?.Number ?? throw Wrong(field, $"a {field.TypeName}");

    private double Number(ProtoField field) => lua.TryRead<double>(-1, out var number) ? number : throw Wrong(field, "a number");

    private long Integer(ProtoField field, long min = long.MinValue, long max = long.MaxValue)
    {
        var value = lua.TryRead<long>(-1, out var whole) ? whole
            : lua.ToText(-1) is ['#', .. var digits] ? ParseInteger(digits)
            : null;
        return value >= min && value <= max ? value.Value : throw Wrong(field, $"an integer that fits {field.TypeName}");
    }

    private BadArgumentException Wrong(ProtoField field, string expected) =>
        new($"pb: expected {expected} for the field '{field.Name}', got {lua.Describe(-1)}");
}
