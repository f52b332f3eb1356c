/*
 * Drives the networking stubs, from Lua except for RSA, and checks which callbacks run, in what
 * order, and what their errors cost. The constructor puts the server's port and an `observer`
 * factory into Lua and begins a channel; the scripts of the tests reach these as globals, and C#
 * reads the results out of the same Lua state. Observers append their letters to the global
 * `calls`, so one string records the order across rounds.
 */
using System.Security.Cryptography;
using Kest.Networking;

namespace Lumiro.Host.Tests;

public sealed class NetStubTests : IDisposable
{
    private readonly Stage stage = HostStage.Open();
    private readonly TestLua lua = new();
    private readonly ScriptedServer server = new();

    public NetStubTests()
    {
        lua["port"] = server.Port;
        lua.Run("""
            calls = ""
            function observer(name, also)
              return function(...)
                calls = calls .. name
                if also then also(...) end
              end
            end
            a, b, c = observer("a"), observer("b"), observer("c")
            channel = Host.NetChannelStub()
            channel:Begin()
            """);
    }

    public void Dispose()
    {
        // A test may have ended the channel already, so pcall keeps a second End from failing the
        // clean-up. This has to run while the Lua state is still open.
        lua.Run("pcall(channel.End, channel)");
        server.Dispose();
        lua.Dispose();
        stage.Dispose();
    }

    /// <summary>
    /// Two rounds are expected, and x makes its change in the one for state 1. An observer set
    /// twice is called once: x, a, a, b gives xab. Removing x moves the last observer into its
    /// place, so the next round is ba, not ab. An error in x ends that round at x but keeps the
    /// removal, which gives x and then ba.
    /// </summary>
    [Theory]
    [InlineData("stub:SetObserver(c)", "xabxabc")]
    [InlineData("stub:RemoveObserver(x)", "xabba")]
    [InlineData("stub:RemoveObserver(x) error('clumsy')", "xba")]
    [InlineData("stub:Connect('127.0.0.1', 1)", "xabxab")]
    public void What_an_observer_changes_takes_effect_after_the_round(string change, string calls)
    {
        lua.Run($"""
            x = observer("x", function(stub, state) if state == 1 then {change} end end)
            for _, each in ipairs(table.pack(x, a, a, b)) do channel:SetObserver(each) end
            channel:Connect("127.0.0.1", port)
            """);
        Wait.Until(() => lua.Eval<bool>("channel:IsConnected()"));
        lua.Run("channel:Tick()");

        Assert.Equal(calls, lua["calls"]);
    }

    [Fact]
    public void An_observer_may_end_the_stub_which_is_then_of_no_more_use()
    {
        lua.Run("""
            channel:SetObserver(observer("x", function(stub) stub:End() end))
            channel:SetObserver(a)
            channel:Connect("127.0.0.1", port)
            channel:Tick()
            """);

        // Observer a was set too but is not reached, since ending the stub inside x also stops the
        // round.
        Assert.Equal("x", lua["calls"]);
        Assert.Contains("ended", lua.Fails("channel:Tick()"));
        Assert.Empty(stage.Logged(ConsoleLevel.Error));
    }

    /// <summary>
    /// The two bodies carry the ids 1 and 2, which become the keys of `frags`; the first payload is
    /// empty and the second is CCDD. The handler stores its result before it raises, so both
    /// entries exist although both calls fail.
    /// </summary>
    [Fact]
    public void Payloads_are_lent_to_the_message_function_and_its_errors_cost_no_message()
    {
        lua.Run("""
            store, handler, frags = Host.PersistentBufferStub(0), Host.NetHandlerStub(channel), {}
            handler:SetNotify(function(_, id, payload, size)
              frags[id] = store:Allocate(payload, size)
              error("clumsy")
            end)
            channel:Connect("127.0.0.1", port)
            """);
        server.Accept().WriteFrames("020100000001000000", "020200000002000000CCDD");
        Wait.Until(() => lua.Run<bool>("channel:Tick() return #frags == 2"));

        // An empty payload gets 0, which is no fragment, and the first real one gets 1. A nil
        // payload also gets 0, whatever size is claimed for it.
        Assert.Equal([0, 1], lua.Eval<int[]>("frags"));
        Assert.Equal(0, lua.Eval<int>("store:Allocate(nil, 4)"));
        Assert.Equal("CCDD", Convert.ToHexString(lua.Eval<PersistentBufferStub>("store").GetFrag(1)));
        Assert.Equal(2, stage.Logged(ConsoleLevel.Error).Count(line => line.Contains("clumsy")));
        // Fragment 1 holds the two bytes CCDD, too few for a session key.
        Assert.Contains("16 bytes", lua.Fails("channel:SetSessionKey(store, 1)"));
        Assert.Contains("缓冲区无法容纳", lua.Fails("store:GenDummyDataInPlace(1024)"));
    }

    [Fact]
    public void A_lent_payload_decodes_where_it_lies()
    {
        lua.Run("""
            local pb, unsafe = require("pb"), require("pb_unsafe")
            assert(pb.load(...))
            handler, pupils = Host.NetHandlerStub(channel), {}
            handler:SetNotify(function(_, id, payload, size)
              pupils[id] = unsafe.decode("school.Pupil", payload, size)
              pupils[id].name = pupils[id].name .. size
            end)
            channel:Connect("127.0.0.1", port)
            """, Lumiro.Testing.Readers.Schema);
        server.Accept().WriteFrames("020100000001000000", "0202000000020000000896017203646F67");
        Wait.Until(() => lua.Run<bool>("channel:Tick() return pupils[2] ~= nil"));

        // An empty payload decodes to defaults, so the first name is an empty string with its size
        // 0 appended. The second payload has 8 bytes, hence dog8.
        Assert.Equal("0 0 150 dog8", lua.Eval<string>("table.concat({ pupils[1].i32, pupils[1].name, pupils[2].i32, pupils[2].name }, ' ')"));
        Assert.Empty(stage.Logged(ConsoleLevel.Error));
    }

    /// <summary>
    /// A 1024-bit modulus has 128 bytes, and PKCS #1 padding takes at least 11 of them, so 117
    /// bytes fit and 118 do not. The result needs 128 bytes of its own in the store, beside the
    /// secret.
    /// </summary>
    [Theory]
    [InlineData(117, 1, 1024, true)]
    [InlineData(118, 1, 1024, false)] // too long for the modulus
    [InlineData(16, 2, 1024, false)] // no such key
    [InlineData(16, 1, 100, false)] // no room for the result
    public void Rsa_encryption_answers_0_for_every_failure(int size, int keyFrag, int storeSize, bool works)
    {
        using var rsa = RSA.Create(1024);
        var (keys, store) = (new PersistentBufferStub(0), new PersistentBufferStub(storeSize));
        keys.Allocate(rsa.ExportParameters(includePrivateParameters: false).Modulus);
        var secret = store.GenDummyDataInPlace(size);

        var encrypted = store.RSACrypt(keys, keyFrag, secret);

        Assert.Equal(works ? 0 : 1, stage.Logged(ConsoleLevel.Error).Count);
        // Expecting null ties a failure to the answer 0: any other number would be looked up and
        // decrypted here.
        Assert.Equal(
            works ? store.GetFrag(secret).ToArray() : null,
            encrypted == 0 ? null : rsa.Decrypt(store.GetFrag(encrypted), RSAEncryptionPadding.Pkcs1));
    }

    /// <summary>
    /// Unlike the channel's observers, these are all called even when x raises an error. Removal
    /// again fills the gap with the last one: without x the order is c, a, b, and without b it is
    /// x, a, c. MarkDone stops the round at once.
    /// </summary>
    [Theory]
    [InlineData("error('clumsy')", "xabcxabc")]
    [InlineData("queue:RemoveNotify(x)", "xabccab")]
    [InlineData("queue:RemoveNotify(b)", "xabcxac")]
    [InlineData("queue:MarkDone()", "x")]
    public void Download_observers_are_those_present_when_the_event_begins(string change, string calls)
    {
        lua.Run($"""
            queue = Host.FileDownloadQueueBind(1)
            x = observer("x", function() {change} end)
            for _, each in ipairs(table.pack(x, a, b, a, c)) do queue:AddNotify(each) end
            queue:Queue("not a URL", "file", 0, nil, nil)
            queue:Queue("not a URL", "file", 0, nil, nil)
            queue:MarkFinishAdd()
            """);
        Wait.Until(() => lua.Run<bool>("queue:Tick() return queue:IsDone()"));
        lua.Run("queue:MarkDone()");

        Assert.Equal(calls, lua["calls"]);
    }

    [Fact]
    public void The_vendor_resolver_finds_nothing_and_leaves_urls_alone()
    {
        lua.Run("""
            local resolver = Host.HttpDnsResolver
            resolver.Initialize()
            assert(resolver.GetIp("a.example", true) == nil)
            local url, host = resolver.GetDirectionalUrl("http://a.example/x", "stale", true)
            assert(url == "http://a.example/x" and host == "")

            resolver.enabled = false
            local whileOff = resolver.GetIp("a.example", true)
            resolver.enabled = true
            assert(whileOff == "")
            """);

        // Three calls ask about a.example, but two log lines are expected: the resolver answers an
        // empty string while it is off, and nil while it is on.
        Assert.Equal(2, stage.Logged().Count(line => line.Contains("HttpDnsResolver: TryGetIp ip = null, host = a.example")));
    }
}
