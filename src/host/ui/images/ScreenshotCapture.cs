using System.Collections;
using Kest.Core;
using static System.FormattableString;

namespace Kest.UI;

/// <summary>Saves what the screen shows inside a rectangle to the photo gallery, as an upright JPEG.</summary>
[LuaExport]
public sealed class ScreenshotCapture : Component
{
    // What the way through the camera may add to a whole number of pixels, or take from it.
    private const float Slack = 0.01f;

    /// <param name="camera">That of the rectangle's canvas; none for an overlay.</param>
    /// <param name="resultCallback">Told at the end of the frame whether the gallery has the picture.</param>
    public void Capture(Camera? camera, RectTransform rectTransform, string album, string fileName, Action<bool>? resultCallback)
    {
        StartRoutine(AtEndOfFrame());

        IEnumerator AtEndOfFrame()
        {
            yield return Yield.EndOfFrame;
            var saved = UtilityOpt.Attempt(Save, false);
            resultCallback?.Invoke(saved);
        }

        bool Save() => rectTransform.IsAlive && Photograph(camera, rectTransform) is { } jpeg
            && Gallery.SaveImage(jpeg, album, fileName) == PermissionAnswer.Granted;
    }

    /// <summary>
    /// The box around the rectangle on the screen; the box from its first to its third corner; and its corners (lower left, upper
    /// left, upper right, lower right), measured from the first box's lower left.
    /// </summary>
    internal static (Rect Bounding, Rect Diagonal, Vector2[] Corners) RectTransformToScreenSpace(
        Camera? camera, RectTransform targetTransform)
    {
        var world = new Vector3[4];
        targetTransform.GetWorldCorners(world);
        var corners = Array.ConvertAll(world, corner => ScreenPoints.FromWorld(corner, camera));
        EngineConsole.Log(Invariant(
            $"leftBottom: {corners[0]}, rightBottom: {corners[3]}, rightTop: {corners[2]}, leftTop: {corners[1]})"));

        var (min, max) = (corners.Aggregate(Vector2.Min), corners.Aggregate(Vector2.Max));
        EngineConsole.Log(Invariant($"boundingMin: {min}, boundingMax: {max}"));
        return (Rect.Between(min, max), Rect.Between(corners[0], corners[2]), Array.ConvertAll(corners, corner => corner - min));
    }

    /// <summary>None when the rectangle covers no pixel of the screen.</summary>
    private static byte[]? Photograph(Camera? camera, RectTransform rectTransform)
    {
        var (bounding, diagonal, corners) = RectTransformToScreenSpace(camera, rectTransform);
        var seen = Rect.Between(Vector2.Max(bounding.Min, Vector2.Zero), Vector2.Min(bounding.Max, Screen.Size));
        var (x, y) = (Whole(seen.X), Whole(seen.Y));
        var (width, height) = (Math.Min(Whole(seen.Width), Screen.Width - x), Math.Min(Whole(seen.Height), Screen.Height - y));
        if (width < 1 || height < 1)
        {
            return null;
        }

        var captured = Display.Capture(x, y, width, height);
        var picture = Vector2.Distance(bounding.Size, diagonal.Size) < Slack
            ? captured
            : Straighten(captured, Array.ConvertAll(corners, corner => corner + bounding.Min - seen.Min));
        var jpeg = picture.EncodeJpeg();
        picture.DestroyNow();
        captured.DestroyNow();
        return jpeg;
    }

    private static Texture Straighten(Texture captured, Vector2[] corners)
    {
        var width = Math.Max(1, Whole(Vector2.Distance(corners[0], corners[3])));
        var height = Math.Max(1, Whole(Vector2.Distance(corners[0], corners[1])));
        EngineConsole.Log($"resize original texture ({captured.Width}, {captured.Height}) to ({width}, {height})");

        var upright = new Texture(width, height, TextureFormat.Rgb24);
        var pixels = upright.EditPixels();
        for (var row = 0; row < height; row++)
        {
            var up = Maths.InverseLerp(0, height - 1, row);
            var (left, right) = (Vector2.Lerp(corners[0], corners[1], up), Vector2.Lerp(corners[3], corners[2], up));
            for (var column = 0; column < width; column++)
            {
                var uv = Vector2.Lerp(left, right, Maths.InverseLerp(0, width - 1, column)) / captured.Size;
                pixels[(row * width) + column] = captured.GetPixelBilinear(uv.X, uv.Y);
            }
        }

        return upright;
    }

    private static int Whole(float pixels) => (int)(pixels + Slack);
}
