using System.Buffers.Binary;
using static Google.Protobuf.WireFormat;

namespace Lumiro.Binding;

/// <summary>
/// Writes protocol-buffer records in one pass: a length goes in front of its contents once they are there. One is kept
/// for the next message, so that encoding does not allocate once the buffer has grown.
/// </summary>
internal sealed class WireWriter
{
    private byte[] bytes = new byte[256];

    public int Position { get; private set; }

    public ReadOnlySpan<byte> Written => bytes.AsSpan(0, Position);

    public void Reset() => Position = 0;

    public void WriteTag(int number, WireType type) => WriteVarint(MakeTag(number, type));

    public void WriteBits(WireType type, ulong bits)
    {
        switch (type)
        {
            case WireType.Varint:
                WriteVarint(bits);
                break;
            case WireType.Fixed32:
                BinaryPrimitives.WriteUInt32LittleEndian(Room(sizeof(uint)), (uint)bits);
                Position += sizeof(uint);
                break;
            default:
                BinaryPrimitives.WriteUInt64LittleEndian(Room(sizeof(ulong)), bits);
                Position += sizeof(ulong);
                break;
        }
    }

    public void WriteVarint(ulong value)
    {
        var room = Room(10);
        var length = 0;
        for (; value >= 0x80; value >>= 7)
        {
            room[length++] = (byte)(value | 0x80);
        }

        room[length++] = (byte)value;
        Position += length;
    }

    public void Write(ReadOnlySpan<byte> contents)
    {
        contents.CopyTo(Room(contents.Length));
        Position += contents.Length;
    }

    /// <summary>Where a length-delimited body begins: one byte is kept for its length, which is enough for most.</summary>
    public int BeginBody()
    {
        Room(1);
        return ++Position;
    }

    public void EndBody(int start)
    {
        var length = (uint)(Position - start);
        var size = 1;
        for (var rest = length >> 7; rest != 0; rest >>= 7)
        {
            size++;
        }

        if (size > 1)
        {
            Room(size - 1);
            bytes.AsSpan(start, (int)length).CopyTo(bytes.AsSpan(start + size - 1));
        }

        var at = start - 1;
        for (; length >= 0x80; length >>= 7)
        {
            bytes[at++] = (byte)(length | 0x80);
        }

        bytes[at] = (byte)length;
        Position += size - 1;
    }

    private Span<byte> Room(int count)
    {
        if (Position + count > bytes.Length)
        {
            Array.Resize(ref bytes, Math.Max(bytes.Length * 2, Position + count));
        }

        return bytes.AsSpan(Position, count);
    }
}
