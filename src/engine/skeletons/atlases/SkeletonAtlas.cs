/*
 * Decodes a content node into named regions, each tied to a page and a rectangle on its texture.
 * The constructor takes the members one by one, and ReadArea resolves each to a sprite, calling
 * itself for the picture that a rectangle is cut from.
 */
using System.Text.Json;

namespace Lumiro.Engine;

/// <summary>The pictures of a skeleton by name: whole pictures, parts of sprite sheets, or rectangles of a picture.</summary>
public sealed class SkeletonAtlas : Asset, IDecodable<SkeletonAtlas>
{
    private readonly Dictionary<string, AtlasRegion> regions = [];

    internal SkeletonAtlas(ContentNode node)
    {
        var pages = new Dictionary<Texture, AtlasPage>();
        foreach (var (name, value) in node.Members())
        {
            var area = ReadArea(value);
            // Regions on the same texture share one page, so replacing that page's texture reaches
            // them all.
            pages.TryAdd(area.Texture, new AtlasPage(area.Texture));
            if (!regions.TryAdd(name, new AtlasRegion(name, pages[area.Texture], area)))
            {
                throw value.Mistake("this name is used twice");
            }
        }
    }

    static IReadOnlyList<string> IDecodable<SkeletonAtlas>.Extensions => [".atlas"];

    public AtlasRegion? FindRegion(string name) => regions.GetValueOrDefault(name);

    static SkeletonAtlas IDecodable<SkeletonAtlas>.Decode(AssetFile file) => new(file.Json());

    private static Sprite ReadArea(ContentNode node)
    {
        if (node.Kind != JsonValueKind.Object)
        {
            return node.As<Sprite?>() ?? throw node.Mistake("expected a picture");
        }

        node.AllowOnly("picture", "rect");
        var picture = ReadArea(node["picture"]);
        var (whole, rect) = (picture.Rect, node["rect"].As<Rect>());
        // The rectangle is relative to its picture, so it is checked against the picture's size,
        // not its place on the texture.
        if (rect is not { X: >= 0, Y: >= 0, Width: > 0, Height: > 0 } || rect.XMax > whole.Width || rect.YMax > whole.Height)
        {
            throw node["rect"].Mistake($"it does not fit a picture of {whole.Width} x {whole.Height} pixels");
        }

        // The file counts Y down from the picture's top, a sprite up from the bottom: in a picture
        // 80 high at the origin, Y 5 and height 15 give 80 - 20 = 60.
        return new Sprite(picture.Texture, rect with { X = whole.X + rect.X, Y = whole.YMax - rect.YMax }, Vector2.Zero);
    }
}
