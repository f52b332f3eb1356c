namespace Lumiro.Engine;

public enum ImageType
{
    Simple,

    /// <summary>The sprite's border keeps its size and the middle stretches.</summary>
    Sliced,

    /// <summary>The sprite's border keeps its size and the middle repeats.</summary>
    Tiled,

    /// <summary>Only a share of the sprite shows.</summary>
    Filled,
}
