using System.Text;

namespace Lumiro.Testing;

/// <summary>Content that a test writes inline, laid over another source if it likes.</summary>
public sealed class MemorySource : AssetSource
{
    private readonly Dictionary<string, byte[]> files = [];

    /// <summary>Where files that the test did not write come from.</summary>
    public AssetSource? Below { get; set; }

    public void Add(string path, string text) => Add(path, Encoding.UTF8.GetBytes(text));

    public void Add(string path, byte[] bytes) => files[path] = bytes;

    public override bool Contains(string path) => files.ContainsKey(path) || Below?.Contains(path) == true;

    public override byte[] Read(string path) => files.GetValueOrDefault(path) ?? Below!.Read(path);
}
