using System.Buffers.Binary;
using System.Runtime.InteropServices;
using static Google.Protobuf.WireFormat;

namespace Lumiro.Binding;

/// <summary>Writes protocol-buffer records in one pass: a length is put in front of its contents once they are there.</summary>
internal sealed class WireWriter
{
    private readonly List<byte> bytes = new(256);

    public int Position => bytes.Count;

    public ReadOnlySpan<byte> Written => CollectionsMarshal.AsSpan(bytes);

    public void WriteTag(int number, WireType type) => WriteBits(WireType.Varint, MakeTag(number, type));

    public void WriteBits(WireType type, ulong bits)
    {
        if (type == WireType.Varint)
        {
            InsertVarint(Position, bits);
            return;
        }

        Span<byte> buffer = stackalloc byte[sizeof(ulong)];
        BinaryPrimitives.WriteUInt64LittleEndian(buffer, bits);
        Write(type == WireType.Fixed32 ? buffer[..sizeof(uint)] : buffer);
    }

    public void Write(ReadOnlySpan<byte> contents) => bytes.AddRange(contents);

    public void PrefixLength(int start) => InsertVarint(start, (ulong)(Position - start));

    private void InsertVarint(int position, ulong value)
    {
        Span<byte> buffer = stackalloc byte[10];
        var length = 0;
        for (; value >= 0x80; value >>= 7)
        {
            buffer[length++] = (byte)(value | 0x80);
        }

        buffer[length++] = (byte)value;
        bytes.InsertRange(position, buffer[..length]);
    }
}
