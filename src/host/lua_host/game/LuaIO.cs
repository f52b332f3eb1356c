using System.Buffers;
using System.Buffers.Text;
using System.Security.Cryptography;
using Kest.Core;
using Kest.Networking;

namespace Kest.Lua;

/// <summary>The functions of <c>Game.IO</c>. They answer bad or missing arguments with no result.</summary>
internal static class LuaIO
{
    private const int MaxAesResult = 16384;

    public static (string, LuaCallback)[] Functions =>
    [
        ("ReadFile", Logged(ReadFile)),
        ("WriteFile", WriteFile),
        ("Base64Encode", Base64Encode),
        ("Base64Decode", Base64Decode),
        ("AesEncrypt", Logged(AesEncrypt)),
        ("AesDecrypt", Logged(AesDecrypt)),
        ("LoadBytes", LoadBytes),
        ("NetSendMessage", Logged(NetSendMessage)),
        ("NetSendMessageViaPersistentData", Logged(NetSendMessageViaPersistentData)),
        ("PersistentBufferFill", PersistentBufferFill),
    ];

    /// <summary>The function, with a failure going to the log and giving no result.</summary>
    private static LuaCallback Logged(LuaCallback function) => lua => UtilityOpt.Attempt(() => function(lua), 0);

    private static int Give(LuaState lua, ReadOnlySpan<byte> bytes)
    {
        lua.PushBytes(bytes);
        return 1;
    }

    private static int ReadFile(LuaState lua) =>
        lua.ToText(1) is { } path && File.Exists(path) && FileIO.ReadByLength(path) is { } bytes ? Give(lua, bytes) : 0;

    private static int WriteFile(LuaState lua)
    {
        if (lua.ToText(1) is not { Length: > 0 } path || lua.ToBytes(2).IsEmpty)
        {
            return 0;
        }

        lua.Push(UtilityOpt.Attempt(() => File.WriteAllBytes(path, lua.ToBytes(2))));
        return 1;
    }

    private static int Base64Encode(LuaState lua)
    {
        if (lua.ToBytes(1) is not { IsEmpty: false } data)
        {
            return 0;
        }

        lua.Push(Convert.ToBase64String(data));
        return 1;
    }

    private static int Base64Decode(LuaState lua)
    {
        // The framework's decoder would skip white space, which is no more part of the alphabet than any other character.
        var text = lua.ToBytes(1);
        var bytes = new byte[Base64.GetMaxDecodedFromUtf8Length(text.Length)];
        var isPlain = !text.IsEmpty && !text.ContainsAny(" \t\r\n"u8);
        return isPlain && Base64.DecodeFromUtf8(text, bytes, out _, out var count) == OperationStatus.Done
            ? Give(lua, bytes.AsSpan(0, count))
            : 0;
    }

    private static int AesEncrypt(LuaState lua) => AesTransform(lua, encrypt: true);

    private static int AesDecrypt(LuaState lua) => AesTransform(lua, encrypt: false);

    /// <summary>CBC with the key for its IV, as the peers have it; so only a key of 16 bytes works.</summary>
    private static int AesTransform(LuaState lua, bool encrypt)
    {
        var key = lua.ToBytes(1);
        var data = lua.ToBytes(2);
        if (key.IsEmpty || data.IsEmpty)
        {
            return 0;
        }

        using var aes = Aes.Create();
        aes.SetKey(key);
        var result = encrypt ? aes.EncryptCbc(data, iv: key) : aes.DecryptCbc(data, iv: key);
        return result.Length is > 0 and <= MaxAesResult ? Give(lua, result) : 0;
    }

    private static int LoadBytes(LuaState lua) =>
        lua.ToText(1) is { } name && Services.assetManager.LoadAsset<TextAsset>(name) is { Bytes: [_, ..] bytes }
            ? Give(lua, bytes)
            : 0;

    private static int NetSendMessage(LuaState lua)
    {
        if (lua.To<NetHandlerStub>(1) is { } handler && (int)lua.ToInteger(2) is > 0 and var id && lua.IsText(3))
        {
            handler.SendMessageLoad(id, cache: lua.ToBoolean(4), lua.ToBytes(3));
        }

        return 0;
    }

    private static int NetSendMessageViaPersistentData(LuaState lua)
    {
        if (lua.To<NetHandlerStub>(1) is { } handler
            && (int)lua.ToInteger(2) is > 0 and var id
            && lua.To<PersistentBufferStub>(3) is { } buffer
            && buffer.GetFrag((int)lua.ToInteger(4)) is { IsEmpty: false } payload)
        {
            handler.SendMessageLoad(id, cache: lua.ToBoolean(5), payload);
        }

        return 0;
    }

    private static int PersistentBufferFill(LuaState lua)
    {
        var (address, size) = (lua.ToAddress(2), (int)lua.ToInteger(3));
        if (lua.To<PersistentBufferStub>(1) is not { } buffer || address == 0 || size <= 0)
        {
            return 0;
        }

        lua.Push(UtilityOpt.Attempt(() => buffer.Allocate(address, size), 0));
        return 1;
    }
}
