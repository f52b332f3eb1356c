/*
 * Measures the networking client on loopback and yields one named figure after another. The
 * figures are taken lazily: a measurement starts when the caller asks for its item, so the back
 * end does not exist while the first two run, and it is disposed of when the enumeration ends. The
 * last two time a plain tool against the client, with the plain tool's time on top, so a figure
 * above 1 means that the client was quicker.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Kest.Networking;
using Lumiro.Backend;

namespace Lumiro.Bench;

/// <summary>The message channel and the download queue against the local back end, on loopback.</summary>
internal sealed class NetBench : IBenchGroup
{
    private const int EchoId = 100;
    private const int InFlight = 64;
    private const int Echoes = InFlight * 200;

    private static readonly byte[] Payload = new byte[1024];

    public string Name => "net";

    public IEnumerable<(string Name, double Value)> Measure()
    {
        yield return ("idle_cpu", IdleCpu());
        yield return ("queue_growth", QueueGrowth());

        using var folder = new TempFolder();
        using var backend = new LocalBackend(new BackendOptions { PackageFolder = folder.Root });
        yield return ("channel_vs_socket", ChannelVsSocket(backend.MessagePort));
        yield return ("download_vs_curl", DownloadVsCurl(folder, $"{backend.PlainUrl}/content/"));
    }

    /// <summary>The whole process counts, which is why this comes first, before anything else has a thread in it.</summary>
    private static double IdleCpu()
    {
        // The listener never accepts. The system completes the handshake from its backlog, so the
        // channel can connect with no server thread in the process.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var channel = Connect(((IPEndPoint)listener.LocalEndpoint).Port);
        // Lets the work of connecting die down before the processor time is read.
        Thread.Sleep(500);

        var before = Environment.CpuUsage.TotalTime;
        var seconds = Measuring.Seconds(() =>
        {
            for (var frame = 0; frame < 180; frame++)
            {
                channel.Tick();
                Thread.Sleep(16);
            }
        });
        var used = Environment.CpuUsage.TotalTime - before;
        channel.Disconnect();
        // Processor seconds per second of wall time: 0.03 s used over 3 s gives 0.01, and one core
        // kept busy gives 1.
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
            // Both passes handle 200,000 packets, as 20 batches of 10,000 or 2,000 batches of 100,
            // so the ratio stays near 1 as long as the cost of a packet does not depend on how
            // many wait.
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

    private static double ChannelVsSocket(int port)
    {
        var channel = Connect(port);
        var handler = new MessageHandler(channel);
        var answered = 0;
        handler.whenMessageDataReceived += (_, _, _) => answered++;
        handler.Begin();

        void ThroughHandler()
        {
            answered = 0;
            for (var sent = 0; answered < Echoes; Thread.Yield())
            {
                // Tops the window up: with 10 answered, sending goes on until 74 are out, and
                // never past Echoes.
                for (; sent < Math.Min(answered + InFlight, Echoes); sent++)
                {
                    handler.SendMessage(EchoId, cache: false, Payload);
                }

                channel.Tick();
            }
        }

        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        socket.Connect(IPAddress.Loopback, port);
        // A request made by hand: a length of 1,032 that leaves out its own 4 bytes, two 4-byte
        // numbers, 1 and the echo id, then the payload, 1,036 bytes in all.
        byte[] frame = [.. BitConverter.GetBytes(8 + Payload.Length), 1, 0, 0, 0, EchoId, 0, 0, 0, .. Payload];
        var frames = Enumerable.Repeat(frame, InFlight).SelectMany(bytes => bytes).ToArray();
        var received = new byte[ClientChannel.BUFFER_SIZE];

        void OverBareSocket()
        {
            var responseSize = 4 + 5 + Payload.Length;
            for (var (sent, bytes) = (0, 0); bytes < Echoes * responseSize; bytes += socket.Receive(received))
            {
                // Whole responses received open room: 2,500 bytes hold 2 of 1,033, so after the
                // first 64 another 2 go out. With no room the send is empty and the loop goes back
                // to receiving.
                var more = Math.Min(bytes / responseSize + InFlight, Echoes) - sent;
                socket.Send(frames.AsSpan(0, more * frame.Length));
                sent += more;
            }
        }

        var ratio = Measuring.TimeRatio(OverBareSocket, ThroughHandler);
        channel.Disconnect();
        return ratio;
    }

    private static double DownloadVsCurl(TempFolder folder, string contentUrl)
    {
        var content = new byte[256 << 20];
        Random.Shared.NextBytes(content);
        folder.Write("large", content);
        var (url, target, digest) = (contentUrl + "large", folder["copy"], Convert.ToHexStringLower(MD5.HashData(content)));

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
            // The queue is given a digest, so curl's side pays for an MD5 pass too.
            Run("md5sum", target);
            TakeResult();
        }

        void TakeResult()
        {
            if (new FileInfo(target).Length != content.Length)
            {
                throw new IOException("The download is incomplete.");
            }

            // Each run must start with no target, or the resumable queue could find the work
            // already done.
            File.Delete(target);
        }

        return Measuring.TimeRatio(WithCurl, ThroughQueue, rounds: 5);
    }

    private static void Run(string program, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true })!;
        process.WaitForExit();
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
