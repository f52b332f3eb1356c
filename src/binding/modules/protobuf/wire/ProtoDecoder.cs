using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using static Google.Protobuf.WireFormat;
using FieldKind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Lumiro.Binding;

/// <summary>Merges a message into the Lua table at the top of the stack. It goes past the table's metatable.</summary>
internal readonly struct ProtoDecoder(LuaState lua, ProtoSchema schema, ProtoOptions options)
{
    public void ReadMessage(ProtoType type, ReadOnlySpan<byte> data, int depth = 0)
    {
        if (depth > WireReader.MaxDepth)
        {
            throw WireReader.Broken("messages are nested too deeply");
        }

        lua.Reserve(12);
        var reader = new WireReader(data);
        while (reader.Remaining > 0)
        {
            var (number, wireType) = reader.ReadTag();
            if (type.Find(number) is not { } field)
            {
                reader.Skip(number, wireType);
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

        if (type.IsMap || (options.FillsDefaults ?? type.IsProto3))
        {
            FillDefaults(type);
        }
    }

    /// <summary>The bytes of a default value, which descriptors write with C's escapes.</summary>
    private static byte[] Unescape(string text) => Encoding.Latin1.GetBytes(Regex.Unescape(text));

    private static double ParseNumber(string text) => text switch
    {
        "inf" => double.PositiveInfinity,
        "-inf" => double.NegativeInfinity,
        _ => double.Parse(text, CultureInfo.InvariantCulture),
    };

    private void ReadSingle(ProtoType type, ProtoField field, WireType wireType, ref WireReader reader, int depth)
    {
        if (field.Oneof is { } oneof)
        {
            ChooseOneof(type, field, oneof);
        }

        // A message that comes twice is merged.
        if (field.IsMessage)
        {
            PushTableOf(field);
            ReadNested(field, wireType, ref reader, depth);
            lua.Pop();
        }
        else
        {
            PushScalar(field, wireType, ref reader);
            lua.RawSet(-2, field.Name);
        }
    }

    private void ChooseOneof(ProtoType type, ProtoField chosen, string oneof)
    {
        foreach (var other in type.Declared)
        {
            if (other.Oneof == oneof && other != chosen)
            {
                lua.PushNil();
                lua.RawSet(-2, other.Name);
            }
        }

        lua.Push(chosen.Name);
        lua.RawSet(-2, oneof);
    }

    private void ReadRepeated(ProtoField field, WireType wireType, ref WireReader reader, int depth)
    {
        PushTableOf(field);
        if (field.IsMessage)
        {
            lua.NewTable();
            var type = ReadNested(field, wireType, ref reader, depth);
            if (type.IsMap)
            {
                MoveEntryIntoMap(type);
            }
            else
            {
                Append();
            }
        }
        else if (field.IsNumeric && wireType == WireType.LengthDelimited)
        {
            for (var packed = new WireReader(reader.ReadBody(field.Number, wireType)); packed.Remaining > 0; Append())
            {
                PushScalar(field, field.WireType, ref packed);
            }
        }
        else
        {
            PushScalar(field, wireType, ref reader);
            Append();
        }

        lua.Pop();
    }

    private ProtoType ReadNested(ProtoField field, WireType wireType, ref WireReader reader, int depth)
    {
        CheckWireType(field, wireType);
        var type = schema.Require(field.TypeName);
        ReadMessage(type, reader.ReadBody(field.Number, wireType), depth + 1);
        return type;
    }

    private static void CheckWireType(ProtoField field, WireType wireType)
    {
        if (wireType != field.WireType)
        {
            throw WireReader.Broken($"the field '{field.Name}' is no {field.TypeName}");
        }
    }

    private void Append() => lua.RawSet(-2, lua.RawLength(-2) + 1);

    private void MoveEntryIntoMap(ProtoType entry)
    {
        lua.RawGet(-1, entry.Declared[0].Name);
        if (lua.RawGet(-2, entry.Declared[1].Name) == LuaType.Nil)
        {
            lua.Pop();
            lua.NewTable();
            ReadMessage(schema.Require(entry.Declared[1].TypeName), []);
        }

        lua.SetTable(-4);
        lua.Pop();
    }

    /// <summary>Pushes the table that the message holds for the field, making it when there is none.</summary>
    private void PushTableOf(ProtoField field)
    {
        if (lua.RawGet(-1, field.Name) != LuaType.Table)
        {
            lua.Pop();
            lua.NewTable();
            lua.PushCopy(-1);
            lua.RawSet(-3, field.Name);
        }
    }

    private void PushScalar(ProtoField field, WireType wireType, ref WireReader reader)
    {
        CheckWireType(field, wireType);
        if (field.IsText)
        {
            lua.PushBytes(reader.ReadBody(field.Number, wireType));
            return;
        }

        var bits = reader.ReadBits(wireType);
        switch (field.Kind)
        {
            case FieldKind.Bool: lua.Push(bits != 0); break;
            case FieldKind.Float: lua.Push(BitConverter.UInt32BitsToSingle((uint)bits)); break;
            case FieldKind.Double: lua.Push(BitConverter.UInt64BitsToDouble(bits)); break;
            case FieldKind.Enum: PushEnum(schema.Require(field.TypeName, isEnum: true), (int)bits); break;
            case FieldKind.Int32 or FieldKind.Sfixed32: lua.Push((int)bits); break;
            case FieldKind.Uint32: lua.Push((uint)bits); break;
            case FieldKind.Sint32 or FieldKind.Sint64: PushInteger(field, (long)(bits >> 1) ^ -(long)(bits & 1)); break;
            default: PushInteger(field, (long)bits); break;
        }
    }

    private void PushInteger(ProtoField field, long value)
    {
        var isUnsignedLong = field.Kind is FieldKind.Uint64 or FieldKind.Fixed64;
        if (options.LongsAsText && (isUnsignedLong || field.Kind is FieldKind.Int64 or FieldKind.Sint64 or FieldKind.Sfixed64))
        {
            lua.Push(string.Create(CultureInfo.InvariantCulture, $"#{(isUnsignedLong ? (Int128)(ulong)value : value)}"));
        }
        else
        {
            lua.Push(value);
        }
    }

    private void PushEnum(ProtoType type, int number)
    {
        if (!options.EnumsAsNumbers && type.Find(number) is { } named)
        {
            lua.Push(named.Name);
        }
        else
        {
            lua.Push(number);
        }
    }

    private void FillDefaults(ProtoType type)
    {
        foreach (var field in type.Declared)
        {
            var isAbsent = lua.RawGet(-1, field.Name) == LuaType.Nil;
            lua.Pop();
            if (isAbsent && !field.IsInOneof && (field.IsRepeated || !field.IsMessage))
            {
                PushDefault(field);
                lua.RawSet(-2, field.Name);
            }
        }
    }

    private void PushDefault(ProtoField field)
    {
        var text = field.Default;
        switch (field.Kind)
        {
            case var _ when field.IsRepeated: lua.NewTable(); break;
            case FieldKind.String: lua.Push(text ?? ""); break;
            case FieldKind.Bytes: lua.Push(Unescape(text ?? "")); break;
            case FieldKind.Bool: lua.Push(text == "true"); break;
            case FieldKind.Float or FieldKind.Double: lua.Push(ParseNumber(text ?? "0")); break;
            case FieldKind.Enum:
                var type = schema.Require(field.TypeName, isEnum: true);
                PushEnum(type, (text is null ? type.Declared.FirstOrDefault() : type.Find(text))?.Number ?? 0);
                break;
            default: PushInteger(field, ProtoEncoder.ParseInteger(text) ?? 0); break;
        }
    }
}
