/*
 * Answers script queries about types, fields and enumeration values by pushing descriptions and
 * returning how many values were pushed. Types and Fields hand Lua an iterator for its generic for
 * loop. NextType and NextField then find their place again from the name that the previous round
 * returned, so no position is kept between calls. All lookups go through the current state's
 * schema, and the two Describe methods fix the order of the results.
 */
using FieldKind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Lumiro.Binding;

/// <summary>Questions about the loaded schema. They raise no errors: an unknown name gives nothing.</summary>
internal sealed partial class ProtobufModule
{
    /// <summary>The format character of each scalar type, as <c>pb.typefmt</c> gives it.</summary>
    private static readonly (string Name, string Format, FieldKind Kind)[] Formats =
    [
        ("double", "F", FieldKind.Double), ("float", "f", FieldKind.Float), ("int64", "I", FieldKind.Int64),
        ("uint64", "U", FieldKind.Uint64), ("int32", "i", FieldKind.Int32), ("fixed64", "X", FieldKind.Fixed64),
        ("fixed32", "x", FieldKind.Fixed32), ("bool", "b", FieldKind.Bool), ("string", "t", FieldKind.String),
        ("bytes", "s", FieldKind.Bytes), ("uint32", "u", FieldKind.Uint32), ("enum", "v", FieldKind.Enum),
        ("sfixed32", "y", FieldKind.Sfixed32), ("sfixed64", "Y", FieldKind.Sfixed64), ("sint32", "j", FieldKind.Sint32),
        ("sint64", "J", FieldKind.Sint64),
    ];

    /// <summary>A field by the name or the number in an argument; an enumeration's value by its name or number.</summary>
    private static ProtoField? FieldOf(LuaState lua, ProtoType type, int index) =>
        lua.IsInteger(index) ? type.Find((int)Math.Clamp(lua.ToInteger(index), int.MinValue, int.MaxValue))
        : lua.TypeAt(index) == LuaType.String ? type.Find(lua.ToBytes(index))
        : null;

    /// <summary>
    /// The full name comes first because it is also the control variable of the loop over types. No
    /// results for null ends that loop.
    /// </summary>
    private static int Describe(LuaState lua, ProtoType? type)
    {
        if (type is null)
        {
            return 0;
        }

        lua.Push(type.FullName);
        lua.Push(type.Name);
        lua.Push(type.IsEnum ? "enum" : type.IsMap ? "map" : "message");
        return 3;
    }

    private int Describe(LuaState lua, ProtoType type, ProtoField? field)
    {
        if (field is null)
        {
            return 0;
        }

        // Room for the seven results at most and one more: two for an enumeration's value, five
        // for a field, seven for a field in a oneof.
        lua.Reserve(8);
        lua.PushBytes(field.NameBytes);
        lua.Push(field.Number);
        if (type.IsEnum)
        {
            return 2;
        }

        lua.Push(field.TypeName);
        if (field.Default is null)
        {
            // Keeps the fourth place filled, so that the label is the fifth result with or without
            // a default.
            lua.PushNil();
        }
        else
        {
            new ProtoDecoder(lua, Current(lua)).PushDefault(field);
        }

        lua.Push(field.Label);
        if (field.Oneof is null)
        {
            return 5;
        }

        lua.Push(field.Oneof);
        lua.Push(field.OneofIndex);
        return 7;
    }

    private int Type(LuaState lua) => Describe(lua, lua.IsText(1) ? Current(lua).Schema.Find(lua.ToBytes(1)) : null);

    private int Types(LuaState lua)
    {
        // No state or start value is given, so Lua calls NextType with nil at first and then with
        // the last full name as argument 2.
        lua.PushFunction(NextType);
        return 1;
    }

    private int NextType(LuaState lua) => Describe(lua, Current(lua).Schema.After(lua.ToText(2)));

    private int Field(LuaState lua) =>
        lua.IsText(1) && Current(lua).Schema.Find(lua.ToBytes(1)) is { } type ? Describe(lua, type, FieldOf(lua, type, 2)) : 0;

    private int Fields(LuaState lua)
    {
        lua.PushFunction(NextField);
        // The type name becomes the loop's constant state, which Lua passes to NextField as
        // argument 1 in each round.
        lua.PushCopy(1);
        return 2;
    }

    /// <summary>The field after the one named by the control variable, in field-number order.</summary>
    private int NextField(LuaState lua)
    {
        if (!lua.IsText(1) || Current(lua).Schema.Find(lua.ToBytes(1)) is not { } type)
        {
            return 0;
        }

        var previous = lua.IsNil(2) ? null : FieldOf(lua, type, 2);
        // With five fields, nil starts at index 0, the third field (index 2) leads to 3, and the
        // last one gives 5, which is past the end and stops the loop.
        var next = previous is null ? 0 : Array.IndexOf(type.Fields, previous) + 1;
        return next < type.Fields.Length ? Describe(lua, type, type.Fields[next]) : 0;
    }

    private int Enum(LuaState lua)
    {
        if (!lua.IsText(1) || Current(lua).Schema.Find(lua.ToBytes(1)) is not { IsEnum: true } type
            || FieldOf(lua, type, 2) is not { } value)
        {
            return 0;
        }

        // Answers with the other half of the pair: a number gives the name, a name gives the
        // number.
        if (lua.IsInteger(2))
        {
            lua.PushBytes(value.NameBytes);
        }
        else
        {
            lua.Push(value.Number);
        }

        return 1;
    }

    /// <summary>A field type's format character from its name, or the name from the character; "!" for anything else.</summary>
    private int TypeFormat(LuaState lua)
    {
        // Anything but a string becomes null, which matches no entry of the table.
        var (text, kind) = FormatOf(lua, lua.TypeAt(1) == LuaType.String ? lua.ToText(1) : null);
        lua.Push(text);
        lua.Push((int)kind);
        return 2;
    }

    private (string, FieldKind) FormatOf(LuaState lua, string? name)
    {
        foreach (var (typeName, format, kind) in Formats)
        {
            // One pass serves both directions: "int32" gives "i" and "i" gives "int32", with the
            // same kind. Case matters, as "f" is float and "F" is double.
            if (name == typeName || name == format)
            {
                return (name == typeName ? format : typeName, kind);
            }
        }

        // Reached only when the table has no match, so a built-in name or character wins over a
        // schema type of that name. An enumeration gets the "v" of the "enum" entry, and every
        // other type gets the word "message", maps included.
        return Current(lua).Schema.Find(name) switch
        {
            { IsEnum: true } => ("v", FieldKind.Enum),
            { } => ("message", FieldKind.Message),
            null => ("!", (FieldKind)(-1)),
        };
    }
}
