using System.Reflection;

namespace Lumiro.Engine;

/// <summary>What a <see cref="Player"/> is told about the world outside it.</summary>
public sealed record PlayerOptions
{
    public Platform Platform { get; init; } = Platform.Android;

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>The folder that the app may write to, kept between runs.</summary>
    public required string PersistentDataPath { get; init; }

    /// <summary>The package's folder of files that are shipped as they are.</summary>
    public required string StreamingAssetsPath { get; init; }

    /// <summary>The package's built-in resources, under their paths "Resources/...".</summary>
    public required AssetSource Resources { get; init; }

    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();

    /// <summary>Where, beside the engine itself, the components that scenes and templates name are found.</summary>
    public IReadOnlyList<Assembly> ComponentAssemblies { get; init; } = [];

    public Machine Machine { get; init; } = new();

    /// <summary>Nobody sees the app or touches it, so whatever waits for a tap would wait for ever.</summary>
    public bool Headless { get; init; }
}
