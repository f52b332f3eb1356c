/*
 * Builds the exceptions that the rest of the module throws, from Lua stack values, field
 * descriptions and fixed wording. The methods return the exception instead of throwing it, so
 * callers can write throw inside a conditional or ?? expression. Several read the offending value
 * from the Lua stack while the text is made, so they must be called before that value is popped or
 * moved.
 */
using static Google.Protobuf.WireFormat;

namespace Lumiro.Binding;

/// <summary>The texts of the module's errors. Scripts match on them, so they stay as they are.</summary>
internal static class ProtoErrors
{
    /// <summary>
    /// Indexed by the number of a WireType, so the order must follow the wire format: 0 is varint,
    /// 2 is bytes and 5 is 32bit.
    /// </summary>
    private static readonly string[] WireNames = ["varint", "64bit", "bytes", "gstart", "gend", "32bit"];

    /// <summary>Lua's own name for the type of a value.</summary>
    public static string TypeName(LuaState lua, int index) => lua.TypeAt(index) switch
    {
        LuaType.None => "no value",
        LuaType.LightUserData => "userdata",
        var type => type.ToString().ToLowerInvariant(),
    };

    public static BadArgumentException Data(string message) => new(message);

    public static BadArgumentException NoType(string? name) => new($"type '{name}' does not exists");

    public static BadArgumentException Argument(int position, string function, string message) =>
        new($"bad argument #{position} to '{function}' ({message})");

    /// <summary>
    /// The position is also the stack index whose type is reported: nil as argument 2 of encode
    /// gives "bad argument #2 to 'encode' (table expected, got nil)".
    /// </summary>
    public static BadArgumentException Argument(LuaState lua, int position, string function, string expected) =>
        Argument(position, function, $"{expected} expected, got {TypeName(lua, position)}");

    /// <summary>
    /// Like the other field errors that take the Lua state, this expects the refused value at the
    /// top of the stack.
    /// </summary>
    public static BadArgumentException NotString(LuaState lua, ProtoField field) =>
        new($"string expected for field '{field.Name}', got {TypeName(lua, -1)}");

    public static BadArgumentException NotNumber(LuaState lua, ProtoField field) =>
        new($"number/'#number' expected for field '{field.Name}', got {TypeName(lua, -1)}");

    public static BadArgumentException NotTable(LuaState lua, ProtoField field) =>
        new($"table expected at field '{field.Name}', got {TypeName(lua, -1)}");

    public static BadArgumentException NotEnum(LuaState lua, ProtoField field) =>
        new($"number/string expected at enum field '{field.Name}', got {TypeName(lua, -1)}");

    public static BadArgumentException UnknownEnum(string? name, ProtoField field) =>
        new($"can not encode unknown enum '{name}' at field '{field.Name}'");

    public static BadArgumentException NotInteger() => new("number has no integer representation");

    public static BadArgumentException BadInteger(string text) => new($"integer format error: '{text}'");

    public static BadArgumentException NotUserData(LuaState lua, int index) =>
        new($"userdata expected, got {TypeName(lua, index)}");

    /// <summary>
    /// Packed is tested first, so that a packed field gets the longer wording. With a field of wire
    /// type 0 and a tag of wire type 2, the text says "varint expected" and ends in "got bytes".
    /// </summary>
    public static BadArgumentException Mismatch(ProtoField field, int offset, WireType got) => new(
        $"type mismatch for {(field.IsPacked ? "packed repeated " : field.IsRepeated ? "repeated " : "")}field '{field.Name}' " +
        $"at offset {offset}, {WireNames[(int)field.WireType]} expected for type " +
        $"{field.Kind.ToString().ToLowerInvariant()}, got {WireNames[(int)got]}");
}
