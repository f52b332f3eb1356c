using System.Text.Json;

namespace Lumiro.Packer;

/// <summary>The file that makes a folder a package: its settings, and which of the folder's files belong to it.</summary>
[Serialized]
internal sealed class PackageIndex
{
    public const int CurrentFormat = 1;

    private static readonly JsonSerializerOptions Readable = new(JsonSerializerDefaults.Web) { WriteIndented = true };

    [Serialized]
    public int Format { get; init; }

    [Serialized]
    public Dictionary<string, string> Settings { get; init; } = [];

    [Serialized]
    public List<string> Files { get; init; } = [];

    /// <summary>The lessons that the packer left out, each with the mistake that it found first in them.</summary>
    [Serialized]
    public Dictionary<string, string> LeftOut { get; init; } = [];

    public static PackageIndex Read(string folder)
    {
        var json = File.ReadAllBytes(Path.Combine(folder, PackageLayout.Index));
        var index = ContentNode.Parse(PackageLayout.Index, json).As<PackageIndex>();
        Checks.Require(index.Format == CurrentFormat, $"it is in format {index.Format}, not {CurrentFormat}");
        return index;
    }

    /// <summary>Nothing when the folder holds no package, or a broken one: packing again is how that is mended.</summary>
    public static List<string> FilesOfEarlier(string folder)
    {
        try
        {
            return Read(folder).Files;
        }
        catch (Exception error) when (error is IOException or ContentException or InvalidDataException)
        {
            return [];
        }
    }

    public byte[] ToBytes() => JsonSerializer.SerializeToUtf8Bytes(this, Readable);
}
