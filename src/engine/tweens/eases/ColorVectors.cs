namespace Lumiro.Engine;

/// <summary>Tweens and curves blend four plain numbers; this is how a colour travels as them.</summary>
internal static class ColorVectors
{
    public static Vector4 ToVector4(this Color color) => new(color.R, color.G, color.B, color.A);

    public static Color ToColor(this Vector4 channels) => new(channels.X, channels.Y, channels.Z, channels.W);
}
