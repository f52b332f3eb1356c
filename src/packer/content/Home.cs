namespace Lumiro.Packer;

/// <summary>The part of a package that a file goes into.</summary>
internal enum Home
{
    Bundles,
    Resources,
    Streaming,
}
