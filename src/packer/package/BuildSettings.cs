using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Kest.Core;
using Kest.Startup;

namespace Lumiro.Packer;

/// <summary>The settings of one build, checked, and the files of a package that are made from them.</summary>
internal sealed class BuildSettings
{
    public const string FileName = "settings.json";

    private const string AutoTestKey = "AutoTestBuild";

    // "grouped.GROUP.KEY" goes into the encrypted grouped settings, and nowhere else in the package.
    private const string GroupedPrefix = "grouped.";

    private readonly SortedDictionary<string, string> values = new(StringComparer.Ordinal);

    public BuildSettings(IEnumerable<KeyValuePair<string, string>> settings)
    {
        foreach (var (key, value) in settings)
        {
            values[key] = value;
        }

        try
        {
            Config = BundleConfig.From(values);
            values[AutoTestKey] = BundleConfig.Flag(values, AutoTestKey) ? "true" : "false";
        }
        catch (FormatException error)
        {
            throw new PackException(error.Message, error);
        }

        Require(ChannelData.KeySetting, key => Encoding.UTF8.GetByteCount(key) == 16, "16 ASCII characters");
        Require(ConstConfig.IVSetting, hex => hex.Length == 32 && hex.All(char.IsAsciiHexDigit), "32 hexadecimal digits");
    }

    public BundleConfig Config { get; }

    /// <summary>What the engine's <see cref="Settings"/> gives.</summary>
    public Dictionary<string, string> Plain => values.Where(setting => !IsGrouped(setting.Key)).ToDictionary();

    private byte[] IV => Convert.FromHexString(values[ConstConfig.IVSetting]);

    /// <summary>Merges the settings files of all content folders, key by key.</summary>
    public static BuildSettings Read(IEnumerable<SourceFile> files) =>
        new(files.Where(file => file.Path == FileName).SelectMany(file => file.Read(json => Settings.Parse(file.FullPath, json))));

    /// <summary>Whether a KEY=VALUE changes one of the <see cref="StreamingFiles"/>.</summary>
    public static bool ChangesStreamingFiles(string assignment) => assignment.Split('=')[0] is var key
        && (IsGrouped(key) || key is nameof(BundleConfig.bundleChannel) or ChannelData.KeySetting or ConstConfig.IVSetting);

    /// <param name="overrides">Each KEY=VALUE, for a key that is there already.</param>
    public BuildSettings With(IEnumerable<string> overrides) => new(values.Concat(overrides.Select(assignment =>
        assignment.Split('=', 2) switch
        {
            [var key, var value] when values.ContainsKey(key) => KeyValuePair.Create(key, value),
            [var key, _] => throw new PackException($"There is no setting \"{key}\": content/{FileName} lists the keys."),
            _ => throw new PackException($"\"{assignment}\" has no value: write KEY=VALUE."),
        })));

    /// <summary>These settings and those in a package's encrypted file.</summary>
    public BuildSettings WithGrouped(string file, string manifest) => new(values.Concat(
        from entry in ConstConfig.Decrypt(file, manifest, IV).Config
        from item in entry.Value?.Items ?? []
        select KeyValuePair.Create($"{GroupedPrefix}{entry.Key}.{item.Key}", item.Value)));

    /// <summary>The channel file and the grouped settings, by their paths in the package.</summary>
    public Dictionary<string, byte[]> StreamingFiles(string manifest)
    {
        var grouped = new ConstConfig();
        foreach (var (key, value) in values.Where(setting => IsGrouped(setting.Key)))
        {
            if (key.Split('.', 3) is not [_, var group, var item])
            {
                throw new PackException($"The setting \"{key}\" must be named {GroupedPrefix}GROUP.KEY.");
            }

            grouped.Config.TryAdd(group, new ConstConfig.GroupData { Items = [] });
            grouped.Config[group]!.Items![item] = value;
        }

        var channel = JsonSerializer.SerializeToUtf8Bytes(
            new ChannelData { identity_ = (int)Config.bundleChannel }, new JsonSerializerOptions { IncludeFields = true });
        using var aes = UtilityCrypto.CreateAesOrThrow(values[ChannelData.KeySetting], CipherMode.CBC);
        return new()
        {
            [PackageLayout.ChannelFile] = aes.EncryptCbc(channel, aes.IV),
            [PackageLayout.GroupedSettings] = Encoding.ASCII.GetBytes(grouped.Encrypt(manifest, IV)),
        };
    }

    private static bool IsGrouped(string key) => key.StartsWith(GroupedPrefix, StringComparison.Ordinal);

    private void Require(string key, Func<string, bool> isValid, string what)
    {
        if (!values.TryGetValue(key, out var value) || !isValid(value))
        {
            throw new PackException($"The setting \"{key}\" must be {what}.");
        }
    }
}
