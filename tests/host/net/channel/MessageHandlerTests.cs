/*
 * Drives a MessageHandler over a channel whose far end the test plays, and compares raw hex
 * frames, delivered messages and log lines. The constructor routes the handler's log into the
 * errors queue and its message event into a list before it calls Begin. A test then connects,
 * sends through the handler, writes frames as the peer and ticks until they are handled. A frame
 * sent by the handler is a 4-byte little-endian sequence number, a 4-byte message id and the
 * payload.
 */
using Kest.Networking;

namespace Lumiro.Host.Tests;

public sealed class MessageHandlerTests : ChannelFixture
{
    private readonly MessageHandler handler;
    private readonly List<string> messages = [];

    public MessageHandlerTests()
    {
        handler = new MessageHandler(channel);
        handler.logTool.SetNotify(errors.Enqueue);
        handler.whenMessageDataReceived += (type, mid, payload) => messages.Add($"{type} {mid} {Convert.ToHexString(payload)}");
        handler.Begin();
    }

    [Fact]
    public void Responses_match_the_oldest_request_only_and_pushes_come_whenever_they_like()
    {
        var peer = Connect();
        handler.SendMessage(7, cache: false, [0xAB]);
        handler.SendMessage(8, cache: true, []);
        Assert.Equal(["0100000007000000AB", "0200000008000000"], [peer.ReadHexFrame(), peer.ReadHexFrame()]);

        // Flag 01 is a response carrying the number it answers; flag 02 is a push carrying a
        // message id and a push number. The first frame answers 2 while 1 is still the oldest open
        // request, so it is logged and dropped. The same bytes are accepted as the fourth frame,
        // because 1 has been answered by then.
        peer.WriteFrames("0102000000", "020900000005000000CC", "0101000000DD", "0102000000");
        TickUntilPackets(4);

        Assert.Equal(["2 9 CC", "1 7 DD", "1 8 "], messages);
        Assert.Equal(
            ["解析消息序列号无效 1:7 -> 2", "已缓存消息: 2\n\t send=1 mid=7 cache=False\n\t send=2 mid=8 cache=True\n"],
            errors);
        Assert.Equal((2u, 5u, 0), (handler.GetMsgSeqIdAck(), handler.GetMsgServerPushSeqId(), handler.SendAllCachedMessage()));
    }

    /// <summary>
    /// The first two errors end in the byte count left after the flag: 8 - 1 = 7 and 4 - 1 = 3. The
    /// last row answers when no request is open, hence 0:0.
    /// </summary>
    [Theory]
    [InlineData("0209000000050000", "解析数据内容不足 7")]
    [InlineData("01010000", "解析数据内容不足 3")]
    [InlineData("030000000000000000", "不支持的消息类型标志 3")]
    [InlineData("0104000000", "解析消息序列号无效 0:0 -> 4")]
    public void A_bad_message_is_logged_and_not_delivered(string message, string error)
    {
        Connect().WriteFrames(message);
        TickUntilPackets(1);

        Assert.Equal(error, errors.First());
        Assert.Empty(messages);
    }

    [Fact]
    public void Unanswered_cached_messages_go_out_again_with_their_old_numbers()
    {
        var peer = Connect();
        handler.SendMessage(1, cache: true, []);
        handler.SendMessage(2, cache: true, []);
        peer.WriteFrames("0101000000");
        TickUntilPackets(1);
        peer.Reset();
        TickUntilState(EConnState.ECS_Disconnected);
        // Message 3 uses up a number although it is not cached, so the resend below carries 2 and
        // 4.
        handler.SendMessage(3, cache: false, []);
        handler.SendMessage(4, cache: true, []);

        peer = Connect();
        handler.ClearSendMessageQueue();
        Assert.Equal(2, handler.SendAllCachedMessage());
        Assert.Equal(["0200000002000000", "0400000004000000"], [peer.ReadHexFrame(), peer.ReadHexFrame()]);

        peer.WriteFrames("0102000000");
        TickUntilPackets(2);
        Assert.Equal(["1 1 ", "1 2 "], messages);

        handler.ClearAll();
        Assert.Equal(0, handler.SendAllCachedMessage());
    }

    [Fact]
    public void A_refused_message_leaves_nothing_pending_and_nothing_cached()
    {
        // Until the first tick there is no send thread, so the channel's queue stays as full as it is made here.
        channel.Connect("127.0.0.1", server.Port);
        Wait.Until(() => channel.isConnected);
        channel.SendPacket(new byte[262_000]);
        channel.SendPacket(new byte[262_000]);

        handler.SendMessage(1, cache: true, []);
        // This frame takes 8 + 1000 bytes, where message 1 needed just 8. A refused message must
        // leave no record, or it would become an open request that no response can match.
        Assert.ThrowsAny<Exception>(() => handler.SendMessage(2, cache: true, new byte[1000]));
        Assert.ThrowsAny<Exception>(() => handler.SendMessage(3, cache: true, new byte[262_135]));
        handler.DumpSendsInfos();

        Assert.Equal(["已缓存消息: 1\n\t send=1 mid=1 cache=True\n"], errors);
        Assert.Equal(1, handler.SendAllCachedMessage());
    }
}
