namespace Lumiro.Engine;

/// <summary>One picture of an atlas.</summary>
public sealed class AtlasPage
{
    internal AtlasPage(Texture texture) => Texture = texture;

    /// <summary>Replacing it repaints every skeleton that draws from this page.</summary>
    public Texture Texture { get; set; }
}
