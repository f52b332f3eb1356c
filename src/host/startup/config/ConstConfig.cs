using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Kest.Core;

namespace Kest.Startup;

/// <summary>Settings in named groups, which ship in an encrypted file of the streaming assets. Any thread may look one up.</summary>
public sealed class ConstConfig
{
    internal const string IVSetting = "startup.groupedSettingsIV";

    private const char SplitChar = '|';

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true, RespectNullableAnnotations = true };

    public Dictionary<string, GroupData?> Config = [];

    /// <summary>Kept backwards, so that a search of the program for the file's name does not lead here.</summary>
    internal static string FileName => string.Concat("tad.spuorg".Reverse());

    public static async Task<ConstConfig> Load()
    {
        var folder = Application.StreamingAssetsPath;
        var manifest = await EngineTool.ReadStreamingFile(Path.Join(folder, "manifest.json"));
        var text = await EngineTool.ReadStreamingFile(Path.Join(folder, FileName));
        return Decrypt(text, manifest, Convert.FromHexString(Settings.Get(IVSetting)));
    }

    /// <summary>Empty when there is no such group or key.</summary>
    public string GetValue(string group, string key) => Config.GetValueOrDefault(group)?.Items?.GetValueOrDefault(key) ?? "";

    /// <summary>The value split at each "|"; null when it is empty.</summary>
    public string[]? GetValueArray(string group, string key) => GetValue(group, key) is [_, ..] value ? value.Split(SplitChar) : null;

    /// <param name="manifest">The text of "manifest.json" at the top of the streaming assets, from which the key is made.</param>
    internal static ConstConfig Decrypt(string text, string manifest, byte[] IV)
    {
        using var aes = CreateAes(manifest);
        var json = aes.DecryptCbc(Convert.FromBase64String(text), IV);
        return JsonSerializer.Deserialize<ConstConfig>(json, Json) ?? throw new JsonException("The grouped settings are null.");
    }

    internal string Encrypt(string manifest, byte[] IV)
    {
        using var aes = CreateAes(manifest);
        return Convert.ToBase64String(aes.EncryptCbc(JsonSerializer.SerializeToUtf8Bytes(this, Json), IV));
    }

    private static byte[] GetKey(string manifest) =>
        EngineTool.DeriveBundleKey(UtilityOpt.HashBuffer(MD5.HashData(Encoding.UTF8.GetBytes(manifest))).PadRight(64));

    private static Aes CreateAes(string manifest)
    {
        var aes = Aes.Create();
        aes.Key = GetKey(manifest);
        return aes;
    }

    public sealed class GroupData
    {
        public Dictionary<string, string>? Items;
    }
}
