/*
 * Sets the time of a brush stroke on a texture of 2048 pixels a side against the same stroke on
 * one of 512. Both painters have the same size on the stage and differ only in their texture.
 * Stroke activates one of them and drives the stage's hand through a press, thirty moves and a
 * release, along points from OnCircle.
 */
using Kest.UI;
using SkiaSharp;

namespace Lumiro.Bench;

internal sealed partial class UiBench
{
    private const int FramesOfAStroke = 30;

    private static double PaintGrowth()
    {
        using var stage = OpenStage();
        using var surface = SKSurface.Create(new SKImageInfo(Screen.Width, Screen.Height));
        Display.ShowOn(surface.Canvas);
        var (large, small) = (OpenPainter(stage, 2048), OpenPainter(stage, 512));

        // The same brush draws the same circle, at a child's pace, on each.
        void Stroke(CustomPainter painter)
        {
            large.SceneObject.SetActive(painter == large);
            small.SceneObject.SetActive(painter == small);
            stage.Hand.Press(OnCircle(0));
            // Starts at 1 because the press has already used point 0, and includes the last frame
            // so that the circle closes.
            for (var frame = 1; frame <= FramesOfAStroke; frame++)
            {
                stage.Hand.MoveTo(OnCircle(frame));
            }

            stage.Hand.Release();
        }

        return Measuring.TimeRatio(() => Stroke(large), () => Stroke(small), rounds: 31);
    }

    private static Vector2 OnCircle(int frame)
    {
        // The angle is in half turns: frame 0 gives 0, frame 15 gives 1, which is the far side,
        // and frame 30 gives 2, the start again. The 2f keeps the division from being done in
        // whole numbers.
        var (sin, cos) = float.SinCosPi(2f * frame / FramesOfAStroke);
        return (Screen.Size / 2) + (100 * new Vector2(cos, sin));
    }

    private static CustomPainter OpenPainter(Stage stage, int size)
    {
        var painter = stage.Show("""
            { "rect": { "size": [640, 640] }, "RawImage": {},
              "CustomPainter": { "selfMotivated": true, "brush": { "brushShape": "Round", "color": "red", "brushSize": [48, 48] } } }
            """).GetComponent<CustomPainter>()!;
        painter.SetBlankOriginTexture(size, size, "white");
        return painter;
    }
}
