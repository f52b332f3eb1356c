/*
 * Builds the fuzz readers for network input: packet frames, messages over a loopback socket,
 * protobuf data and schemas read through Lua, and the remote configuration. A reader pairs seed
 * inputs with an action that feeds one input to the code, and may list the exception types that
 * count as a refusal. Setup runs once, when the reader is made, and its channel, socket or Lua
 * environment is then shared by the inputs that follow. What the action still needs after the
 * method returns is therefore handed to stage.Player and not disposed here.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text.Json;
using Kest.Core;
using Kest.Networking;
using Kest.Startup;
using Lumiro.Binding;

namespace Lumiro.Testing;

internal static partial class Readers
{
    /// <summary>
    /// A Lua call, which is valid both as an expression and as a statement: OpenProtobuf puts it
    /// after an equals sign, ProtocolSchemas runs it on its own.
    /// </summary>
    private const string Pupil = """
        pb.encode("school.Pupil", {
          i32 = -1, u64 = 5, s64 = -3, f32 = 4, sf64 = -7, single = 1.5, flag = true, name = "米娅", level = "BELOW", marks = { 1, -1 },
          friends = { { name = "a" }, {} }, stars = { cat = 3 }, seats = { [4] = { name = "b" } }, mail = "m", buddy = { buddy = { age = 6 } },
        })
        """;

    /// <summary>The descriptors of the sample schema that the binding tests use, whose types are in <c>school</c>.</summary>
    internal static byte[] Schema => field ??= CompileSchema();

    /// <summary>
    /// The prefix is a four-byte integer in the machine's byte order that counts the body only, so
    /// an empty body gives four zero bytes.
    /// </summary>
    private static byte[] Framed(byte[] body) => [.. BitConverter.GetBytes(body.Length), .. body];

    /// <summary>
    /// The seed is one run of three frames, so the reader has to find where each ends. The default
    /// padding turns the bodies of 1, 16 and 33 bytes into 16, 32 and 48, so the seed has 62 bytes
    /// plain and 108 encrypted.
    /// </summary>
    private static Reader Frames(bool encrypted)
    {
        using var aes = Aes.Create();
        aes.Key = new byte[16];
        var (channel, buffer) = (new ClientChannel(), new byte[ClientChannel.BUFFER_SIZE]);
        channel.SetSessionKey(encrypted ? aes.Key : []);
        byte[][] packets = [[1], new byte[16], [.. "a packet of several cipher blocks"u8]];
        return new([[.. packets.SelectMany(packet => Framed(encrypted ? aes.EncryptCbc(packet, aes.Key) : packet))]], input =>
        {
            // The buffer is reused, so bytes of a longer earlier input may remain behind this one.
            // The length passed to ReadPackets marks where the input ends.
            input.CopyTo(buffer, 0);
            PacketRecvBuild.ReadPackets(buffer, input.Length, channel);
            channel.Disconnect();
        }, typeof(CryptographicException));
    }

    /// <summary>Each comes from a real socket, with one request waiting for its response.</summary>
    private static Reader Messages(Stage stage)
    {
        // Port 0 lets the system pick a free port, which is read back from LocalEndpoint for the
        // connection.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var channel = new ClientChannel();
        channel.Connect("127.0.0.1", ((IPEndPoint)listener.LocalEndpoint).Port);
        var server = stage.Player.Provide(listener.AcceptSocket());
        server.NoDelay = true;
        stage.Player.Provide(new Hangup(channel));
        Wait.Until(() => channel.isConnected, channel.Tick);

        // The action captures both counters, so they run on over the inputs and do not restart
        // with each.
        var (handler, request, sent, arrived) = (new MessageHandler(channel), new byte[4096], 0, 0);
        handler.Begin();
        channel.whenPacketReceived += (_, _, _) => arrived++;
        return new([[1, 0, 0, 0, 0, .. "response"u8], [2, 7, 0, 0, 0, 1, 0, 0, 0, .. "push"u8]], input =>
        {
            // Drops what earlier inputs left, so that the request sent next is the one that waits.
            // Caching alternates: off for the first request, on for the second.
            handler.ClearAll();
            handler.SendMessage(7, cache: ++sent % 2 == 0, []);
            if (input is [1, 0, 0, 0, 0, ..])
            {
                // A response seed has zeros for its number and gets the number of the request just
                // sent, so the third input starts 1, 3, 0, 0, 0. The pattern ensures five bytes,
                // which leaves room for the write. Other numbers stay as they are, and so reach
                // the handler unmatched.
                BitConverter.TryWriteBytes(input.AsSpan(1), sent);
            }

            // One packet is awaited per input, so an empty input goes out as a single zero byte.
            server.Send(Framed(input is [] ? [0] : input));
            while (arrived < sent)
            {
                Thread.Yield();
                channel.Tick();
            }

            // Takes the request off the socket so that requests do not pile up over many inputs.
            // Receive would block with nothing there, hence the check of Available.
            _ = server.Available > 0 ? server.Receive(request) : 0;
        });
    }

    /// <summary>
    /// Decodes the input and encodes the result again, so that both directions run on whatever the
    /// decoder accepts.
    /// </summary>
    private static Reader ProtocolBuffers(Stage stage)
    {
        var (lua, message) = OpenProtobuf(stage);
        return new([message], InLua(lua, """pb.encode("school.Pupil", pb.decode("school.Pupil", input))"""));
    }

    /// <summary>
    /// The input is the schema here. Earlier types are cleared first, and if the new ones load, the
    /// message kept in the Lua global good is decoded and the sample encoded against them.
    /// </summary>
    private static Reader ProtocolSchemas(Stage stage)
    {
        var (lua, _) = OpenProtobuf(stage);
        return new([Schema], InLua(lua, $"""pb.clear(); if pb.load(input) then pb.decode("school.Pupil", good); {Pupil} end"""));
    }

    /// <summary>
    /// Calling the opener leaves the module on the Lua stack and SetGlobal takes it off, so the
    /// stack ends as it began. The chunk gets the schema as its vararg, and both stores the encoded
    /// sample in good and returns it as a seed.
    /// </summary>
    private static (LuaEnvironment Lua, byte[] Message) OpenProtobuf(Stage stage)
    {
        var lua = stage.Player.Provide(new LuaEnvironment(new LuaExports()));
        lua.State.PushFunction(BuiltinModules.OpenProtobuf);
        lua.State.Call(0, 1);
        lua.State.SetGlobal("pb");
        return (lua, lua.Compile($"assert(pb.load(...)); good = {Pupil}; return good").Invoke<byte[]>(Schema)!);
    }

    /// <summary>The module refuses with plain Lua errors: a failure inside the host would carry the host's call stack.</summary>
    private static Action<byte[]> InLua(LuaEnvironment lua, string code) => lua.Compile($"""
        local ok, problem = pcall(function(input) {code} end, ...)
        assert(ok or not problem:find("\n   at ", 1, true), problem)
        """).Call;

    private static byte[] CompileSchema()
    {
        using var folder = new TempFolder();
        var protos = Repository.PathOf("tests", "binding", "protos");
        using var protoc = Process.Start("protoc", [$"-I{protos}", $"-o{folder["schema"]}", "modern.proto"]);
        // protoc must be on the path and must have finished before its output is read. The bytes
        // are read before the folder is disposed.
        protoc.WaitForExit();
        return File.ReadAllBytes(folder["schema"]);
    }

    /// <summary>
    /// A JSON null or a missing address becomes an empty string, so the address parser is run in
    /// those cases too.
    /// </summary>
    private static Reader RemoteConfiguration() => OfText(
        ["""{ "review": false, "debug": true, "server_addr": "10.0.0.5:7001", "post_log_event": "error", "more": [1, { "a": 2 }] }"""],
        json => new Launch.ServerAddrInfo().Parse(EngineUtility.ParseJson<ResUpdate.RemoteConf>(json)?.server_addr ?? ""),
        typeof(JsonException), typeof(FormatException), typeof(OverflowException), typeof(Exception));

    /// <summary>
    /// Lets stage.Player hold the channel as a disposable, although what ends it is Disconnect.
    /// </summary>
    private sealed class Hangup(ClientChannel channel) : IDisposable
    {
        public void Dispose() => channel.Disconnect();
    }
}
