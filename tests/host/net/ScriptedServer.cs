using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Lumiro.Host.Tests;

/// <summary>A port on loopback whose side of each conversation the test plays by hand.</summary>
internal sealed class ScriptedServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly List<Peer> peers = [];

    public ScriptedServer() => listener.Start();

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public string Url => $"http://127.0.0.1:{Port}/file";

    public bool HasCaller => listener.Pending();

    /// <summary>A port on which nobody listens.</summary>
    public static int DeadPort()
    {
        using var server = new ScriptedServer();
        return server.Port;
    }

    /// <param name="certificate">Speaks TLS as the server that it names, when given: see <see cref="LoopbackCertificate"/>.</param>
    public Peer Accept(Action? pump = null, X509Certificate2? certificate = null)
    {
        Wait.Until(listener.Pending, pump);
        var socket = listener.AcceptSocket();
        if (certificate == null)
        {
            peers.Add(new Peer(socket));
        }
        else
        {
            // The client's side of the handshake may need the pump as much as the request did.
            var handshake = Task.Run(() => new Peer(socket, certificate));
            Wait.Until(() => handshake.IsCompleted, pump);
            peers.Add(handshake.GetAwaiter().GetResult());
        }

        return peers[^1];
    }

    /// <summary>A certificate for 127.0.0.1, with its key, that a client accepts once it trusts it.</summary>
    public static X509Certificate2 LoopbackCertificate()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=scripted server", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        return request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
    }

    public void Dispose()
    {
        peers.ForEach(peer => peer.Dispose());
        listener.Dispose();
    }
}
