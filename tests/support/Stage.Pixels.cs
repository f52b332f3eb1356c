namespace Lumiro.Testing;

public sealed partial class Stage
{
    /// <summary>The screen as the scene now stands. Take one when there are many pixels to look at.</summary>
    public Texture Screenshot() => Display.Capture();

    /// <summary>The colour at a screen point, measured from the bottom left.</summary>
    public Color32 Pixel(float x, float y) => Display.Capture((int)x, (int)y, 1, 1).Pixels[0];

    /// <summary>The colour at the centre of a rectangle on a canvas.</summary>
    public Color32 PixelOn(RectTransform rect)
    {
        var point = ScreenPoints.FromWorld(rect.TransformPoint(rect.Rect.Center.WithZ()), Canvas.Above(rect)?.EventCamera);
        return Pixel(point.X, point.Y);
    }

    /// <summary>Writes the screen to a PNG file, for a person to look at.</summary>
    public void SaveScreenshot(string path) => File.WriteAllBytes(path, Screenshot().EncodePng());
}
