using System.Buffers;
using System.Text.Json;

namespace Kest.Startup;

/// <summary>The built-in resource "BundleConfig": what kind of build this is. The packer makes it from the settings.</summary>
public sealed class BundleConfig : Asset, IDecodable<BundleConfig>
{
    /// <summary>The product code.</summary>
    public const string appId = "lumiro";

    public ERuntimeEnvironment runtimeEnvironment = ERuntimeEnvironment.Dev;

    /// <summary>The channel in the editor; a player has its channel file.</summary>
    public EBundleChannel bundleChannel = EBundleChannel.Official;

    public string appVersion = "1.0.0";

    /// <summary>The version of the content in the package.</summary>
    public string resVersion = "1.0.0";

    /// <summary>Content is read through the manifest in the persistent data folder.</summary>
    public bool useHotShiftMode;

    public ELocale locale = ELocale.CN;

    static IReadOnlyList<string> IDecodable<BundleConfig>.Extensions => [".json"];

    static BundleConfig IDecodable<BundleConfig>.Decode(AssetFile file)
    {
        try
        {
            return From(Settings.Parse(file.Path, file.Bytes));
        }
        catch (FormatException error)
        {
            throw file.Mistake(error.Message);
        }
    }

    /// <summary>Takes the values whose keys are its fields' names, and passes over the others.</summary>
    /// <exception cref="FormatException">A value is not one that its field can have.</exception>
    internal static BundleConfig From(IReadOnlyDictionary<string, string> values)
    {
        var config = new BundleConfig();
        Choose(values, nameof(runtimeEnvironment), ref config.runtimeEnvironment);
        Choose(values, nameof(bundleChannel), ref config.bundleChannel);
        Choose(values, nameof(locale), ref config.locale);
        config.appVersion = values.GetValueOrDefault(nameof(appVersion), config.appVersion);
        config.resVersion = values.GetValueOrDefault(nameof(resVersion), config.resVersion);
        config.useHotShiftMode = Flag(values, nameof(useHotShiftMode));
        return config;
    }

    /// <summary>False when there is no such key.</summary>
    internal static bool Flag(IReadOnlyDictionary<string, string> values, string key) =>
        values.TryGetValue(key, out var text)
        && (bool.TryParse(text, out var flag) ? flag : throw new FormatException($"{key} must be true or false, not \"{text}\"."));

    /// <summary>Written by hand: a package writes it each time it is opened, before the splash's first frame.</summary>
    internal byte[] ToJson()
    {
        var bytes = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(bytes))
        {
            json.WriteStartObject();
            json.WriteString(nameof(runtimeEnvironment), $"{runtimeEnvironment}");
            json.WriteString(nameof(bundleChannel), $"{bundleChannel}");
            json.WriteString(nameof(appVersion), appVersion);
            json.WriteString(nameof(resVersion), resVersion);
            json.WriteBoolean(nameof(useHotShiftMode), useHotShiftMode);
            json.WriteString(nameof(locale), $"{locale}");
            json.WriteEndObject();
        }

        return bytes.WrittenSpan.ToArray();
    }

    private static void Choose<T>(IReadOnlyDictionary<string, string> values, string key, ref T field) where T : struct, Enum
    {
        if (values.TryGetValue(key, out var text)
            && (text.Contains(',') || !Enum.TryParse(text, ignoreCase: true, out field) || !Enum.IsDefined(field)))
        {
            throw new FormatException($"{key} must be one of {string.Join(", ", Enum.GetNames<T>())}, not \"{text}\".");
        }
    }
}
