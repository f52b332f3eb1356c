/*
 * Runs a lesson's network script against a local back end: handshake, messages and pushes, uploads
 * and a download. The constructor starts the back end, runs Lesson and waits for the grant, so a
 * test begins with a channel that has its session key. Lesson leaves channel, handler, heard,
 * services and grant as globals, which later snippets and wait conditions share. Waiting goes
 * through RunUntil, which ticks the channel, since messages are handled there.
 */
using System.Security.Cryptography;
using Lumiro.Backend;

namespace Lumiro.Host.Tests;

/// <summary>A script against the local back end, going about it as docs/backend.md tells lessons to.</summary>
public sealed class LessonNetworkTests : IDisposable
{
    /// <summary>
    /// The services come over HTTP first, because the observer needs their message_key once the
    /// channel reaches state 2. It then makes a 16-byte session key and sends it as message 1,
    /// encrypted with the server's key. The reply to 1 puts the key into use, and only then is
    /// message 3 sent, whose JSON answer becomes grant. Anything else is noted in heard as "kind id
    /// text".
    /// </summary>
    private const string Lesson = """
        local address, port = ...
        local json, unsafe = require("cjson"), require("pb_unsafe")
        local store = Host.PersistentBufferStub(1024)
        local sessionKey

        channel = Host.NetChannelStub()
        handler = Host.NetHandlerStub(channel)
        heard = {}

        channel:Begin()
        channel:SetObserver(function(_, state)
          if state ~= 2 then return end
          local serverKey = store:Allocate(unsafe.touserdata(Game.IO.Base64Decode(services.message_key)))
          sessionKey = store:GenDummyDataInPlace(16)
          Game.IO.NetSendMessageViaPersistentData(handler, 1, store, store:RSACrypt(store, serverKey, sessionKey), false)
        end)
        handler:SetNotify(function(kind, id, payload, size)
          if id == 1 then
            channel:SetSessionKey(store, sessionKey)
            Game.IO.NetSendMessage(handler, 3, "", false)
          elseif id == 3 then
            grant = json.decode(unsafe.tostring(payload, size))
          else
            heard[#heard + 1] = kind .. " " .. id .. " " .. unsafe.tostring(payload, size)
          end
        end)
        Host.HttpRequester.GetRequest(CDN_HOSTS .. "/services", nil, function(text)
          services = json.decode(text)
          channel:Connect(address, port)
        end)
        """;

    private readonly Stage stage = HostStage.Open();
    private readonly TestLua lua = new();
    private readonly LocalBackend backend;
    /// <summary>
    /// Random content, so that a stored copy or a digest can match only if the right bytes were
    /// moved.
    /// </summary>
    private readonly byte[] file = RandomNumberGenerator.GetBytes(100_000);

    public LessonNetworkTests()
    {
        backend = new LocalBackend(
            new BackendOptions { PackageFolder = stage.Folder["package"], UploadFolder = stage.Folder["uploads"] });
        // Certificate and globals must be in place before Lesson runs, as it sends its first
        // request at once.
        WebRequest.Trust(backend.Certificate);
        lua["CDN_HOSTS"] = backend.ApiUrl;
        lua["path"] = stage.Folder.Write("package/画.bin", file);
        lua.Run(Lesson, backend.Address, backend.MessagePort);
        RunUntil("grant");
    }

    public void Dispose()
    {
        // The script's objects are ended while Lua still runs, and the stage, which the others
        // depend on, goes last.
        lua.Run("handler:MarkDone() channel:End()");
        backend.Dispose();
        lua.Dispose();
        stage.Dispose();
    }

    [Fact]
    public void After_the_handshake_come_answers_and_pushes()
    {
        lua.Run("""Game.IO.NetSendMessage(handler, 50, "echo", true) Game.IO.NetSendMessage(handler, 2, "news", false)""");
        // The push below waits for these three, so that it is sure to come last.
        RunUntil("#heard == 3");
        backend.Push(9, "late"u8.ToArray());
        RunUntil("#heard == 4");

        // Kind 1 is an answer and kind 2 a push: message 2 gets an empty answer and then comes
        // back as a push.
        Assert.Equal(["1 50 echo", "1 2 ", "2 2 news", "2 9 late"], lua.Eval<string[]>("heard"));
        // Four messages were answered, 1 and 3 of the handshake and then 50 and 2; two pushes
        // came, "news" and "late".
        Assert.Equal([4, 2], lua.Eval<int[]>("{ handler:GetMsgSeqIdAck(), handler:GetMsgServerPushSeqId() }"));
        Assert.Empty(stage.Logged(ConsoleLevel.Error));
    }

    [Fact]
    public void The_server_gives_no_grant_without_a_handshake()
    {
        // The new channel gets no observer, so nothing starts a handshake on it. Replacing the
        // global also makes RunUntil tick this channel instead of the old one.
        lua.Run("""
            channel:Disconnect()
            channel:ClearSessionKey()
            grant, channel = nil, Host.NetChannelStub()
            channel:Connect(...)
            """, backend.Address, backend.MessagePort);
        RunUntil("channel:IsConnected()");

        lua.Run("""Game.IO.NetSendMessage(Host.NetHandlerStub(channel), 3, "", false)""");
        // The server's reply to the request is to close the connection.
        RunUntil("not channel:IsConnected()");

        Assert.Contains("ClientChannel 读取错误 2", Assert.Single(stage.Logged(ConsoleLevel.Error)));
    }

    /// <summary>
    /// Each call is a Lua fragment that breaks off before the arguments common to both functions,
    /// which the test adds. The keys with a space and a non-ASCII letter must arrive under exactly
    /// that name; a guessed secret or signature, or a key that climbs out of the upload folder,
    /// must store nothing.
    /// </summary>
    [Theory]
    [InlineData("OssUploadFile(grant.endpoint, grant.access_key_id, grant.access_key_secret, grant.bucket", "a b/画.bin", true)]
    [InlineData("OssUploadFile(grant.endpoint, grant.access_key_id, 'guessed', grant.bucket", "a.bin", false)]
    [InlineData("OssUploadFileWithHTTP(grant.form_url, grant.access_key_id, grant.signature, grant.policy", "a b/画.bin", true)]
    [InlineData("OssUploadFileWithHTTP(grant.form_url, grant.access_key_id, 'guessed', grant.policy", "a.bin", false)]
    [InlineData("OssUploadFileWithHTTP(grant.form_url, grant.access_key_id, grant.signature, grant.policy", "../a.bin", false)]
    public void A_grant_is_good_for_both_kinds_of_upload(string call, string key, bool stored)
    {
        lua.Run($"Host.HttpBookShareUtil.{call}, path, ..., function(ok) result = ok end)", key);
        RunUntil("result ~= nil");

        var path = stage.Folder[$"uploads/{key}"];
        Assert.Equal(stored, lua.Eval<bool>("result"));
        // Compares with null when the upload is refused, so a file left behind fails the test too.
        Assert.Equal(stored ? file : null, File.Exists(path) ? File.ReadAllBytes(path) : null);
    }

    [Fact]
    public void A_part_of_a_package_file_is_downloaded_with_progress()
    {
        // Asks for 1000 bytes from offset 500, so the digest is that of bytes 500 to 1499 and not
        // of the whole file.
        lua.Run("""
            local target, digest = ...
            queue = Host.FileDownloadQueueBind(2, true)
            queue:EnableHashSHA1()
            queue:AddNotify(function(id, state) result = { id, state } end)
            queue.progressNotify = function(...) progress = { ... } end
            queue:QueueRange(services.content .. "画.bin", target, 1000, digest, 500, nil)
            queue:MarkFinishAdd()
            """, stage.Folder["part"], Convert.ToHexString(SHA1.HashData(file[500..1500])));
        // The condition ticks the queue itself at every poll, as RunUntil ticks just the channel.
        RunUntil("queue:Tick() or queue:IsDone()");
        lua.Run("queue:MarkDone()");

        Assert.Equal([1, 1], lua.Eval<int[]>("result"));
        Assert.Equal([1, 1000, 1000, 1000], lua.Eval<int[]>("progress"));
    }

    /// <summary>
    /// The double not turns nil or any other value into a real boolean for Run. The condition is
    /// passed on as text as well, to name what was waited for.
    /// </summary>
    private void RunUntil(string condition) =>
        stage.RunUntil(() => lua.Run<bool>($"channel:Tick() return not not ({condition})"), condition);
}
