using System.Net.Sockets;

namespace Kest.Networking;

// The receive and send threads. Each works on one arena of a pair while the main thread has the other, and sleeps in the
// socket or on a monitor whenever there is nothing to do.
public sealed partial class ClientChannel
{
    private const int STREAM_BROKEN = 1;
    private const int STREAM_CLOSED = 2;

    private readonly object recvPacketLock_ = new();
    private readonly object lockSwapSend_ = new();
    private PacketBuffer loopPacketBuf_ = NewArena();
    private PacketBuffer cachedPacketBuf_ = NewArena();
    private PacketBuffer sendPbInloop_ = NewArena();
    private PacketBuffer sendPbThread_ = NewArena();
    private Thread? recvJob_;
    private Thread? sendJob_;
    private volatile bool requestQuit_;
    private volatile bool recvStocked_;

    /// <summary>Queues a packet. Throws, with nothing queued, when it is too large for a frame or the queue is full.</summary>
    internal void SendPacket(ReadOnlySpan<byte> load)
    {
        if (load.IsEmpty)
        {
            return;
        }

        CheckFitsFrame(load.Length);
        lock (lockSwapSend_)
        {
            sendPbInloop_.NewBlock(load);
            if (sendPbInloop_.count == 1)
            {
                Monitor.Pulse(lockSwapSend_);
            }
        }
    }

    internal void CheckFitsFrame(int packetSize)
    {
        if (Frame.SizeOf(packetSize, encrypted: aes_ != null) > BUFFER_SIZE)
        {
            throw new ArgumentException(Frame.TooLarge(packetSize));
        }
    }

    /// <summary>On the receive thread. Waits for the main thread when the arena is full, which in turn holds up the peer.</summary>
    internal void CachePacket(ReadOnlySpan<byte> packet)
    {
        lock (recvPacketLock_)
        {
            while (!requestQuit_ && !cachedPacketBuf_.TryNewBlock(packet))
            {
                recvStocked_ = true;
                Monitor.Wait(recvPacketLock_);
            }
        }
    }

    private void BeginJobs()
    {
        var socket = socket_!;
        requestQuit_ = false;
        recvJob_ = new Thread(() => DoRecvJob(socket)) { Name = "ClientChannel-recv", IsBackground = true };
        sendJob_ = new Thread(() => DoSendJob(socket)) { Name = "ClientChannel-send", IsBackground = true };
        recvJob_.Start();
        sendJob_.Start();
    }

    private void StopJobs()
    {
        if (recvJob_ == null || sendJob_ == null)
        {
            return;
        }

        requestQuit_ = true;
        ShutDownSocket();
        Wake(recvPacketLock_);
        Wake(lockSwapSend_);
        recvJob_.Join();
        sendJob_.Join();
        recvJob_ = sendJob_ = null;

        static void Wake(object monitor)
        {
            lock (monitor)
            {
                Monitor.Pulse(monitor);
            }
        }
    }

    /// <summary>Ends a read or a write that is waiting in the socket.</summary>
    private void ShutDownSocket()
    {
        try
        {
            socket_!.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException error)
        {
            LogSocketError(error);
        }
    }

    private void DoRecvJob(Socket socket)
    {
        string problem;
        try
        {
            problem = $"ClientChannel 读取错误 {ReceiveFrames(socket)}";
        }
        catch (Exception error)
        {
            problem = error.ToString();
        }

        // Queued before it is told, so that whoever hears of the failure knows that the next tick ends the connection.
        if (!requestQuit_)
        {
            PublishEvent(EEvent.RecvFailed);
            logTool.LogError(problem);
        }
    }

    private int ReceiveFrames(Socket socket)
    {
        var buffer = new byte[BUFFER_SIZE];
        var filled = 0;
        while (!requestQuit_ && socket.Receive(buffer.AsSpan(filled)) is > 0 and var received)
        {
            filled += received;
            var (ok, consumed) = PacketRecvBuild.ReadPackets(buffer, filled, this);
            recvStocked_ = true;
            if (!ok)
            {
                return STREAM_BROKEN;
            }

            buffer.AsSpan(consumed..filled).CopyTo(buffer);
            filled -= consumed;
        }

        return STREAM_CLOSED;
    }

    private void DoSendJob(Socket socket)
    {
        var batch = new byte[BUFFER_SIZE];
        try
        {
            while (SwapSendBuffer())
            {
                while (PacketSendBuild.WritePackets(this, batch, sendPbThread_.NewIt()) is > 0 and var size)
                {
                    for (var sent = 0; sent < size;)
                    {
                        sent += socket.Send(batch.AsSpan(sent..size));
                    }
                }
            }
        }
        catch (Exception error)
        {
            if (!requestQuit_)
            {
                PublishEvent(EEvent.SendFailed);
                LogSocketError(error);
            }
        }
    }

    /// <summary>Waits for packets to send and takes them over; false when it is time to quit.</summary>
    private bool SwapSendBuffer()
    {
        lock (lockSwapSend_)
        {
            while (!requestQuit_ && sendPbInloop_.count == 0)
            {
                Monitor.Wait(lockSwapSend_);
            }

            (sendPbInloop_, sendPbThread_) = (sendPbThread_, sendPbInloop_);
            return !requestQuit_;
        }
    }

    private void SwapRecvBuffer()
    {
        // Stay out of the receive thread's way until it has stored all that it read, or is waiting for room.
        if (!recvStocked_)
        {
            return;
        }

        lock (recvPacketLock_)
        {
            (loopPacketBuf_, cachedPacketBuf_) = (cachedPacketBuf_, loopPacketBuf_);
            recvStocked_ = false;
            Monitor.Pulse(recvPacketLock_);
        }
    }

    private void ClearArenas()
    {
        loopPacketBuf_.Clear();
        cachedPacketBuf_.Clear();
        sendPbInloop_.Clear();
        sendPbThread_.Clear();
    }
}
