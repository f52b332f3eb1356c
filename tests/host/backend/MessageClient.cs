using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace Lumiro.Host.Tests;

/// <summary>A client of the local message server that speaks its frames by hand.</summary>
internal sealed class MessageClient : IDisposable
{
    private readonly NetworkStream stream;
    private readonly byte[] key = RandomNumberGenerator.GetBytes(16);
    private bool encrypted;
    private uint sequence;

    public MessageClient(int port)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        socket.Connect(IPAddress.Loopback, port);
        stream = new NetworkStream(socket, ownsSocket: true) { ReadTimeout = 60_000, WriteTimeout = 60_000 };
    }

    /// <summary>Installs a session key and sends one encrypted request, from which on the server pushes.</summary>
    public void Handshake(byte[] modulus)
    {
        using var rsa = RSA.Create(new RSAParameters { Modulus = modulus, Exponent = [1, 0, 1] });
        Send(1, rsa.Encrypt(key, RSAEncryptionPadding.Pkcs1));
        Assert.Equal(Response(sequence, []), Read());
        encrypted = true;
        Send(50, [7]);
        Assert.Equal(Response(sequence, [7]), Read());
    }

    /// <summary>Returns the request's sequence number.</summary>
    public uint Send(int messageId, byte[] payload)
    {
        byte[] packet = [.. LittleEndian(++sequence), .. LittleEndian((uint)messageId), .. payload];
        byte[] body = encrypted ? Cipher().EncryptCbc(packet, key) : packet;
        stream.Write([.. LittleEndian((uint)body.Length), .. body]);
        return sequence;
    }

    /// <summary>The next packet, or null once the server has closed the connection.</summary>
    public byte[]? Read()
    {
        var header = new byte[4];
        if (stream.ReadAtLeast(header, 4, throwOnEndOfStream: false) < 4)
        {
            return null;
        }

        var body = new byte[BinaryPrimitives.ReadInt32LittleEndian(header)];
        stream.ReadExactly(body);
        return encrypted ? Cipher().DecryptCbc(body, key) : body;
    }

    /// <summary>Reads what is left, down to the end of the stream; a frame may be cut short. A reset throws.</summary>
    public void ReadToEnd() => stream.CopyTo(Stream.Null);

    public static byte[] Response(uint sequence, byte[] payload) => [1, .. LittleEndian(sequence), .. payload];

    public void Dispose() => stream.Dispose();

    private Aes Cipher()
    {
        var aes = Aes.Create();
        aes.Key = key;
        return aes;
    }

    private static byte[] LittleEndian(uint value) => BitConverter.GetBytes(value);
}
