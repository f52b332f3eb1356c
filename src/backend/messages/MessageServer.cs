using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Lumiro.Backend;

/// <summary>The other end of the message channel. Its messages are listed in docs/backend.md.</summary>
internal sealed class MessageServer : IDisposable
{
    private const int Handshake = 1;
    private const int Announce = 2;
    private const int UploadGrant = 3;

    /// <summary>A connection that has not sent its key by then is closed, so that idle ones cannot use up the server.</summary>
    private static readonly TimeSpan HandshakeTime = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan AcceptPause = TimeSpan.FromMilliseconds(200);

    private readonly Func<JsonObject> newUploadGrant;
    private readonly Action<string> log;
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentDictionary<MessageSession, bool> sessions = new();

    // Making the key takes a while, and many runs never ask for it.
    private readonly Lazy<RSAParameters> key = new(() =>
    {
        using var rsa = RSA.Create(2048);
        return rsa.ExportParameters(includePrivateParameters: true);
    });

    /// <param name="accept">The listener's accept.</param>
    public MessageServer(Func<CancellationToken, ValueTask<Socket>> accept, Func<JsonObject> newUploadGrant, Action<string> log)
    {
        this.newUploadGrant = newUploadGrant;
        this.log = log;
        _ = Task.Run(() => AcceptAsync(accept));
    }

    /// <summary>The public key, big-endian. Its exponent is 65537.</summary>
    public byte[] Modulus => key.Value.Modulus!;

    /// <summary>Queues the push for every client that has finished its handshake. A client that is behind is dropped.</summary>
    public void Push(int messageId, ReadOnlyMemory<byte> payload)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(payload.Length, MessageSession.MaxPushPayload);
        foreach (var session in sessions.Keys)
        {
            session.Push(messageId, payload);
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        foreach (var session in sessions.Keys)
        {
            session.Dispose();
        }
    }

    /// <summary>Ends only with the server. A failure, such as running out of descriptors, is waited out.</summary>
    private async Task AcceptAsync(Func<CancellationToken, ValueTask<Socket>> accept)
    {
        var failing = false;
        try
        {
            while (true)
            {
                Socket client;
                try
                {
                    client = await accept(stop.Token);
                }
                catch (SocketException error)
                {
                    if (!failing)
                    {
                        Report("The message server could not accept a client, and tries again", error.Message);
                    }

                    failing = true;
                    await Task.Delay(AcceptPause, stop.Token);
                    continue;
                }

                if (failing)
                {
                    log("The message server accepts clients again.");
                    failing = false;
                }

                _ = ServeAsync(client);
            }
        }
        catch (Exception error)
        {
            Report("The message server stopped", error.Message);
        }
    }

    private async Task ServeAsync(Socket socket)
    {
        using var session = new MessageSession(socket);
        sessions[session] = true;
        if (stop.IsCancellationRequested)
        {
            session.Dispose();
        }

        await using var deadline = new Timer(
            _ =>
            {
                if (!session.HasKey)
                {
                    session.Drop($"it did not shake hands within {HandshakeTime.TotalSeconds} seconds");
                }
            },
            null,
            HandshakeTime,
            Timeout.InfiniteTimeSpan);

        string? failure = null;
        try
        {
            while (await session.ReadAsync() is { } packet)
            {
                Answer(session, packet);
            }
        }
        catch (Exception error)
        {
            failure = error.Message;
        }
        finally
        {
            sessions.TryRemove(session, out _);
        }

        // A read that a drop cuts short may end as if the client had closed the stream.
        if ((session.WhyDropped ?? failure) is { } why)
        {
            Report("Dropped a message client", why);
        }
    }

    private void Answer(MessageSession session, byte[] packet)
    {
        if (packet.Length < 8)
        {
            throw new InvalidDataException($"A message of {packet.Length} bytes has no room for its header.");
        }

        var sequence = BinaryPrimitives.ReadUInt32LittleEndian(packet);
        var messageId = BinaryPrimitives.ReadInt32LittleEndian(packet.AsSpan(4));
        var payload = packet.AsMemory(8);
        switch (messageId)
        {
            case Handshake when !session.IsSecure:
                var sessionKey = DecryptSessionKey(payload.Span);
                session.Respond(sequence, default);
                session.UseKey(sessionKey);
                break;
            case Announce when session.IsSecure && payload.Length > MessageSession.MaxPushPayload:
                // A request's frame holds one byte more of payload than a push's, so the largest announcements cannot go out.
                session.Respond(sequence, Encoding.UTF8.GetBytes(
                    $"An announcement may carry {MessageSession.MaxPushPayload} bytes, not {payload.Length}: "
                    + $"a push adds {MessageSession.PushHeader} to it."));
                break;
            case Announce when session.IsSecure:
                session.Respond(sequence, default);
                Push(Announce, payload);
                break;
            case UploadGrant when session.IsSecure:
                session.Respond(sequence, Encoding.UTF8.GetBytes(newUploadGrant().ToJsonString()));
                break;
            case Handshake or Announce or UploadGrant:
                throw new InvalidDataException($"Message {messageId} came {(session.IsSecure ? "after" : "before")} the handshake.");
            default:
                session.Respond(sequence, payload);
                break;
        }
    }

    private byte[] DecryptSessionKey(ReadOnlySpan<byte> encrypted)
    {
        using var rsa = RSA.Create(key.Value);
        var sessionKey = rsa.Decrypt(encrypted, RSAEncryptionPadding.Pkcs1);
        return sessionKey.Length == 16 ? sessionKey : throw new InvalidDataException("A session key has 16 bytes.");
    }

    private void Report(string what, string why)
    {
        if (!stop.IsCancellationRequested)
        {
            log($"{what}: {why}");
        }
    }
}
