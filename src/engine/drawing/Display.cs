using SkiaSharp;

namespace Lumiro.Engine;

/// <summary>Where the player's frames go, and the way to get one back as a texture.</summary>
public static class Display
{
    /// <summary>Keeps textures on a GL context. Call it before anything is drawn; the context must outlive the player.</summary>
    public static void UseContext(GRContext context) => GraphicsDevice.Current.Context = context;

    /// <summary>Has each frame from now on drawn on a canvas of the screen's size, or with none, not shown at all.</summary>
    public static void ShowOn(SKCanvas? canvas) => Rendering.Current.Target = canvas;

    public static Texture Capture() => Capture(0, 0, Screen.Width, Screen.Height);

    /// <summary>A block of the screen, measured from its bottom left, showing the scene as it now stands.</summary>
    public static Texture Capture(int x, int y, int width, int height)
    {
        Texture.RequireBlock(x, y, width, height, Screen.Width, Screen.Height);
        var picture = new Texture(width, height, TextureFormat.Rgb24);
        using var surface = GraphicsDevice.Current.CreateSurface(Screen.Width, Screen.Height, opaque: false);
        Rendering.Current.Draw(surface.Canvas);
        using var image = surface.Snapshot();
        picture.ReadFrom(image, x, Screen.Height - y - height, topRowFirst: true);
        return picture;
    }
}
