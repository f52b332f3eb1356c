using System.Text.Json.Serialization;

namespace Tuvola.Asset;

/// <summary>One bundle's record in the manifest. The field names are the JSON keys.</summary>
public class ManifestBundle
{
    public string[] assets = [];

    /// <summary>The bundles that this one refers to directly.</summary>
    public string[] deps = [];

    /// <summary>The MD5 of the file as it is stored, encrypted or not.</summary>
    public string hash = "";

    /// <summary>The file ships with the app; otherwise it has been downloaded into the persistent folder.</summary>
    public bool isStreaming;

    public string name = "";
    public int size;

    /// <summary>Manifests come from a server too, so a record that would name a file in another folder is refused here.</summary>
    [JsonIgnore]
    public string filename
    {
        get
        {
            var file = $"{name}_{hash}.bundle";
            return file.AsSpan().ContainsAny('/', '\\', '\0')
                ? throw new InvalidDataException($"The bundle file \"{file}\" would lie outside the bundle folder.")
                : file;
        }
    }
}
