using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tuvola.Asset;

/// <summary>"manifest.json": every bundle of the content, and what is in it. The field names are the JSON keys.</summary>
public sealed class Manifest
{
    /// <summary>What the path of every asset begins with; the rest is its path from the content folder.</summary>
    public const string AssetRoot = "Assets/BundleResources/";

    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public string version = "";

    /// <summary>64 characters, from which the key of encrypted bundles is made.</summary>
    public string version_hash = "";

    /// <summary>Not 0 while the content server is under maintenance.</summary>
    public int maintainStatus;

    public string format = "";
    public bool encrypted;
    public List<ManifestBundle> bundles = [];

    /// <summary>Sets the fields that the text has keys for, and ignores other keys. An empty text changes nothing.</summary>
    /// <exception cref="JsonException">The text is not a manifest; nothing has been changed.</exception>
    public Manifest Overwrite(string json)
    {
        json = json.TrimStart('\uFEFF');
        if (json.Length == 0)
        {
            return this;
        }

        var read = JsonSerializer.Deserialize<Keys>(json, Json) ?? throw new JsonException("The manifest is null.");
        bundles = read.bundles?.ConvertAll(Complete) ?? bundles;
        version = read.version ?? version;
        version_hash = read.version_hash ?? version_hash;
        maintainStatus = read.maintainStatus ?? maintainStatus;
        format = read.format ?? format;
        encrypted = read.encrypted ?? encrypted;
        return this;
    }

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>A server may write null for what is empty.</summary>
    private static ManifestBundle Complete(ManifestBundle? bundle)
    {
        if (bundle == null || (bundle.assets ??= []).Concat(bundle.deps ??= []).Contains(null))
        {
            throw new JsonException("The manifest has a null in one of its lists.");
        }

        bundle.name ??= "";
        bundle.hash ??= "";
        return bundle;
    }

    private sealed record Keys(
        string? version, string? version_hash, int? maintainStatus, string? format, bool? encrypted, List<ManifestBundle?>? bundles);
}
