using SkiaSharp;

namespace Lumiro.Engine;

/// <summary>Where the player's frames go, and the way to get one back as a texture.</summary>
public static class Display
{
    /// <summary>Has each frame from now on drawn on a canvas of the screen's size or, with none, not shown at all.</summary>
    /// <param name="context">The canvas's GL context, on which textures are then kept. It must outlive the player.</param>
    public static void ShowOn(SKCanvas? canvas, GRContext? context = null)
    {
        (Rendering.Current.Target, GraphicsDevice.Current.Context) = (canvas, context);
        if (context != null)
        {
            Texture.FitDevice(context);
        }
    }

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
