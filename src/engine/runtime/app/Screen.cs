namespace Lumiro.Engine;

/// <summary>The surface that the player draws on, in pixels from its bottom-left corner.</summary>
public static class Screen
{
    public static int Width => Player.Current.ScreenWidth;

    public static int Height => Player.Current.ScreenHeight;

    public static Vector2 Size => new(Width, Height);

    /// <summary>A window has no notch, so all of it is safe.</summary>
    public static Rect SafeArea => new(Vector2.Zero, Size);
}
