using System.Buffers.Binary;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace Lumiro.Backend;

/// <summary>The frames of one message client. One task reads and responds; pushes may come from any other.</summary>
internal sealed class MessageSession(Socket socket, CancellationToken stop) : IDisposable
{
    /// <summary>What still fits a frame after the push header and the cipher's padding.</summary>
    public const int MaxPushPayload = MaxBody / 16 * 16 - 1 - 9;

    private const int MaxBody = 262_140;

    private readonly NetworkStream stream = Open(socket);
    private readonly SemaphoreSlim writing = new(1);
    private readonly byte[] header = new byte[4];
    private byte[]? key;
    private uint pushSequence;
    private volatile bool isSecure;

    /// <summary>
    /// True from the client's first encrypted frame. Until then it may not have installed the key, and could not read a push.
    /// </summary>
    public bool IsSecure => isSecure;

    public void UseKey(byte[] sessionKey) => key = sessionKey;

    /// <summary>The next packet, or null when the client has closed the stream between two frames.</summary>
    public async Task<byte[]?> ReadAsync()
    {
        var count = await stream.ReadAsync(header, stop);
        if (count == 0)
        {
            return null;
        }

        await stream.ReadExactlyAsync(header.AsMemory(count), stop);
        var length = BinaryPrimitives.ReadInt32LittleEndian(header);
        if (length is < 1 or > MaxBody)
        {
            throw new InvalidDataException($"A frame cannot have {length} bytes.");
        }

        var body = new byte[length];
        await stream.ReadExactlyAsync(body, stop);
        if (key == null)
        {
            return body;
        }

        using var aes = NewCipher(key);
        var packet = aes.DecryptCbc(body, key);
        isSecure = true;
        return packet;
    }

    public Task RespondAsync(uint sequence, ReadOnlyMemory<byte> payload) =>
        WriteAsync(() => [1, .. LittleEndian(sequence), .. payload.Span]);

    public async Task PushAsync(int messageId, ReadOnlyMemory<byte> payload)
    {
        try
        {
            if (IsSecure)
            {
                await WriteAsync(() => [2, .. LittleEndian((uint)messageId), .. LittleEndian(++pushSequence), .. payload.Span]);
            }
        }
        catch (Exception error) when (error is IOException or ObjectDisposedException)
        {
            // This client is gone, which its reader reports. The other clients still get the push.
        }
    }

    public void Dispose() => stream.Dispose();

    /// <summary>The packet is made once it is its turn, so that pushes go out in the order of their numbers.</summary>
    private async Task WriteAsync(Func<byte[]> makePacket)
    {
        await writing.WaitAsync(stop);
        try
        {
            var body = makePacket();
            if (key != null)
            {
                using var aes = NewCipher(key);
                body = aes.EncryptCbc(body, key);
            }

            byte[] frame = [.. LittleEndian((uint)body.Length), .. body];
            await stream.WriteAsync(frame, stop);
        }
        finally
        {
            writing.Release();
        }
    }

    private static NetworkStream Open(Socket socket)
    {
        socket.NoDelay = true;
        return new NetworkStream(socket, ownsSocket: true);
    }

    private static Aes NewCipher(byte[] key)
    {
        var aes = Aes.Create();
        aes.Key = key;
        return aes;
    }

    private static byte[] LittleEndian(uint value) => [(byte)value, (byte)(value >> 8), (byte)(value >> 16), (byte)(value >> 24)];
}
