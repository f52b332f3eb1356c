using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lumiro.Binding;

/// <summary>Bytes from strings, from slices and from memory that the host lends, and the hex helpers.</summary>
internal sealed unsafe partial class ProtobufModule
{
    private const string HexDigits = "0123456789ABCDEF";

    private static bool IsSlice(LuaState lua, int index) => UserData.At(lua, index, UserData.SliceTag) != null;

    /// <summary>The bytes of a string or a slice; nothing for nil when that will do.</summary>
    private static ReadOnlySpan<byte> Data(LuaState lua, int index, string function, bool orNothing = false)
    {
        if (lua.TypeAt(index) == LuaType.String)
        {
            return lua.ToBytes(index);
        }

        if (UserData.At(lua, index, UserData.SliceTag) is var slice && slice != null)
        {
            var memory = (nint*)(slice + 1);
            return new ReadOnlySpan<byte>((void*)memory[0], (int)memory[1]);
        }

        return orNothing && lua.IsNil(index) ? [] : throw ProtoErrors.Argument(lua, index, function, "string");
    }

    /// <summary>
    /// The memory at a pointer, with its size in the next argument. The script vouches for both; a null pointer, which is
    /// what <c>touserdata</c> gives for what has no bytes, is refused as no pointer at all.
    /// </summary>
    private static ReadOnlySpan<byte> Lent(LuaState lua, int index, string function)
    {
        var address = lua.TypeAt(index) is LuaType.LightUserData or LuaType.UserData ? lua.ToAddress(index) : 0;
        if (address == 0)
        {
            throw ProtoErrors.NotUserData(lua, index);
        }

        return lua.TryRead<int>(index + 1, out var size) && size >= 0
            ? new ReadOnlySpan<byte>((void*)address, size)
            : throw ProtoErrors.Argument(lua, index + 1, function, "size");
    }

    /// <summary>The part of the bytes that <c>string.sub</c> would give for the arguments after them.</summary>
    private static ReadOnlySpan<byte> Range(LuaState lua, ReadOnlySpan<byte> data, int first, string function)
    {
        long length = data.Length;
        long Position(int index, long absent)
        {
            if (lua.IsNil(index))
            {
                return absent;
            }

            // As string.sub takes them: integers, floats with an integer's value and numerals.
            int isInteger, isNumber;
            var position = LuaNative.lua_tointegerx(lua.L, index, &isInteger);
            if (isInteger != 0)
            {
                return position;
            }

            LuaNative.lua_tonumberx(lua.L, index, &isNumber);
            throw isNumber != 0
                ? ProtoErrors.Argument(index, function, "number has no integer representation")
                : ProtoErrors.Argument(lua, index, function, "number");
        }

        var start = Position(first, 1);
        var end = Position(first + 1, -1);
        start = start < 0 ? Math.Max(length + start + 1, 1) : start == 0 ? 1 : start;
        end = end < 0 ? length + end + 1 : Math.Min(end, length);
        return start > end ? [] : data.Slice((int)start - 1, (int)(end - start + 1));
    }

    private static int ToHex(LuaState lua)
    {
        var data = Range(lua, Data(lua, 1, "tohex"), 2, "tohex");
        var text = new char[Math.Max(data.Length * 3 - 1, 0)];
        for (var i = 0; i < data.Length; i++)
        {
            text[i * 3] = HexDigits[data[i] >> 4];
            text[i * 3 + 1] = HexDigits[data[i] & 0xF];
            if (i > 0)
            {
                text[i * 3 - 1] = ' ';
            }
        }

        lua.PushText(text);
        return 1;
    }

    /// <summary>Bytes from pairs of hex digits. Anything else between them is skipped, and so is a last digit alone.</summary>
    private static int FromHex(LuaState lua)
    {
        var text = Range(lua, Data(lua, 1, "fromhex"), 2, "fromhex");
        var bytes = new List<byte>(text.Length / 2);
        var high = -1;
        foreach (var character in text)
        {
            var digit = HexDigits.IndexOf(char.ToUpperInvariant((char)character));
            if (digit < 0)
            {
                continue;
            }

            if (high < 0)
            {
                high = digit;
            }
            else
            {
                bytes.Add((byte)((high << 4) | digit));
                high = -1;
            }
        }

        lua.PushBytes(CollectionsMarshal.AsSpan(bytes));
        return 1;
    }

    private static int Result(LuaState lua)
    {
        lua.PushBytes(Range(lua, Data(lua, 1, "result"), 2, "result"));
        return 1;
    }

    private static int Slice(LuaState lua)
    {
        var memory = Lent(lua, 1, "slice");
        var slice = (nint*)(UserData.Push(lua, UserData.SliceTag, id: 0, payloadSize: 2 * sizeof(nint)) + 1);
        slice[0] = (nint)Unsafe.AsPointer(ref MemoryMarshal.GetReference(memory));
        slice[1] = memory.Length;
        return 1;
    }

    /// <summary>The memory of a string or a slice; anything else has none, and gets a null pointer and 0.</summary>
    private static int ToUserData(LuaState lua)
    {
        var bytes = lua.TypeAt(1) == LuaType.String || IsSlice(lua, 1) ? Data(lua, 1, "touserdata") : default;
        LuaNative.lua_pushlightuserdata(lua.L, (nint)Unsafe.AsPointer(ref MemoryMarshal.GetReference(bytes)));
        lua.Push(bytes.Length);
        return 2;
    }

    private static int CopyLent(LuaState lua)
    {
        lua.PushBytes(Lent(lua, 1, "tostring"));
        return 1;
    }
}
