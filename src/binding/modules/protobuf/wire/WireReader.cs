using System.Buffers.Binary;
using static Google.Protobuf.WireFormat;

namespace Lumiro.Binding;

/// <summary>
/// Reads protocol-buffer records in place, from a Lua string or from memory that the host lends. Offsets in its errors count
/// from 1 at the start of the whole message, as <c>string.sub</c> does.
/// </summary>
internal ref struct WireReader(ReadOnlySpan<byte> data, int start = 0)
{
    /// <summary>How deep messages may nest, so that neither data nor a cyclic table can exhaust the stack.</summary>
    public const int MaxDepth = 100;

    private readonly ReadOnlySpan<byte> data = data;
    private int position;

    public readonly int Remaining => data.Length - position;

    /// <summary>Where the next byte is in the whole message, counting from 1.</summary>
    public readonly int Offset => start + position + 1;

    /// <param name="takesFieldZero">Whether a record of field 0, which no schema declares, is read rather than refused.</param>
    public (int Number, WireType Type) ReadTag(bool takesFieldZero = false)
    {
        var offset = Offset;
        var tag = ReadVarint();
        return tag >= (takesFieldZero ? 0u : 8u) && tag <= uint.MaxValue && GetTagWireType((uint)tag) <= WireType.Fixed32
            ? (GetTagFieldNumber((uint)tag), GetTagWireType((uint)tag))
            : throw ProtoErrors.Data($"invalid tag {tag} at offset {offset}");
    }

    public ulong ReadVarint()
    {
        var offset = Offset;
        return TryReadVarint(out var value) ? value : throw ProtoErrors.Data($"invalid varint value at offset {offset}");
    }

    public uint ReadFixed32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(sizeof(uint), "fixed32"));

    public ulong ReadFixed64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(sizeof(ulong), "fixed64"));

    /// <summary>The bits of a varint or of a fixed-size number.</summary>
    public ulong ReadBits(WireType type) => type switch
    {
        WireType.Varint => ReadVarint(),
        WireType.Fixed32 => ReadFixed32(),
        _ => ReadFixed64(),
    };

    /// <summary>A reader of the contents of a length-delimited record, which keeps counting offsets from the same start.</summary>
    public WireReader ReadBody()
    {
        var offset = Offset;
        var length = TryReadVarint(out var read) ? read : throw ProtoErrors.Data($"invalid bytes length: 0 (at offset {offset})");
        if (length > (ulong)Remaining)
        {
            throw ProtoErrors.Data($"unfinished bytes (len {length} at offset {Offset})");
        }

        var body = new WireReader(data.Slice(position, (int)length), start + position);
        position += (int)length;
        return body;
    }

    public ReadOnlySpan<byte> ReadBytes() => ReadBody().data;

    /// <summary>A reader of a group's contents, once its start has been read.</summary>
    public WireReader ReadGroup(int number, int depth = 0)
    {
        var begin = position;
        while (depth < MaxDepth)
        {
            if (Remaining == 0)
            {
                throw ProtoErrors.Data($"unfinished group (field {number} at offset {start + begin + 1})");
            }

            var end = position;
            var (innerNumber, innerType) = ReadTag();
            if (innerType == WireType.EndGroup)
            {
                return innerNumber == number
                    ? new WireReader(data[begin..end], start + begin)
                    : throw ProtoErrors.Data($"unexpected gend at offset {start + end + 1}");
            }

            Skip(innerNumber, innerType, depth + 1);
        }

        throw ProtoErrors.Data("groups are nested too deeply");
    }

    public void Skip(int number, WireType type, int depth = 0)
    {
        switch (type)
        {
            case WireType.LengthDelimited:
                ReadBody();
                break;
            case WireType.StartGroup:
                ReadGroup(number, depth);
                break;
            case WireType.EndGroup:
                throw ProtoErrors.Data($"unexpected gend at offset {Offset}");
            default:
                ReadBits(type);
                break;
        }
    }

    private bool TryReadVarint(out ulong value)
    {
        var saved = position;
        value = 0;
        for (var shift = 0; shift < 64 && position < data.Length; shift += 7)
        {
            var next = data[position++];
            value |= (ulong)(next & 0x7F) << shift;
            if (next < 0x80)
            {
                return true;
            }
        }

        position = saved;
        return false;
    }

    private ReadOnlySpan<byte> Take(int count, string what)
    {
        if (count > Remaining)
        {
            throw ProtoErrors.Data($"invalid {what} value at offset {Offset}");
        }

        var taken = data.Slice(position, count);
        position += count;
        return taken;
    }
}
