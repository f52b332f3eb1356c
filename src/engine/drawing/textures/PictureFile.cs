/*
 * Reads a picture as a texture, or as a sprite of the whole picture or of one named part. Both
 * ways start from the side file, where a missing file counts as an empty one and leaves the
 * defaults. A sprite does not decode the picture itself but loads the texture from the file's
 * source by its path.
 */
namespace Lumiro.Engine;

/// <summary>Makes textures and sprites of a picture in the content, as the optional side file NAME.sprite beside it says.</summary>
internal static class PictureFile
{
    public static readonly string[] Extensions = [".png", ".jpg", ".jpeg", ".webp"];

    private static readonly string[] SpriteKeys = ["rect", "pivot", "border", "pixelsPerUnit"];

    public static Texture? ReadTexture(AssetFile file)
    {
        // Only the whole picture is a texture; a named part can only be a sprite.
        if (file.Part != null)
        {
            return null;
        }

        var side = SideFile(file);
        var wrap = side.Optional("wrap")?.As<TextureWrap>() ?? TextureWrap.Clamp;
        var filter = side.Optional("filter")?.As<TextureFilter>() ?? TextureFilter.Bilinear;
        var texture = Texture.Decode(file.Bytes, file.Path) ?? throw file.Mistake("not a whole PNG, JPEG or WebP picture");
        (texture.Wrap, texture.Filter) = (wrap, filter);
        return texture;
    }

    public static Sprite? ReadSprite(AssetFile file)
    {
        var side = SideFile(file);
        // Null when the side file lists no such part; the whole picture always has a node, if only
        // an empty one.
        if ((file.Part == null ? side : side.Optional("parts")?.Optional(file.Part)) is not { } node)
        {
            return null;
        }

        if (file.Part != null)
        {
            // Wrap and filter belong to the texture that all parts share, so a part may not set
            // them.
            node.AllowOnly(SpriteKeys);
        }

        // Authors measure from the top left, as their drawing programs do.
        var texture = file.Source.Load<Texture>(file.Path)!;
        // Unlike the settings below, a part's rect does not fall back to the side file's: without
        // its own, the part covers the whole picture.
        var rect = node.Optional("rect")?.As<Rect>() ?? new Rect(Vector2.Zero, texture.Size);
        ContentNode? Setting(string name) => node.Optional(name) ?? side.Optional(name);
        try
        {
            // Turns the rect to count from the bottom: in a picture 100 high, y 10 and height 20
            // end at 30, so Y becomes 70.
            return new Sprite(
                texture,
                rect with { Y = texture.Height - rect.YMax },
                Setting("pivot")?.As<Vector2>() ?? new Vector2(0.5f),
                Setting("pixelsPerUnit")?.Float() ?? Sprite.DefaultPixelsPerUnit,
                Setting("border") is { } border ? ReadBorder(border) : default);
        }
        catch (ArgumentException refused)
        {
            throw node.Mistake(refused.Message, refused);
        }
    }

    /// <summary>
    /// A single number sets all four sides alike.
    /// </summary>
    private static Vector4 ReadBorder(ContentNode node) =>
        node.Kind == System.Text.Json.JsonValueKind.Number ? new Vector4(node.Float()) : node.As<Vector4>();

    private static ContentNode SideFile(AssetFile file)
    {
        var path = Path.ChangeExtension(file.Path, ".sprite");
        var side = ContentNode.Parse(path, file.Source.Contains(path) ? file.Source.Read(path) : [.. "{}"u8]);
        side.AllowOnly([.. SpriteKeys, "wrap", "filter", "parts"]);
        return side;
    }
}
