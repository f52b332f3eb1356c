namespace Lumiro.Engine;

/// <summary>A named rectangle of an atlas page.</summary>
public sealed class AtlasRegion
{
    internal AtlasRegion(string name, AtlasPage page, Sprite area) => (Name, Page, Rect, Uv) = (name, page, area.Rect, area.Uv);

    public string Name { get; }

    public AtlasPage Page { get; }

    /// <summary>In pixels, from the page's bottom left.</summary>
    public Rect Rect { get; }

    internal Rect Uv { get; }
}
