namespace Lumiro.Engine;

/// <summary>A rectangle of a texture, with what is needed to place it and to stretch it.</summary>
public sealed class Sprite : Asset, IDecodable<Sprite>
{
    public const float DefaultPixelsPerUnit = 100;

    /// <summary>The whole texture, pivoted at its centre.</summary>
    public Sprite(Texture texture)
        : this(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f))
    {
    }

    /// <param name="rect">In pixels, from the texture's bottom left.</param>
    /// <param name="pivot">As a share of <paramref name="rect"/>.</param>
    /// <param name="border">The left, bottom, right and top edges that do not stretch, in pixels.</param>
    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit, Vector4 border = default)
    {
        if (!(rect is { X: >= 0, Y: >= 0, Width: >= 0, Height: >= 0 } && rect.Max.X <= texture.Width && rect.Max.Y <= texture.Height))
        {
            throw new ArgumentException($"The rectangle {rect} does not fit a texture of {texture.Width} x {texture.Height} pixels.");
        }

        if (border != Vector4.Abs(border) || border.X + border.Z > rect.Width || border.Y + border.W > rect.Height)
        {
            throw new ArgumentException($"The border {border} does not fit a sprite of {rect.Width} x {rect.Height} pixels.");
        }

        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        (Texture, Rect, Pivot, PixelsPerUnit, Border) = (texture, rect, pivot * rect.Size, pixelsPerUnit, border);
    }

    static IReadOnlyList<string> IDecodable<Sprite>.Extensions => PictureFile.Extensions;

    public Texture Texture { get; }

    public Rect Rect { get; }

    /// <summary>In pixels, from the bottom left of <see cref="Rect"/>.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Pixels to a world unit. At the default, a canvas shows one pixel to each of its own units.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Left, bottom, right and top, in pixels.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The whole sprite, in texture coordinates.</summary>
    public Rect Uv => UvBetween(Rect.Min, Rect.Max);

    /// <summary>What lies inside the border, in texture coordinates.</summary>
    public Rect InnerUv => UvBetween(Rect.Min + new Vector2(Border.X, Border.Y), Rect.Max - new Vector2(Border.Z, Border.W));

    static Sprite? IDecodable<Sprite>.Decode(AssetFile file) => PictureFile.ReadSprite(file);

    private Rect UvBetween(Vector2 min, Vector2 max) => Rect.Between(min / Texture.Size, max / Texture.Size);
}
