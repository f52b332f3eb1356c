namespace Kest.Core;

public static partial class EngineUtility
{
    // The pivot of a sprite made here is the bottom-left corner.
    /// <summary>Null when there is no such file or it is not a picture; or, logged, when it is larger than can be drawn.</summary>
    public static Sprite? LoadSprite(string? path) => File.Exists(path) ? LoadSpriteFromBuf(FileIO.ReadByLength(path), path) : null;

    /// <summary>The whole texture, with the pivot at its bottom-left corner.</summary>
    public static Sprite? CreateSprite(Texture? tex) =>
        tex == null ? null : new Sprite(tex, new Rect(Vector2.Zero, tex.Size), Vector2.Zero);

    public static Sprite CopySprite(Sprite sprite) => new(sprite.Texture, sprite.Rect, sprite.Pivot / sprite.Rect.Size);

    public static Texture SpriteToTexture(Sprite sprite) =>
        sprite.Texture.Copy((int)sprite.Rect.X, (int)sprite.Rect.Y, (int)sprite.Rect.Width, (int)sprite.Rect.Height);

    /// <summary>The longest that any particle system of the branch runs, in seconds. Those that loop do not count.</summary>
    public static float GetParticleDuration(SceneObject go, bool includeInactive = false) =>
        go.GetComponentsInChildren<ParticleSystem>(includeInactive).Select(GetDuration).Append(0).Max();

    internal static Sprite? LoadSpriteFromBuf(ReadOnlySpan<byte> buf, string name = "The picture")
    {
        try
        {
            return CreateSprite(Texture.Decode(buf, name));
        }
        catch (InvalidDataException tooLarge)
        {
            LogFile.LogException(tooLarge);
            return null;
        }
    }

    internal static float GetDuration(ParticleSystem ps) => ps switch
    {
        { Emits: false } => 0,
        { Loop: true } => -1,
        { Rate: <= 0 } => ps.StartDelay.Max + ps.Lifetime.Max,
        _ => ps.StartDelay.Max + Math.Max(ps.Duration, ps.Lifetime.Max),
    };
}
