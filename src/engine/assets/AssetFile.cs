namespace Lumiro.Engine;

/// <summary>A file that is being decoded.</summary>
/// <param name="Path">From the content folder, with slashes.</param>
/// <param name="Part">What followed a "#" in the reference, such as one sprite of a sheet.</param>
/// <param name="Source">Where the file came from, and where what it refers to is found.</param>
public sealed record AssetFile(string Path, string? Part, byte[] Bytes, AssetSource Source)
{
    public ContentNode Json() => ContentNode.Parse(Path, Bytes, Source);

    public ContentException Mistake(string problem) => new($"{Path}: {problem}");
}
