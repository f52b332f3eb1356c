using System.Net;
using System.Net.Sockets;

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

    public Peer Accept(Action? pump = null)
    {
        Wait.Until(listener.Pending, pump);
        peers.Add(new Peer(listener.AcceptSocket()));
        return peers[^1];
    }

    public void Dispose()
    {
        peers.ForEach(peer => peer.Dispose());
        listener.Dispose();
    }
}
