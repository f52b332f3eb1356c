using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Kest.Networking;

/// <summary>Cuts received bytes into packets, on the receive thread.</summary>
internal static class PacketRecvBuild
{
    /// <summary>
    /// Hands the whole frames among the first <paramref name="size"/> bytes to the channel, decrypting them where they lie. Not ok
    /// means that the stream is broken for good.
    /// </summary>
    public static (bool ok, int consumed) ReadPackets(byte[] buf, int size, ClientChannel channel)
    {
        var pos = 0;
        while (size - pos > Frame.HEADER_SIZE)
        {
            var length = BinaryPrimitives.ReadInt32LittleEndian(buf.AsSpan(pos));
            if (length <= 0 || length > buf.Length - Frame.HEADER_SIZE)
            {
                return (false, 0);
            }

            var body = pos + Frame.HEADER_SIZE;
            if (length > size - body)
            {
                break;
            }

            var packet = DecryptMessage(channel, new ArraySegment<byte>(buf, body, length));
            if (!packet.IsEmpty)
            {
                channel.CachePacket(packet);
            }

            pos = body + length;
        }

        return (true, pos);
    }

    /// <summary>The packet in a frame's body; empty, with the reason logged, when there is none to be had.</summary>
    private static ReadOnlySpan<byte> DecryptMessage(ClientChannel channel, ArraySegment<byte> body)
    {
        try
        {
            using var transform = channel.GetDecryptor();
            if (transform == null)
            {
                return body;
            }

            var size = body.Count - body.Count % Frame.BLOCK_SIZE;
            if (size == 0)
            {
                throw new CryptographicException($"A body of {body.Count} bytes is shorter than a cipher block.");
            }

            transform.TransformBlock(body.Array!, body.Offset, size, body.Array!, body.Offset);
            return TransformRemovePaddingPKCS7(body[..size], channel.logTool);
        }
        catch (CryptographicException error)
        {
            channel.logTool.LogError(error.ToString());
            return default;
        }
    }

    /// <summary>More lenient than the framework's: only the last byte counts, and it may be 0.</summary>
    private static ReadOnlySpan<byte> TransformRemovePaddingPKCS7(ReadOnlySpan<byte> data, NetLogTool log)
    {
        int padding = data[^1];
        if (padding <= Frame.BLOCK_SIZE && padding < data.Length)
        {
            return data[..^padding];
        }

        log.LogError(padding > Frame.BLOCK_SIZE ? $"PKCS7 padding 值不符合标准 {padding}" : "使用 PKCS7 padding 的数据已损坏");
        return default;
    }
}
