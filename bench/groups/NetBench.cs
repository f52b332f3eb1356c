/*
 * Measures the client's networking against servers that it starts itself, one figure at a time as
 * the caller asks for them. The message figures talk to a small echo server on a background
 * thread, which serves one connection and ends with it, so each connecting client gets a new one.
 * The download figure has a back end and a folder that live for that measurement alone.
 * Comparisons with a plain tool put its time on top, so above 1 the client is quicker.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Kest.Networking;
using Lumiro.Backend;

namespace Lumiro.Bench;

/// <summary>The message channel and the download queue, on loopback.</summary>
internal sealed class NetBench : IBenchGroup
{
    private const int EchoId = 100;
    private const int InFlight = 64;
    private const int Echoes = InFlight * 200;
    private const int PayloadSize = 1024;
    /// <summary>
    /// A length of 4 bytes, a header of 8 and the payload: 1,036 bytes. A response has a header of
    /// 5, which makes 1,033.
    /// </summary>
    private const int RequestSize = 4 + 8 + PayloadSize;
    private const int ResponseSize = 4 + 5 + PayloadSize;

    private static readonly byte[] Payload = new byte[PayloadSize];

    public string Name => "net";

    public IEnumerable<(string Name, double Value)> Measure()
    {
        yield return ("idle_cpu", IdleCpu());
        yield return ("queue_growth", QueueGrowth());
        yield return ("channel_vs_socket", ChannelVsSocket(framesPerWrite: 1));
        yield return ("channel_vs_batched_socket", ChannelVsSocket(framesPerWrite: InFlight));
        yield return ("download_vs_curl", DownloadVsCurl());
    }

    /// <summary>The whole process counts, which is why this comes first, before anything else has a thread in it.</summary>
    private static double IdleCpu()
    {
        var channel = Connect(StartEchoServer());
        // Gives the new connection time to settle, so that its start is not counted as idling.
        Thread.Sleep(500);

        var before = Environment.CpuUsage.TotalTime;
        var seconds = Measuring.Seconds(() =>
        {
            for (var frame = 0; frame < Measuring.Times(180, 10); frame++)
            {
                channel.Tick();
                Thread.Sleep(16);
            }
        });
        var used = Environment.CpuUsage.TotalTime - before;
        channel.Disconnect();
        return used.TotalSeconds / seconds;
    }

    /// <summary>Each packet is queued, framed, read back and stored, with no socket to blur the figure.</summary>
    private static double QueueGrowth()
    {
        const int Packets = 200_000;
        var channel = new ClientChannel();
        var outgoing = ClientChannel.NewArena();
        var (packet, batch) = (new byte[16], new byte[ClientChannel.BUFFER_SIZE]);

        void Pass(int queued)
        {
            // The work is 200,000 packets either way, in 20 long queues or 2,000 short ones, so a
            // ratio well above 1 means that a packet costs more in a long queue.
            for (var done = 0; done < Packets; done += queued)
            {
                for (var i = 0; i < queued; i++)
                {
                    outgoing.NewBlock(packet);
                }

                PacketRecvBuild.ReadPackets(batch, PacketSendBuild.WritePackets(channel, batch, outgoing.NewIt()), channel);
                channel.Disconnect();
            }
        }

        return Measuring.TimeRatio(() => Pass(10_000), () => Pass(100));
    }

    /// <summary>
    /// The bare socket writes each message as it comes, or, for the ceiling, a whole window of ready-made frames at once. The
    /// channel batches too, but pays two hand-offs between threads for never blocking the frame.
    /// </summary>
    private static double ChannelVsSocket(int framesPerWrite)
    {
        var channel = Connect(StartEchoServer());
        var handler = new MessageHandler(channel);
        var answered = 0;
        handler.whenMessageDataReceived += (_, _, _) => answered++;
        handler.Begin();

        void ThroughHandler()
        {
            answered = 0;
            for (var sent = 0; answered < Echoes; Thread.Yield())
            {
                // Keeps at most 64 messages unanswered: at 100 answers it sends up to the 164th,
                // and it stops at Echoes.
                for (; sent < Math.Min(answered + InFlight, Echoes); sent++)
                {
                    handler.SendMessage(EchoId, cache: false, Payload);
                }

                channel.Tick();
            }
        }

        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        socket.Connect(IPAddress.Loopback, StartEchoServer());
        // Must match what the server reads: the length counts what follows it, 1,032, and the
        // server copies bytes 4 to 7 into its response and leaves out the echo id.
        byte[] frame = [.. BitConverter.GetBytes(RequestSize - 4), 1, 0, 0, 0, EchoId, 0, 0, 0, .. Payload];
        var frames = Enumerable.Repeat(frame, InFlight).SelectMany(bytes => bytes).ToArray();
        var received = new byte[ClientChannel.BUFFER_SIZE];

        void OverBareSocket()
        {
            for (var (sent, bytes) = (0, 0); bytes < Echoes * ResponseSize; bytes += socket.Receive(received))
            {
                // Room is the window less what is under way. At the start it is 64, sent as 64
                // writes or as one; after 2,500 bytes, which hold 2 whole responses, it is 2. At 0
                // the loop goes on to the next receive.
                while (Math.Min(bytes / ResponseSize + InFlight, Echoes) - sent is > 0 and var room)
                {
                    // Send returns bytes, so the division turns them back into frames.
                    sent += socket.Send(frames.AsSpan(0, Math.Min(room, framesPerWrite) * RequestSize)) / RequestSize;
                }
            }
        }

        var ratio = Measuring.TimeRatio(OverBareSocket, ThroughHandler);
        channel.Disconnect();
        return ratio;
    }

    private static double DownloadVsCurl()
    {
        using var folder = new TempFolder();
        using var backend = new LocalBackend(new BackendOptions { PackageFolder = folder.Root });
        var content = new byte[Measuring.Times(256 << 20, 1 << 20)];
        Random.Shared.NextBytes(content);
        folder.Write("large", content);
        var (url, target) = ($"{backend.PlainUrl}/content/large", folder["copy"]);
        var digest = Convert.ToHexStringLower(MD5.HashData(content));

        void ThroughQueue()
        {
            var queue = new FileDownloadQueue(1) { resumable = true, whenErrMessage = Console.Error.WriteLine };
            queue.Queue(url, target, content.Length, digest, null);
            queue.MarkFinishAdd();
            Wait.Until(queue.IsDone, queue.Tick);
            queue.MarkDone();
            TakeResult();
        }

        void WithCurl()
        {
            Run("curl", "--silent", "--fail", "--noproxy", "*", "--output", target, url);
            // Adds an MD5 pass to curl's time, since the queue is handed a digest.
            Run("md5sum", target);
            TakeResult();
        }

        void TakeResult()
        {
            // A missing file throws here as well, since Length fails on it, so a run that fetched
            // nothing cannot pass as a quick one.
            if (new FileInfo(target).Length != content.Length)
            {
                throw new IOException("The download is incomplete.");
            }

            File.Delete(target);
        }

        return Measuring.TimeRatio(WithCurl, ThroughQueue, rounds: 5);
    }

    private static void Run(string program, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true })!;
        process.WaitForExit();
    }

    /// <summary>Answers one client, whole batches at a time: a slower server would hide the difference between the clients.</summary>
    private static int StartEchoServer()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // Read before the thread starts, because Serve disposes of the listener once it has its
        // client.
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        new Thread(Serve) { IsBackground = true }.Start();
        return port;

        void Serve()
        {
            using var socket = listener.AcceptSocket();
            listener.Dispose();
            socket.NoDelay = true;
            var (requests, responses) = (new byte[InFlight * RequestSize], new byte[InFlight * ResponseSize]);
            // This overload hands back socket errors instead of throwing, so a dropped connection
            // gives 0 and ends the thread quietly. The span is never empty, because less than one
            // request is ever left over.
            for (var filled = 0; socket.Receive(requests.AsSpan(filled), SocketFlags.None, out _) is > 0 and var received;)
            {
                // With 1,000 bytes left over and 1,100 received, 2,100 make 2 whole requests and
                // leave 28.
                var count = Math.DivRem(filled + received, RequestSize, out filled);
                for (var i = 0; i < count; i++)
                {
                    var request = requests.AsSpan(i * RequestSize, RequestSize);
                    var response = responses.AsSpan(i * ResponseSize, ResponseSize);
                    BitConverter.TryWriteBytes(response, ResponseSize - 4);
                    response[4] = 1;
                    request[4..8].CopyTo(response[5..]);
                    request[12..].CopyTo(response[9..]);
                }

                socket.Send(responses.AsSpan(0, count * ResponseSize));
                // The piece of a request that is left moves to the front, where the next receive
                // adds to it. This must follow the loop, since it overwrites requests already
                // answered.
                requests.AsSpan(count * RequestSize, filled).CopyTo(requests);
            }
        }
    }

    private static ClientChannel Connect(int port)
    {
        var channel = new ClientChannel();
        channel.Connect("127.0.0.1", port);
        Wait.Until(() => channel.isConnected);
        channel.Tick();
        return channel;
    }
}
