using System.Buffers.Binary;
using static Google.Protobuf.WireFormat;

namespace Lumiro.Binding;

/// <summary>Reads protocol-buffer records in place, from a Lua string or from memory that the host lends.</summary>
internal ref struct WireReader(ReadOnlySpan<byte> data)
{
    /// <summary>How deep messages may nest, so that neither data nor a cyclic table can exhaust the stack.</summary>
    public const int MaxDepth = 100;

    private ReadOnlySpan<byte> rest = data;

    public readonly int Remaining => rest.Length;

    public static BadArgumentException Broken(string what) => new($"pb: broken data: {what}");

    public (int Number, WireType Type) ReadTag()
    {
        var tag = ReadVarint();
        return tag is >= 8 and <= uint.MaxValue
            ? (GetTagFieldNumber((uint)tag), GetTagWireType((uint)tag))
            : throw Broken("a field number is out of range");
    }

    /// <summary>The bits of a varint or of a fixed-size number.</summary>
    public ulong ReadBits(WireType type) => type switch
    {
        WireType.Varint => ReadVarint(),
        WireType.Fixed32 => BinaryPrimitives.ReadUInt32LittleEndian(Take(sizeof(uint))),
        WireType.Fixed64 => BinaryPrimitives.ReadUInt64LittleEndian(Take(sizeof(ulong))),
        _ => throw Broken($"wire type {(int)type} is out of place"),
    };

    /// <summary>The contents of a length-delimited record or of a group.</summary>
    public ReadOnlySpan<byte> ReadBody(int number, WireType type, int depth = 0)
    {
        if (type == WireType.LengthDelimited)
        {
            return Take(ReadVarint());
        }

        var start = rest;
        while (depth < MaxDepth)
        {
            var length = start.Length - rest.Length;
            var (innerNumber, innerType) = ReadTag();
            if (innerType == WireType.EndGroup && innerNumber == number)
            {
                return start[..length];
            }

            Skip(innerNumber, innerType, depth + 1);
        }

        throw Broken("groups are nested too deeply");
    }

    public void Skip(int number, WireType type, int depth = 0)
    {
        if (type is WireType.LengthDelimited or WireType.StartGroup)
        {
            ReadBody(number, type, depth);
        }
        else
        {
            ReadBits(type);
        }
    }

    private ulong ReadVarint()
    {
        ulong value = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var next = Take(1)[0];
            value |= (ulong)(next & 0x7F) << shift;
            if (next < 0x80)
            {
                return value;
            }
        }

        throw Broken("a varint has no end");
    }

    private ReadOnlySpan<byte> Take(ulong count)
    {
        if (count > (ulong)rest.Length)
        {
            throw Broken("it ends too soon");
        }

        var taken = rest[..(int)count];
        rest = rest[(int)count..];
        return taken;
    }
}
