namespace Kest.Assets;

public sealed partial class AssetGroup
{
    public Texture? LoadTexture2D(string path, string ext) => LoadAsset<Texture>($"{path}.{ext}");

    public Sprite? LoadSprite(string path, string ext) => LoadAsset<Sprite>($"{path}.{ext}");

    public Sprite? LoadSubSprite(string path, string subName, string ext)
    {
        var file = $"{path}.{ext}";
        return Request(file, () => assetManager.LoadSubAsset<Sprite>(file, subName));
    }

    /// <summary>A new sprite over the whole texture, with its pivot at the bottom left.</summary>
    public Sprite CreateSprite(string path, string ext)
    {
        var texture = LoadTexture2D(path, ext) ?? throw new FileNotFoundException($"There is no texture {path}.{ext}.");
        return Own(new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), Vector2.Zero));
    }

    /// <summary>A new texture with a copy of the sprite's pixels.</summary>
    public Texture LoadTexture2DFromSprite(string path, string ext)
    {
        var sprite = LoadSprite(path, ext) ?? throw new FileNotFoundException($"There is no sprite {path}.{ext}.");
        var rect = sprite.Rect;
        return Own(sprite.Texture.Copy((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height));
    }
}
