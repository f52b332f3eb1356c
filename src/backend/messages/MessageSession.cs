using System.Buffers.Binary;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Threading.Channels;

namespace Lumiro.Backend;

/// <summary>
/// The frames of one message client. One task reads and responds; pushes may come from any other. What goes out waits in a
/// queue of bounded size for a writer of its own, so that a client that stops reading is dropped and holds up nobody else.
/// </summary>
internal sealed class MessageSession : IDisposable
{
    /// <summary>The bytes that a push puts before its payload: its kind, the message id and its own sequence number.</summary>
    public const int PushHeader = 9;

    /// <summary>What still fits a frame after the push header and the cipher's padding.</summary>
    public const int MaxPushPayload = MaxBody / 16 * 16 - 1 - PushHeader;

    private const int MaxBody = 262_140;

    /// <summary>The bytes that may wait for a client. A client with more to read than that has stopped keeping up.</summary>
    private const int MaxQueued = 1 << 20;

    private readonly NetworkStream stream;
    private readonly Channel<byte[]> outgoing =
        Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Lock queueing = new();
    private readonly byte[] header = new byte[4];
    private byte[]? key;
    private uint pushSequence;
    private int queued;
    private string? whyDropped;
    private volatile bool isSecure;

    public MessageSession(Socket socket)
    {
        socket.NoDelay = true;
        stream = new NetworkStream(socket, ownsSocket: true);
        _ = Task.Run(WriteAsync);
    }

    /// <summary>
    /// True from the client's first encrypted frame. Until then it may not have installed the key, and could not read a push.
    /// </summary>
    public bool IsSecure => isSecure;

    /// <summary>True once the handshake has been answered.</summary>
    public bool HasKey
    {
        get
        {
            lock (queueing)
            {
                return key != null;
            }
        }
    }

    /// <summary>Why the session was ended from this side, if it was.</summary>
    public string? WhyDropped
    {
        get
        {
            lock (queueing)
            {
                return whyDropped;
            }
        }
    }

    /// <summary>Frames queued from now on are encrypted.</summary>
    public void UseKey(byte[] sessionKey)
    {
        lock (queueing)
        {
            key = sessionKey;
        }
    }

    /// <summary>The next packet, or null when the client has closed the stream between two frames.</summary>
    public async Task<byte[]?> ReadAsync()
    {
        var count = await stream.ReadAsync(header);
        if (count == 0)
        {
            return null;
        }

        await stream.ReadExactlyAsync(header.AsMemory(count));
        var length = BinaryPrimitives.ReadInt32LittleEndian(header);
        if (length is < 1 or > MaxBody)
        {
            throw new InvalidDataException($"A frame cannot have {length} bytes.");
        }

        var body = new byte[length];
        await stream.ReadExactlyAsync(body);
        if (key == null)
        {
            return body;
        }

        using var aes = NewCipher(key);
        var packet = aes.DecryptCbc(body, key);
        isSecure = true;
        return packet;
    }

    public void Respond(uint sequence, ReadOnlyMemory<byte> payload) =>
        Queue(() => [1, .. LittleEndian(sequence), .. payload.Span]);

    public void Push(int messageId, ReadOnlyMemory<byte> payload)
    {
        if (IsSecure)
        {
            Queue(() => [2, .. LittleEndian((uint)messageId), .. LittleEndian(++pushSequence), .. payload.Span]);
        }
    }

    /// <summary>Ends the session: its reader and its writer fail, and what is queued is dropped.</summary>
    public void Drop(string why)
    {
        lock (queueing)
        {
            whyDropped ??= why;
        }

        Dispose();
    }

    public void Dispose()
    {
        outgoing.Writer.TryComplete();
        stream.Dispose();
    }

    /// <summary>The packet is made in the lock, so that pushes are queued in the order of their numbers.</summary>
    private void Queue(Func<byte[]> makePacket)
    {
        lock (queueing)
        {
            if (whyDropped != null)
            {
                return;
            }

            var body = makePacket();
            if (key != null)
            {
                using var aes = NewCipher(key);
                body = aes.EncryptCbc(body, key);
            }

            if (queued + body.Length + 4 > MaxQueued)
            {
                whyDropped = $"it left more than {MaxQueued} bytes unread";
            }
            else if (outgoing.Writer.TryWrite([.. LittleEndian((uint)body.Length), .. body]))
            {
                queued += body.Length + 4;
                return;
            }
        }

        Dispose();
    }

    private async Task WriteAsync()
    {
        try
        {
            await foreach (var frame in outgoing.Reader.ReadAllAsync())
            {
                await stream.WriteAsync(frame);
                lock (queueing)
                {
                    queued -= frame.Length;
                }
            }
        }
        catch (Exception error) when (error is IOException or ObjectDisposedException)
        {
            // The reader fails too, and the server reports it.
            Dispose();
        }
    }

    private static Aes NewCipher(byte[] key)
    {
        var aes = Aes.Create();
        aes.Key = key;
        return aes;
    }

    private static byte[] LittleEndian(uint value) => [(byte)value, (byte)(value >> 8), (byte)(value >> 16), (byte)(value >> 24)];
}
