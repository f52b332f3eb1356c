using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Lumiro.Host.Tests;

/// <summary>The server's end of one connection, which speaks bytes, frames or just enough HTTP.</summary>
internal sealed class Peer : IDisposable
{
    private readonly Socket socket;
    private readonly Stream stream;

    /// <param name="certificate">Speaks TLS as the server that it names, when given.</param>
    public Peer(Socket socket, X509Certificate2? certificate = null)
    {
        this.socket = socket;
        socket.NoDelay = true;
        stream = new NetworkStream(socket, ownsSocket: true) { ReadTimeout = 60_000, WriteTimeout = 60_000 };
        if (certificate != null)
        {
            var tls = new SslStream(stream, leaveInnerStreamOpen: false);
            tls.AuthenticateAsServer(certificate);
            stream = tls;
        }
    }

    public static byte[] Frame(byte[] body) => [.. BitConverter.GetBytes(body.Length), .. body];

    public void Write(byte[] bytes) => stream.Write(bytes);

    public void WriteFrames(params string[] hexBodies) => Write([.. hexBodies.SelectMany(hex => Frame(Convert.FromHexString(hex)))]);

    public byte[] Read(int count)
    {
        var bytes = new byte[count];
        stream.ReadExactly(bytes);
        return bytes;
    }

    public byte[] ReadFrame() => Read(BitConverter.ToInt32(Read(4)));

    public string ReadHexFrame() => Convert.ToHexString(ReadFrame());

    /// <summary>The request line and the headers, the latter by name.</summary>
    public (string Line, Dictionary<string, string> Headers, byte[] Body) ReadRequest()
    {
        var head = "";
        while (!head.EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            head += (char)Read(1)[0];
        }

        var lines = head.TrimEnd().Split("\r\n");
        var headers = lines[1..].Select(line => line.Split(": ", 2)).ToDictionary(pair => pair[0], pair => pair[1]);
        return (lines[0], headers, Read(int.Parse(headers.GetValueOrDefault("Content-Length", "0"))));
    }

    /// <summary>Sends the head and some body, and leaves the connection open. A null length is not announced.</summary>
    public void BeginResponse(string status, long? length, byte[] body, string headers = "")
    {
        var announced = length == null ? "" : $"Content-Length: {length}\r\n";
        Write([.. Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nConnection: close\r\n{announced}{headers}\r\n"), .. body]);
    }

    public void Respond(string status, byte[] body, string headers = "")
    {
        BeginResponse(status, body.Length, body, headers);
        Dispose();
    }

    public void Reset() => socket.Close(timeout: 0);

    public void Dispose() => stream.Dispose();
}
