using System.Net.Sockets;
using static Kest.Networking.EConnState;

namespace Kest.Networking;

/// <summary>
/// The TCP client of the message channel. It belongs to the main thread: two threads of its own move the bytes, and whatever
/// they have to report waits for <see cref="Tick"/>.
/// </summary>
public sealed partial class ClientChannel
{
    /// <summary>The largest frame, and so the size of every buffer that must be able to hold one.</summary>
    internal const int BUFFER_SIZE = 262_144;

    // Guards the socket, its state and the posted events as one, so that a tick sees all of a change or none of it.
    private readonly Lock socketLock_ = new();
    private readonly byte[] preparedBuf_ = new byte[BUFFER_SIZE];
    private Queue<EventLoad> inLoop_ = new();
    private Queue<EventLoad> cachedLoop_ = new();
    private Socket? socket_;
    private volatile EConnState connectState_;
    private bool ticking_;

    internal delegate void cbChannelStateChanged(ClientChannel channel, EConnState state);

    /// <summary>The packet is the first <paramref name="size"/> bytes of <paramref name="load"/>, during the call only.</summary>
    internal delegate void cbPacketData(ClientChannel channel, byte[] load, int size);

    internal event cbChannelStateChanged? whenStateChanged;

    internal event cbPacketData? whenPacketReceived;

    private enum EEvent
    {
        BeginJobs,
        StateChanged,
        SendFailed,
        RecvFailed,
    }

    internal NetLogTool logTool { get; } = new();

    internal EConnState state => connectState_;

    internal bool isConnected => connectState_ == ECS_Connected;

    internal static PacketBuffer NewArena() => new(2, BUFFER_SIZE);

    /// <summary>Drops the present connection, without telling the observers, and starts another.</summary>
    internal void Connect(string? host, int port)
    {
        if (string.IsNullOrEmpty(host) || port <= 0)
        {
            return;
        }

        CloseConnection(notify: false);
        try
        {
            var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            lock (socketLock_)
            {
                socket_ = socket;
                PublishStateChangedAsync(ECS_Connecting);
            }

            // A socket that has been used asynchronously once wakes its readers by way of another thread ever after.
            new Thread(() => DoConnectJob(socket, host, port)) { Name = "ClientChannel-connect", IsBackground = true }.Start();
        }
        catch (Exception error)
        {
            LogSocketError(error);
            lock (socketLock_)
            {
                // Observers hear of a failed attempt only when they have heard of the attempt.
                if (connectState_ == ECS_Connecting)
                {
                    CloseSocket();
                    PublishStateChangedAsync(ECS_Disconnected);
                }
            }
        }
    }

    /// <summary>Observers are not told: they hear only of a connection that fails.</summary>
    internal void Disconnect() => CloseConnection(notify: false);

    /// <summary>Calls the observers and the receivers. They may connect or disconnect, which ends the round.</summary>
    internal void Tick()
    {
        if (ticking_)
        {
            return;
        }

        ticking_ = true;
        try
        {
            EventRunInLoop();
            if (isConnected)
            {
                PacketRunInLoop();
            }
        }
        finally
        {
            ticking_ = false;
        }
    }

    private void DoConnectJob(Socket socket, string host, int port)
    {
        Exception? failure = null;
        try
        {
            socket.Connect(host, port);
        }
        catch (Exception error)
        {
            failure = error;
        }

        WhenConnectDone(socket, failure);
    }

    private void WhenConnectDone(Socket socket, Exception? error)
    {
        lock (socketLock_)
        {
            if (socket != socket_)
            {
                // Abandoned: the channel has been closed since, and may be busy with another attempt.
                return;
            }

            if (error == null)
            {
                PublishBeginJobAsync();
                PublishStateChangedAsync(ECS_Connected);
                return;
            }

            logTool.LogError(error.ToString());
            CloseSocket();
            PublishStateChangedAsync(ECS_Disconnected);
        }
    }

    private void PublishStateChangedAsync(EConnState newState)
    {
        connectState_ = newState;
        PushToTick(new EventLoad(EEvent.StateChanged, newState));
    }

    private void PublishBeginJobAsync() => PublishEvent(EEvent.BeginJobs);

    private void PublishEvent(EEvent type) => PushToTick(new EventLoad(type, default));

    private void PushToTick(EventLoad load)
    {
        lock (socketLock_)
        {
            cachedLoop_.Enqueue(load);
        }
    }

    private void EventRunInLoop()
    {
        lock (socketLock_)
        {
            (inLoop_, cachedLoop_) = (cachedLoop_, inLoop_);
        }

        while (inLoop_.TryDequeue(out var load))
        {
            switch (load.eventType_)
            {
                case EEvent.BeginJobs:
                    BeginJobs();
                    break;
                case EEvent.StateChanged:
                    NotifyState(load.param_);
                    break;
                case EEvent.SendFailed:
                    // Stopped first, the receive thread cannot report the end that closing brings about.
                    StopJobs();
                    DeliverAndClose();
                    break;
                case EEvent.RecvFailed:
                    DeliverAndClose();
                    break;
            }
        }
    }

    private void DeliverAndClose()
    {
        var failed = socket_;
        PacketRunInLoop();
        if (socket_ == failed)
        {
            CloseConnection(notify: true);
        }
    }

    private void PacketRunInLoop()
    {
        SwapRecvBuffer();
        var packets = loopPacketBuf_.NewIt();
        while (packets.Populate(preparedBuf_) is > 0 and var size)
        {
            try
            {
                whenPacketReceived?.Invoke(this, preparedBuf_, size);
            }
            catch (Exception error)
            {
                logTool.LogError(error.ToString());
            }
        }
    }

    private void NotifyState(EConnState newState)
    {
        try
        {
            whenStateChanged?.Invoke(this, newState);
        }
        catch (Exception error)
        {
            logTool.LogError(error.ToString());
        }
    }

    private void CloseConnection(bool notify)
    {
        StopJobs();

        bool wasConnected;
        lock (socketLock_)
        {
            wasConnected = isConnected;
            CloseSocket();
        }

        // No other thread is left that could post or store anything.
        inLoop_.Clear();
        cachedLoop_.Clear();
        ClearArenas();

        if (wasConnected && notify)
        {
            NotifyState(ECS_Disconnected);
        }
    }

    private void CloseSocket()
    {
        socket_?.Dispose();
        socket_ = null;
        connectState_ = ECS_Disconnected;
    }

    private void LogSocketError(Exception error) =>
        logTool.LogError(error is SocketException socketError ? $"ErrorCode({socketError.ErrorCode}), {error.Message}" : $"{error}");

    private readonly record struct EventLoad(EEvent eventType_, EConnState param_);
}
