using Kest.Core;

namespace Kest.Networking;

/// <summary>A script's message handler. Scripts send through <c>Game.IO</c> and receive in the notify function.</summary>
[LuaExport]
public sealed class NetHandlerStub
{
    /// <summary>Stands for the address of an empty payload, since a null pointer would look like a failure.</summary>
    private const nint EMPTY_PAYLOAD = 1;

    private MessageHandler? handler_;
    private LuaFunction? notify_;

    public NetHandlerStub(NetChannelStub channel)
    {
        handler_ = new MessageHandler(channel.channel);
        handler_.logTool.SetNotify(LogFile.LogError);
        handler_.whenMessageDataReceived += WhenMsgReceived;
        handler_.Begin();
    }

    private MessageHandler handler => handler_ ?? throw new InvalidOperationException("The message handler is done.");

    /// <summary>It gets the type, the id, and the payload's address and length. The address is good for that call only.</summary>
    public void SetNotify(LuaFunction? notify) => LuaHandle.Replace(ref notify_, notify);

    public void Pause(bool pause) => handler_?.Pause(pause);

    public uint GetMsgSeqIdAck() => handler.GetMsgSeqIdAck();

    public uint GetMsgServerPushSeqId() => handler.GetMsgServerPushSeqId();

    public int SendAllCachedMessage() => handler.SendAllCachedMessage();

    public void ClearSendMessageQueue() => handler.ClearSendMessageQueue();

    public void ClearAll() => handler.ClearAll();

    public void MarkDone()
    {
        handler_?.End();
        handler_ = null;
        LuaHandle.Replace(ref notify_, null);
    }

    internal void SendMessageLoad(int mid, bool cache, ReadOnlySpan<byte> payload) => handler.SendMessage(mid, cache, payload);

    private unsafe void WhenMsgReceived(int type, int mid, ReadOnlySpan<byte> payload)
    {
        fixed (byte* address = payload)
        {
            notify_?.Call(type, mid, payload.IsEmpty ? EMPTY_PAYLOAD : (nint)address, payload.Length);
        }
    }
}
