/*
 * Tests the client channel over real loopback connections: framing, encryption, the order of
 * reports, and what happens when either side fails or falls behind. Tests get a Peer from Connect
 * and play the server by hand, while the channel works in the background and hands over packets
 * and states in Tick. Several tests depend on when they do not tick, because that lets data and
 * errors pile up first. A frame is a four-byte little-endian length and a body of 1 to 262,140
 * bytes.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using static Kest.Networking.EConnState;

namespace Lumiro.Host.Tests;

public sealed class ClientChannelTests : ChannelFixture
{
    private static readonly byte[] Key = "0123456789abcdef"u8.ToArray();

    private IEnumerable<string> HexPackets => packets.Select(Convert.ToHexString);

    [Fact]
    public void A_packet_queued_while_connecting_goes_out_and_disconnecting_tells_nobody()
    {
        channel.Connect("localhost", server.Port);
        channel.SendPacket("hello"u8);
        TickUntilState(ECS_Connected);
        // Neither call has a usable address, and neither may disturb the connection that is up.
        channel.Connect("", 1);
        channel.Connect("localhost", 0);

        Assert.Equal("0500000068656C6C6F", Convert.ToHexString(server.Accept().Read(9)));
        Assert.True(channel.isConnected);

        channel.Disconnect();
        channel.Tick();
        // Connecting is in the list although TickUntilState cleared it after Connect, so that
        // report also waits for a Tick. The disconnect changed the state but was not reported.
        Assert.Equal([ECS_Connecting, ECS_Connected], states);
        Assert.Equal(ECS_Disconnected, channel.state);
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_attempt_is_logged_and_reported(bool impossiblePort)
    {
        channel.Connect("127.0.0.1", impossiblePort ? 70_000 : ScriptedServer.DeadPort());
        TickUntilState(ECS_Disconnected);

        Assert.Equal([ECS_Connecting, ECS_Disconnected], states);
        Assert.Single(errors);
    }

    /// <summary>
    /// The attempt at the dead port is replaced at once. If its failure could still get through, a
    /// round would show a second Connecting, or a Disconnected.
    /// </summary>
    [Fact]
    public void An_abandoned_attempt_cannot_touch_the_next_one()
    {
        var deadPort = ScriptedServer.DeadPort();
        for (var i = 0; i < 100; i++)
        {
            channel.Connect("localhost", deadPort);
            Connect().Dispose();
            Assert.Equal([ECS_Connecting, ECS_Connected], states);
        }
    }

    [Fact]
    public void An_attempt_that_gets_no_answer_can_be_given_up()
    {
        // A listener whose queue is full lets further callers wait.
        using var busy = new TcpListener(IPAddress.Loopback, 0);
        busy.Start(backlog: 0);
        var port = ((IPEndPoint)busy.LocalEndpoint).Port;
        using var first = new TcpClient("127.0.0.1", port);

        channel.Connect("127.0.0.1", port);
        var ticks = 0;
        // The condition does the counting, so the channel is ticked between checks and must still
        // be connecting at the twentieth.
        Wait.Until(() => ++ticks == 20, channel.Tick);
        Assert.Equal(ECS_Connecting, channel.state);

        Connect();
        Assert.Empty(errors);
    }

    [Fact]
    public void An_observer_may_throw_or_connect_again_and_a_receiver_may_disconnect()
    {
        // The fixture's recorder subscribed first and so has noted the state before this one
        // throws.
        channel.whenStateChanged += (_, state) =>
        {
            if (state == ECS_Disconnected)
            {
                channel.Connect("127.0.0.1", server.Port);
            }

            throw new InvalidOperationException("clumsy");
        };
        channel.whenPacketReceived += (_, _, _) => channel.Disconnect();

        channel.Connect("127.0.0.1", ScriptedServer.DeadPort());
        TickUntilState(ECS_Connected);
        server.Accept().WriteFrames("01", "02");
        TickUntilPackets(1);
        channel.Tick();

        // Four states give four "clumsy" errors; the failed attempt logs another, hence the
        // filter. The receiver's Disconnect adds no state, and it drops packet 02, which had
        // already been sent.
        Assert.Equal([ECS_Connecting, ECS_Disconnected, ECS_Connecting, ECS_Connected], states);
        Assert.Equal(4, errors.Count(error => error.Contains("clumsy")));
        Assert.Equal(["01"], HexPackets);
    }

    [Fact]
    public void Frames_are_put_together_however_the_stream_is_cut()
    {
        var peer = Connect();
        byte[][] sent = [[1], RandomNumberGenerator.GetBytes(262_140), [2, 3], RandomNumberGenerator.GetBytes(70_000), [4]];
        var stream = sent.SelectMany(Peer.Frame).ToArray();

        // The first 12 bytes go one at a time and cover the whole first frame, the length of the
        // second and three bytes of its body. The later pieces cut across frames.
        foreach (var piece in stream[..12].Chunk(1).Concat(stream[12..].Chunk(50_001)))
        {
            peer.Write(piece);
            channel.Tick();
        }

        TickUntilPackets(sent.Length);
        Assert.Equal(sent, packets);
    }

    /// <summary>
    /// Code 2 stands for a stream that ended, between frames or inside one, and code 1 for a length
    /// out of range: zero, negative, or above 262,140, such as FDFF0300, which is 262,141.
    /// </summary>
    [Theory]
    [InlineData("", 2)]
    [InlineData("0500000001", 2)] // cut in the middle of a frame
    [InlineData("00000000FF", 1)]
    [InlineData("FFFFFFFFFF", 1)]
    [InlineData("FDFF0300FF", 1)] // one byte over the limit
    [InlineData("FFFFFF7FFF", 1)]
    public void What_came_before_the_end_of_the_stream_is_delivered_before_the_disconnect(string tail, int code)
    {
        using (var peer = Connect())
        {
            peer.Write([.. Peer.Frame([0xAA]), .. Convert.FromHexString(tail)]);
        }

        var packetsAtDisconnect = -1;
        channel.whenStateChanged += (_, _) => packetsAtDisconnect = packets.Count;
        // This waits without ticking, so the end of the stream is known while the packet AA is
        // still undelivered. The next ticks then have to hand over the packet before the
        // disconnect.
        Wait.Until(() => !errors.IsEmpty);
        TickUntilState(ECS_Disconnected);

        Assert.Equal(1, packetsAtDisconnect);
        Assert.Equal([$"ClientChannel 读取错误 {code}"], errors);
    }

    [Fact]
    public void A_main_thread_that_falls_behind_loses_nothing()
    {
        var peer = Connect();
        var sent = Enumerable.Range(0, 200).Select(_ => RandomNumberGenerator.GetBytes(100_000)).ToList();
        var written = 0;
        // The 20 MB do not fit into the buffers while nobody ticks, so the writes block and need a
        // thread of their own.
        new Thread(() =>
        {
            sent.ForEach(packet =>
            {
                peer.Write(Peer.Frame(packet));
                Interlocked.Increment(ref written);
            });
            peer.Dispose();
        }).Start();

        Wait.Until(() => Volatile.Read(ref written) > 6);
        TickUntilState(ECS_Disconnected);

        Assert.Equal(sent.Select(MD5.HashData), packets.Select(MD5.HashData));
    }

    [Fact]
    public void A_peer_that_stops_reading_is_waited_for_and_cannot_hold_up_a_disconnect()
    {
        var peer = Connect();
        var accepted = FillSendQueue();

        // The numbers come back without a gap, so refused packets leave no trace in the stream and
        // accepted ones keep their order.
        Assert.Equal(
            Enumerable.Range(0, accepted), Enumerable.Range(0, accepted).Select(_ => BitConverter.ToInt32(peer.ReadFrame())));

        FillSendQueue();
        channel.Disconnect();
        Assert.Empty(errors);
    }

    [Fact]
    public void A_reset_in_the_middle_of_a_send_ends_the_connection_once()
    {
        var peer = Connect();
        FillSendQueue();
        peer.WriteFrames("AA");
        TickUntilPackets(1);
        peer.Reset();

        TickUntilState(ECS_Disconnected);
        // Sending and receiving both break on a reset; one more tick would show a second report.
        channel.Tick();

        Assert.Equal([ECS_Disconnected], states);
        Assert.Equal(["AA"], HexPackets);
    }

    [Fact]
    public void A_send_that_fails_closes_the_connection_at_the_next_tick_with_one_error_and_what_was_received()
    {
        var peer = Connect();
        byte[][] received = [.. Enumerable.Range(1, 3).Select(i => Enumerable.Repeat((byte)i, 200_000).ToArray())];
        peer.Write([.. received.SelectMany(Peer.Frame)]); // two fill the receive arena, and the third waits for room
        FillSendQueue();
        peer.Reset();

        // Ticking here would make room for the third packet. Without it, a single Tick must
        // deliver the two that fit and then the disconnect.
        Wait.Until(() => !errors.IsEmpty);
        channel.Tick();

        Assert.Equal([ECS_Connecting, ECS_Connected, ECS_Disconnected], states);
        Assert.Equal(received[..2], packets);
        Assert.Contains("ErrorCode(", Assert.Single(errors));
    }

    /// <summary>
    /// Encryption pads to the next multiple of 16 and adds at least one byte: 262,127 becomes
    /// 262,128, but 262,128 would become 262,144, over the limit of a frame. An empty key means no
    /// encryption.
    /// </summary>
    [Theory]
    [InlineData(false, 262_140)]
    [InlineData(true, 262_127)]
    public void A_packet_too_large_for_a_frame_is_refused_alone(bool encrypted, int largest)
    {
        channel.SetSessionKey(encrypted ? Key : []);
        var peer = Connect();

        channel.SendPacket(new byte[largest]);
        Assert.Throws<ArgumentException>(() => channel.SendPacket(new byte[largest + 1]));
        channel.SendPacket([7]);

        Assert.Equal(encrypted ? largest + 1 : largest, peer.ReadFrame().Length);
        Assert.Equal(encrypted ? 16 : 1, peer.ReadFrame().Length);
    }

    [Fact]
    public void Each_frame_is_encrypted_on_its_own_until_the_key_is_cleared()
    {
        channel.SetSessionKey(Key);
        // The refused key leaves the earlier one in force, as the frames below show.
        Assert.Throws<CryptographicException>(() => channel.SetSessionKey(new byte[32]));
        var peer = Connect();

        // A packet of 16 bytes gains a whole block of padding. Sending it twice shows that the
        // second frame does not continue the cipher chain of the first.
        foreach (var packet in new[] { 15, 16, 16, 1000 }.Select(size => Enumerable.Repeat((byte)size, size).ToArray()))
        {
            channel.SendPacket(packet);
            Assert.Equal(Encrypt(packet, PaddingMode.PKCS7), peer.ReadFrame());
        }

        channel.ClearSessionKey();
        channel.SendPacket([9]);
        Assert.Equal([9], peer.ReadFrame());
    }

    /// <summary>
    /// `padded` is plain text with its padding already on, encrypted as it stands. A last byte of
    /// 0F removes 15 bytes and 00 removes none; 11 is 17, more than a block, and 10 would leave
    /// nothing. With 15 stray bytes there is no whole block to decrypt.
    /// </summary>
    [Theory]
    [InlineData("AB00000000000000000000000000000F", 4, "AB", null)] // only the last byte counts; a part-block is ignored
    [InlineData("AB000000000000000000000000000000", 0, "AB000000000000000000000000000000", null)]
    [InlineData("AB000000000000000000000000000011", 0, null, "PKCS7 padding 值不符合标准 17")]
    [InlineData("10101010101010101010101010101010", 0, null, "使用 PKCS7 padding 的数据已损坏")]
    [InlineData("", 15, null, "CryptographicException")]
    public void A_frame_that_does_not_decrypt_is_dropped_and_the_next_is_read(string padded, int extra, string? packet, string? error)
    {
        channel.SetSessionKey(Key);
        var peer = Connect();

        peer.Write(Peer.Frame([.. Encrypt(Convert.FromHexString(padded), PaddingMode.None), .. new byte[extra]]));
        peer.Write(Peer.Frame(Encrypt([0xEE], PaddingMode.PKCS7)));
        TickUntilPackets(packet == null ? 1 : 2);

        Assert.Equal(packet == null ? ["EE"] : [packet, "EE"], HexPackets);
        Assert.Equal(error == null ? [] : [true], errors.Select(logged => logged.Contains(error!)));
    }

    /// <summary>
    /// The key also serves as the initialisation vector, which the expected bytes need in order to
    /// match the channel's.
    /// </summary>
    private static byte[] Encrypt(byte[] plain, PaddingMode padding)
    {
        using var aes = Aes.Create();
        aes.Key = Key;
        return aes.EncryptCbc(plain, Key, padding);
    }

    /// <summary>Sends numbered packets until the socket and the queue behind it stay full.</summary>
    private int FillSendQueue()
    {
        var packet = new byte[60_000];
        var (accepted, refusals) = (0, 0);
        // Fifty refusals in a row count as full; one success starts the count again, since the
        // socket may still be draining. A refused number is used again for the next try. The
        // buffer is rewritten between sends, so SendPacket must have taken its bytes by the time
        // it returns.
        Wait.Until(() => refusals == 50, () =>
        {
            BitConverter.TryWriteBytes(packet, accepted);
            var refused = Record.Exception(() => channel.SendPacket(packet)) != null;
            (accepted, refusals) = refused ? (accepted, refusals + 1) : (accepted + 1, 0);
        });
        return accepted;
    }
}
