/*
 * Checks what Game.IO gives scripts: files, Base64, AES and sending messages from strings or from
 * stored fragments. The short cases are Lua claims that must be true, paired with the number of
 * errors they log. The sending test talks to a scripted server over a real connection and reads
 * the frames that come out.
 */
namespace Lumiro.Host.Tests;

public sealed class GameIOTests : LuaFixture
{
    /// <summary>
    /// In the middle of a list the vararg gives exactly one value, so folder gets the path and key
    /// the text after it.
    /// </summary>
    public GameIOTests() => lua.Run("IO, folder, key = Game.IO, ..., '0123456789abcdef'", stage.Folder.Root);

    /// <summary>
    /// An empty write returns nil and creates no file, while an impossible path returns false and
    /// logs an error. Padding adds 1 to 16 bytes, so 16 bytes encrypt to 32 and 16383 to 16384. One
    /// byte more would need 16400, which is refused without a log entry. In the last case the key
    /// of 32 bytes and the text that is no valid ciphertext log one error each.
    /// </summary>
    [Theory]
    [InlineData("IO.WriteFile(folder .. '/a', ('\\0x'):rep(10000)) and IO.ReadFile(folder .. '/a') == ('\\0x'):rep(10000)", 0)]
    [InlineData("io.open(folder .. '/empty', 'w'):close() and IO.ReadFile(folder .. '/empty') == ''", 0)]
    [InlineData("IO.WriteFile(folder .. '/b', '') == nil and IO.ReadFile(folder .. '/b') == nil", 0)]
    [InlineData("IO.ReadFile('/proc/version') == ''", 0)] // its length says empty, as /dev/zero's does, which never ends
    [InlineData("IO.WriteFile(folder .. '/no/such', 'x') == false", 1)]
    [InlineData("IO.Base64Encode('foo') == 'Zm9v' and IO.Base64Encode(1) == 'MQ==' and IO.Base64Decode('Zm8=') == 'fo'", 0)]
    [InlineData("not (IO.Base64Decode('Zm9!') or IO.Base64Decode('Zm9') or IO.Base64Decode('Zm 9v') or IO.Base64Encode(''))", 0)]
    [InlineData("IO.Base64Encode(IO.AesEncrypt(key, 'hello')) == 'MOfLtxzZ0YgS4+5cPylFYw=='", 0)]
    [InlineData("#IO.AesEncrypt(key, key) == 32 and IO.AesDecrypt(key, IO.AesEncrypt(key, key)) == key", 0)]
    [InlineData("#IO.AesEncrypt(key, ('x'):rep(16383)) == 16384 and IO.AesEncrypt(key, ('x'):rep(16384)) == nil", 0)]
    [InlineData("IO.AesEncrypt(key .. key, 'x') == nil and IO.AesDecrypt(key, key) == nil", 2)]
    public void Files_and_codecs_answer_or_give_nothing(string claim, int errors)
    {
        Assert.True(lua.Eval<bool>(claim));
        Assert.Equal(errors, Errors.Count);
    }

    [Fact]
    public void Messages_go_out_from_strings_and_from_stored_fragments()
    {
        using var server = new ScriptedServer();
        lua.Run("""
            channel = Host.NetChannelStub()
            channel:Begin()
            handler, store = Host.NetHandlerStub(channel), Host.PersistentBufferStub(0)
            channel:Connect("127.0.0.1", ...)
            """, server.Port);
        var peer = server.Accept();
        Wait.Until(() => lua.Run<bool>("channel:Tick() return channel:IsConnected()"));

        // Only the last two sends may go out: number 0 and the unknown fragment are refused. A
        // fill that takes no text returns nil, and one that is too long returns 0.
        lua.Run("""
            local lend = require("pb_unsafe").touserdata
            local fragment = IO.PersistentBufferFill(store, lend("\xCC\xDD"))
            assert(IO.PersistentBufferFill(store, "text", 4) == nil and IO.PersistentBufferFill(store, lend(("x"):rep(5000))) == 0)
            IO.NetSendMessage(handler, 0, "refused")
            IO.NetSendMessageViaPersistentData(handler, 5, store, fragment + 1)
            IO.NetSendMessage(handler, 7, "")
            IO.NetSendMessageViaPersistentData(handler, 9, store, fragment, true)
            """);

        // Frames arrive in order, so reading 7 first shows that neither 0 nor 5 was sent. The
        // number is four bytes with the lowest first, and the empty body adds nothing after it.
        Assert.EndsWith("07000000", peer.ReadHexFrame());
        Assert.EndsWith("09000000CCDD", peer.ReadHexFrame());
        // Only the send of 9 passed true to be cached, hence the 1.
        Assert.Equal(1, lua.Run<int>("local cached = handler:SendAllCachedMessage() channel:End() return cached"));
    }

    /// <summary>
    /// Unlike the file functions, which return nil or false, this one raises an error that the
    /// script has to catch.
    /// </summary>
    [Fact]
    public void Asking_for_assets_before_there_is_a_manager_raises() =>
        Assert.Contains("no asset manager", lua.Fails("IO.LoadBytes('Words/list.txt')"));
}
