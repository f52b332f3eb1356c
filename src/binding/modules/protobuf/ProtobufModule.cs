using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lumiro.Binding;

/// <summary>The functions of <c>pb</c> and <c>pb_unsafe</c>. All openings in one Lua state share its schema and options.</summary>
internal sealed unsafe class ProtobufModule
{
    private static readonly ConditionalWeakTable<LuaEnvironment, ProtobufModule> Modules = [];

    private readonly ProtoSchema schema = new();
    private ProtoOptions options;

    public (string, LuaCallback)[] Functions =>
    [
        ("load", Load), ("loadfile", LoadFile), ("clear", Clear), ("encode", Encode), ("decode", Decode), ("option", Option),
        ("enum", Enum), ("type", Type), ("types", Types), ("field", Field), ("fields", Fields), ("tohex", ToHex),
    ];

    public (string, LuaCallback)[] UnsafeFunctions =>
        [("load", LoadLent), ("decode", DecodeLent), ("touserdata", ToUserData), ("tostring", CopyLent)];

    public static ProtobufModule Of(LuaState lua) => Modules.GetOrCreateValue(lua.Environment);

    private static ReadOnlySpan<byte> Bytes(LuaState lua, int index) => lua.TypeAt(index) == LuaType.String
        ? lua.ToBytes(index)
        : throw new BadArgumentException($"pb: expected a string for argument {index}, got {lua.Describe(index)}");

    /// <summary>The memory at a pointer, with its size in the next argument. The script vouches for both.</summary>
    private static ReadOnlySpan<byte> Lent(LuaState lua, int index) =>
        lua.ToAddress(index) is not 0 and var address && lua.TryRead<int>(index + 1, out var size) && size >= 0
            ? new ReadOnlySpan<byte>((void*)address, size)
            : throw new BadArgumentException(
                $"pb: expected a pointer and a size, got {lua.Describe(index)} and {lua.Describe(index + 1)}");

    private static int Give(LuaState lua, params ReadOnlySpan<object?> results)
    {
        foreach (var result in results)
        {
            lua.Push(result);
        }

        return results.Length;
    }

    private static int Describe(LuaState lua, ProtoType? type) => type is null
        ? Give(lua, [null])
        : Give(lua, type.FullName, type.FullName.Split('.')[^1], type.IsEnum ? "enum" : type.IsMap ? "map" : "message");

    private static int Describe(LuaState lua, ProtoField? field) =>
        field is null ? Give(lua, [null]) : Give(lua, field.Name, field.Number, field.TypeName, field.Default, field.Label);

    private static int ToHex(LuaState lua) => Give(lua, BitConverter.ToString(Bytes(lua, 1).ToArray()).Replace('-', ' '));

    private static int ToUserData(LuaState lua)
    {
        var bytes = Bytes(lua, 1);
        return Give(lua, (nint)Unsafe.AsPointer(ref MemoryMarshal.GetReference(bytes)), bytes.Length);
    }

    private static int CopyLent(LuaState lua) => Give(lua, Lent(lua, 1).ToArray());

    private int Load(LuaState lua) => Load(lua, Bytes(lua, 1));

    private int LoadLent(LuaState lua) => Load(lua, Lent(lua, 1));

    private int LoadFile(LuaState lua)
    {
        try
        {
            return Load(lua, File.ReadAllBytes(lua.ToText(1) ?? throw new BadArgumentException("pb: expected the path of a file")));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return Give(lua, null, error.Message);
        }
    }

    private int Load(LuaState lua, ReadOnlySpan<byte> data) => Give(lua, schema.TryLoad(data, out var consumed), consumed + 1);

    private int Clear(LuaState lua)
    {
        schema.Clear(lua.Read<string>(1));
        return 0;
    }

    private int Option(LuaState lua)
    {
        options = options.With(lua.ToText(1));
        return 0;
    }

    private int Encode(LuaState lua)
    {
        var type = schema.Require(lua.ToText(1));
        var writer = new WireWriter();
        lua.Top = lua.TypeAt(2) == LuaType.Table ? 2 : throw new BadArgumentException($"pb: expected a table, got {lua.Describe(2)}");
        new ProtoEncoder(lua, schema, writer).WriteMessage(type);
        lua.PushBytes(writer.Written);
        return 1;
    }

    private int Decode(LuaState lua) => Decode(lua, Bytes(lua, 2), into: 3);

    private int DecodeLent(LuaState lua) => Decode(lua, Lent(lua, 2), into: 4);

    private int Decode(LuaState lua, ReadOnlySpan<byte> data, int into)
    {
        var type = schema.Require(lua.ToText(1));
        lua.Top = into;
        if (lua.TypeAt(into) != LuaType.Table)
        {
            lua.NewTable();
        }

        new ProtoDecoder(lua, schema, options).ReadMessage(type, data);
        return 1;
    }

    private int Enum(LuaState lua) => Give(lua, lua.TypeAt(2) == LuaType.Number ? FindField(lua)?.Name : FindField(lua)?.Number);

    private int Type(LuaState lua) => Describe(lua, schema.Find(lua.ToText(1)));

    private int Field(LuaState lua) => Describe(lua, FindField(lua));

    private ProtoField? FindField(LuaState lua) => schema.Find(lua.ToText(1)) is not { } type ? null
        : lua.TryRead<int>(2, out var number) ? type.Find(number)
        : type.Find(lua.ToText(2) ?? "");

    private int Types(LuaState lua)
    {
        lua.PushFunction(NextType);
        return 1;
    }

    private int NextType(LuaState lua) => Describe(lua, schema.After(lua.ToText(2)));

    private int Fields(LuaState lua)
    {
        var typeName = lua.ToText(1);
        lua.PushFunction(NextField);
        return 1 + Give(lua, typeName);
    }

    private int NextField(LuaState lua)
    {
        var fields = schema.Find(lua.ToText(1))?.InWireOrder ?? [];
        var previous = lua.ToText(2);
        return Describe(lua, fields.ElementAtOrDefault(Array.FindIndex(fields, field => field.Name == previous) + 1));
    }
}
