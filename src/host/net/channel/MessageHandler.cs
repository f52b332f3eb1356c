using System.Buffers.Binary;
using System.Text;

namespace Kest.Networking;

/// <summary>
/// Requests, responses and pushes on top of a channel's packets, on the main thread. The server answers in order, so a response
/// belongs to the oldest unanswered request. Cached requests are kept until answered, to be sent again after a reconnect.
/// </summary>
internal sealed class MessageHandler(ClientChannel conn)
{
    private const int TYPE_RESPONSE = 1;
    private const int TYPE_PUSH = 2;
    private const int HEADER_SIZE = 8;

    private readonly PacketBuffer pkgCached_ = ClientChannel.NewArena();
    private readonly PacketBuffer pkgTempBuf_ = ClientChannel.NewArena();
    private readonly Queue<MsgPkgInfo> sendMsgInfos_ = new();
    private ClientChannel? conn_ = conn;
    private bool pause_ = true;
    private uint msgIdSendSeq_;
    private uint msgIdSeqAck_;
    private uint msgIdServerPushSeq_;

    /// <summary>A response comes with the id of its request. The payload is valid during the call only.</summary>
    public delegate void cbMessageData(int type, int mid, ReadOnlySpan<byte> payload);

    public event cbMessageData? whenMessageDataReceived;

    public NetLogTool logTool { get; } = new();

    private ClientChannel channel => conn_ ?? throw new InvalidOperationException("The message handler has ended.");

    public void Begin() => Pause(false);

    /// <summary>Packets that the channel delivers during a pause are not seen.</summary>
    public void Pause(bool pause)
    {
        if (pause == pause_)
        {
            return;
        }

        if (pause)
        {
            channel.whenPacketReceived -= WhenPkgReceived;
        }
        else
        {
            channel.whenPacketReceived += WhenPkgReceived;
        }

        pause_ = pause;
    }

    public void End()
    {
        Pause(true);
        conn_ = null;
    }

    /// <summary>Without a connection only a cached message survives. One that is refused throws and leaves nothing behind.</summary>
    public void SendMessage(int mid, bool cache, ReadOnlySpan<byte> payload)
    {
        var arena = cache ? pkgCached_ : pkgTempBuf_;
        var message = arena.AllocBlock(HEADER_SIZE + payload.Length);
        var keep = false;
        try
        {
            channel.CheckFitsFrame(message.Length);
            WriteUintSeqValue(message, ++msgIdSendSeq_, mid);
            payload.CopyTo(message[HEADER_SIZE..]);
            if (channel.isConnected)
            {
                SendMessageFinally(msgIdSendSeq_, mid, cache, message);
            }

            keep = cache;
        }
        finally
        {
            if (!keep)
            {
                arena.DropNewest();
            }
        }
    }

    /// <summary>
    /// Sends the cache again, with the old sequence numbers, and gives its size. After a reconnect this must come before any new
    /// cached message, since a response frees the oldest one.
    /// </summary>
    public int SendAllCachedMessage()
    {
        pkgCached_.ForEach(
            static (message, self) =>
            {
                var (seq, mid) = ReadUintSeqValue(message);
                self.SendMessageFinally(seq, mid, cache: true, message);
            },
            this);
        return pkgCached_.count;
    }

    public void ClearSendMessageQueue() => sendMsgInfos_.Clear();

    public void ClearAll()
    {
        ClearSendMessageQueue();
        pkgCached_.Clear();
    }

    public uint GetMsgSeqIdAck() => msgIdSeqAck_;

    public uint GetMsgServerPushSeqId() => msgIdServerPushSeq_;

    public void DumpSendsInfos()
    {
        var dump = new StringBuilder($"已缓存消息: {sendMsgInfos_.Count}\n");
        foreach (var info in sendMsgInfos_)
        {
            dump.Append($"\t send={info.sendId_} mid={info.mid_} cache={info.cached_}\n");
        }

        logTool.LogError(dump.ToString());
    }

    private void SendMessageFinally(uint seq, int mid, bool cache, ReadOnlySpan<byte> message)
    {
        channel.SendPacket(message);
        sendMsgInfos_.Enqueue(new MsgPkgInfo(seq, mid, cache));
    }

    private void WhenPkgReceived(ClientChannel sender, byte[] load, int size)
    {
        if (size == 0)
        {
            logTool.LogError("数据已损坏");
            return;
        }

        ReadOnlySpan<byte> rest = load.AsSpan(1..size);
        switch (load[0])
        {
            case TYPE_RESPONSE when rest.Length >= 4:
                WhenResponse(rest);
                break;
            case TYPE_PUSH when rest.Length >= 8:
                var mid = SpanStreamReadInt(ref rest);
                msgIdServerPushSeq_ = SpanStreamReadUint(ref rest);
                Deliver(TYPE_PUSH, mid, rest);
                break;
            case TYPE_RESPONSE or TYPE_PUSH:
                logTool.LogError($"解析数据内容不足 {rest.Length}");
                break;
            default:
                logTool.LogError($"不支持的消息类型标志 {load[0]}");
                break;
        }
    }

    private void WhenResponse(ReadOnlySpan<byte> rest)
    {
        var seq = SpanStreamReadUint(ref rest);
        if (!sendMsgInfos_.TryPeek(out var oldest) || oldest.sendId_ != seq)
        {
            logTool.LogError($"解析消息序列号无效 {oldest.sendId_}:{oldest.mid_} -> {seq}");
            DumpSendsInfos();
            return;
        }

        sendMsgInfos_.Dequeue();
        msgIdSeqAck_ = seq;
        if (oldest.cached_)
        {
            pkgCached_.Dequeue();
        }

        Deliver(TYPE_RESPONSE, oldest.mid_, rest);
    }

    private void Deliver(int type, int mid, ReadOnlySpan<byte> payload)
    {
        try
        {
            whenMessageDataReceived?.Invoke(type, mid, payload);
        }
        catch (Exception error)
        {
            logTool.LogError(error.ToString());
        }
    }

    private static uint SpanStreamReadUint(ref ReadOnlySpan<byte> stream)
    {
        var value = BinaryPrimitives.ReadUInt32LittleEndian(stream);
        stream = stream[4..];
        return value;
    }

    private static int SpanStreamReadInt(ref ReadOnlySpan<byte> stream) => (int)SpanStreamReadUint(ref stream);

    private static void WriteUintSeqValue(Span<byte> message, uint seq, int mid)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(message, seq);
        BinaryPrimitives.WriteInt32LittleEndian(message[4..], mid);
    }

    private static (uint seq, int mid) ReadUintSeqValue(ReadOnlySpan<byte> message) =>
        (SpanStreamReadUint(ref message), SpanStreamReadInt(ref message));

    private readonly record struct MsgPkgInfo(uint sendId_, int mid_, bool cached_);
}
