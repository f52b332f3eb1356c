/*
 * Turns pointer positions into brush stamps on the painter's picture. The interface handlers pass
 * events on only when the painter is self-motivated; otherwise a script calls the public Do
 * methods itself. Both ways lead to PaintAt, which stamps once for a press and along a line from
 * lastPixelPos for a joined move. Setup has to come first, since Picture throws until there is
 * one.
 */
using Kest.Activities;
using Pixel = (int X, int Y);

namespace Kest.UI;

// From pointer events to pixels. Only the block that a stroke touches is handed to the texture, so a large picture costs no more.
public sealed partial class CustomPainter : IPointerDownHandler, IPointerEnterHandler, IPointerMoveHandler, IPointerUpHandler,
    IPointerExitHandler
{
    private Pixel lastPixelPos;
    /// <summary>
    /// Set by a press and cleared in Setup, not on release. Strokes stay apart because each press
    /// stamps unjoined and moves lastPixelPos.
    /// </summary>
    private bool hasStartDraw;

    /// <summary>Joins one position of the pointer to the next with a line of stamps.</summary>
    [Serialized]
    internal bool linkToLastPixel { get; set; } = true;

    /// <summary>The most stamps in such a line; on a longer one they stand further apart.</summary>
    [Serialized]
    internal int maxStep { get; set; } = 20;

    private CustomPainter? SelfDriven => selfMotivated ? this : null;

    public void DoPointerDown(PointerEvent e)
    {
        PaintAt(e, joined: false);
        hasStartDraw = true;
        onDrawingCallback?.Invoke(e);
    }

    public void DoPointerEnter(PointerEvent e)
    {
        if (MiniGameUtil.IsTouchDownOnMove())
        {
            // A finger that slides in while down starts a new stroke, so no line is drawn from
            // where the last one ended.
            DoPointerDown(e);
        }
    }

    public void DoPointerMove(PointerEvent e)
    {
        if (MiniGameUtil.IsTouchDownOnMove())
        {
            // Here the callback runs before the paint, so it sees the picture without this move;
            // on a press it runs after.
            onDrawingCallback?.Invoke(e);
            PaintAt(e, joined: linkToLastPixel && hasStartDraw);
        }
    }

    public void DoPointerUp(PointerEvent e) => onStopDrawCallback?.Invoke(e);

    public void DoPointerExit(PointerEvent e) => onStopDrawCallback?.Invoke(e);

    void IPointerDownHandler.OnPointerDown(PointerEvent pointer) => SelfDriven?.DoPointerDown(pointer);

    void IPointerEnterHandler.OnPointerEnter(PointerEvent pointer) => SelfDriven?.DoPointerEnter(pointer);

    void IPointerMoveHandler.OnPointerMove(PointerEvent pointer) => SelfDriven?.DoPointerMove(pointer);

    void IPointerUpHandler.OnPointerUp(PointerEvent pointer) => SelfDriven?.DoPointerUp(pointer);

    void IPointerExitHandler.OnPointerExit(PointerEvent pointer) => SelfDriven?.DoPointerExit(pointer);

    private void PaintAt(PointerEvent e, bool joined)
    {
        if (!ScreenPoints.ToLocal(Target.Transform, e.Position, Target.Canvas?.EventCamera, out var local))
        {
            return;
        }

        var area = Target.RectTransform.Rect;
        // The middle of the area is 0.5 of its size, so pixel 256 of 512. Positions outside the
        // area give pixels outside the picture, which DoPaint clips.
        var exact = (local - area.Min) / area.Size * Picture.Size;
        Pixel pixel = ((int)exact.X, (int)exact.Y);
        if (joined)
        {
            LinkWithBrush(lastPixelPos, pixel);
        }
        else
        {
            DoPaint(pixel);
        }

        Picture.Apply();
        lastPixelPos = pixel;
    }

    private void LinkWithBrush(Pixel from, Pixel to)
    {
        using var scratch = ScratchList<Pixel>.Borrow(out var points);
        GetPixelsBetweenPoints(from, to, points);
        foreach (var point in points)
        {
            DoPaint(point);
        }
    }

    /// <summary>The end is left out: the next line starts there.</summary>
    private void GetPixelsBetweenPoints(Pixel from, Pixel to, List<Pixel> points)
    {
        // Subtracted as doubles, because the difference of two far-apart integers could overflow.
        var (dx, dy) = ((double)to.X - from.X, (double)to.Y - from.Y);
        // One stamp per pixel of the longer axis, up to maxStep. From (0, 0) to (40, 10) with 20
        // steps, stamps stand 2 apart across and 0.5 up. A pointer that stays on its pixel gives
        // no stamps.
        var count = Math.Min(Math.Max(Math.Abs(dx), Math.Abs(dy)), maxStep);
        for (var i = 0; i < count; i++)
        {
            points.Add(((int)Math.Round(from.X + (i * dx / count)), (int)Math.Round(from.Y + (i * dy / count))));
        }
    }

    private void DoPaint(Pixel centre)
    {
        // The cell indexes below rely on this: the arrays in use must hold exactly width times
        // height cells.
        if (!brush.IsReady)
        {
            throw new InvalidOperationException($"The brush of '{Name}' lacks its texture, or has changed since RefreshData.");
        }

        var (width, brushWidth) = (Picture.Width, brush.Width);
        // This corner stays unclipped, even below zero, because cells are counted from it; only
        // the loop bounds are clipped.
        var (x0, y0) = (centre.X - (brushWidth / 2), centre.Y - (brush.Height / 2));
        var (left, right) = (Math.Max(x0, 0), Math.Min(x0 + brushWidth, width));
        var (bottom, top) = (Math.Max(y0, 0), Math.Min(y0 + brush.Height, Picture.Height));
        if (left >= right || bottom >= top)
        {
            return;
        }

        // A Rect ignores the mode, so it needs no background even when the mode is Clear.
        var (shape, mode) = (brush.brushShape, brush.brushShape == BrushShape.Rect ? BrushMode.PureColor : brush.brushMode);
        var background = mode == BrushMode.Clear ? Background : default;
        var pixels = Picture.EditPixels(left, bottom, right - left, top - bottom);
        // A cut-off of 0.5 becomes 127: alpha 127 is painted, 126 is skipped.
        var cutOff = (byte)(Maths.Clamp01(brush.brushAlphaCutOff) * byte.MaxValue);
        Color32 color = brush.color;
        for (var y = bottom; y < top; y++)
        {
            for (var x = left; x < right; x++)
            {
                // The first index counts over the whole picture, the second over the brush. For a
                // 5 x 5 brush centred on (1, 1), the corner is (-1, -1), so picture pixel (0, 0)
                // takes cell 6.
                var (pixel, cell) = ((y * width) + x, ((y - y0) * brushWidth) + x - x0);
                if ((shape == BrushShape.Round && !brush.shapeMaskArr[cell])
                    || (mode == BrushMode.Texture && brush.brushNativeArr[cell].A < cutOff))
                {
                    continue;
                }

                pixels[pixel] = mode switch
                {
                    BrushMode.Clear => background[pixel],
                    BrushMode.Texture => brush.brushNativeArr[cell],
                    _ => shape == BrushShape.Rect ? (Color32)brush.colorArr[cell] : color,
                };
                // Skipped pixels are not recorded, but erased ones are.
                paintRecord.Mark(pixel);
            }
        }
    }
}
