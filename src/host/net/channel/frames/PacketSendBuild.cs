using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Kest.Networking;

/// <summary>Turns queued packets into batches of frames, on the send thread.</summary>
internal static class PacketSendBuild
{
    /// <summary>Fills <paramref name="buf"/> with as many frames as fit and gives their size; 0 when no packet is left.</summary>
    public static int WritePackets(ClientChannel channel, byte[] buf, PacketBuffer.PacketIt it)
    {
        var written = 0;
        for (; it.PopulateBuf() is { IsEmpty: false } packet; it.Advance())
        {
            using var transform = channel.GetEncryptor();
            var size = Frame.SizeOf(packet.Length, encrypted: transform != null);
            if (size > buf.Length)
            {
                // It fitted when it was queued, but a session key has been installed since.
                channel.logTool.LogError(Frame.TooLarge(packet.Length));
                continue;
            }

            if (size > buf.Length - written)
            {
                break;
            }

            var body = new ArraySegment<byte>(buf, written + Frame.HEADER_SIZE, size - Frame.HEADER_SIZE);
            BinaryPrimitives.WriteInt32LittleEndian(buf.AsSpan(written), body.Count);
            packet.CopyTo(body);
            if (transform == null || EncryptMessage(transform, body, packet.Length, channel.logTool))
            {
                written += size;
            }
        }

        return written;
    }

    /// <summary>Pads the packet at the start of <paramref name="body"/> and encrypts it where it lies.</summary>
    private static bool EncryptMessage(ICryptoTransform transform, ArraySegment<byte> body, int packetSize, NetLogTool log)
    {
        try
        {
            body.AsSpan(packetSize).Fill((byte)(body.Count - packetSize));
            transform.TransformBlock(body.Array!, body.Offset, body.Count, body.Array!, body.Offset);
            return true;
        }
        catch (CryptographicException error)
        {
            log.LogError(error.ToString());
            return false;
        }
    }
}
