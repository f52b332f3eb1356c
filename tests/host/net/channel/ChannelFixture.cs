/*
 * Gives channel tests a client channel wired to recorders, and helpers that tick it until
 * something has happened. States and packets are recorded in plain lists by callbacks that run
 * inside Tick, while errors go to a concurrent queue because they can arrive between ticks.
 */
using System.Collections.Concurrent;
using Kest.Networking;

namespace Lumiro.Host.Tests;

/// <summary>A channel, a server for it, and a record of all that the channel says.</summary>
public abstract class ChannelFixture : IDisposable
{
    private protected readonly ScriptedServer server = new();
    private protected readonly ClientChannel channel = new();
    private protected readonly List<EConnState> states = [];
    private protected readonly List<byte[]> packets = [];
    private protected readonly ConcurrentQueue<string> errors = new();

    protected ChannelFixture()
    {
        channel.logTool.SetNotify(errors.Enqueue);
        channel.whenStateChanged += (_, state) => states.Add(state);
        // The array may be longer than the packet, so the range copies just the part that belongs
        // to it.
        channel.whenPacketReceived += (_, load, size) => packets.Add(load[..size]);
    }

    public void Dispose()
    {
        channel.Disconnect();
        server.Dispose();
        GC.SuppressFinalize(this);
    }

    private protected Peer Connect()
    {
        // The system completes the connection from the listener's queue, so the channel can report
        // it before the server accepts.
        channel.Connect("127.0.0.1", server.Port);
        TickUntilState(EConnState.ECS_Connected);
        return server.Accept();
    }

    private protected void TickUntilState(EConnState state)
    {
        // Clearing first means that an older report of the same state cannot end the wait.
        states.Clear();
        Wait.Until(() => states.Contains(state), channel.Tick);
    }

    private protected void TickUntilPackets(int count) => Wait.Until(() => packets.Count >= count, channel.Tick);
}
