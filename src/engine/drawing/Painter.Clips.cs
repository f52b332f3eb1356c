using SkiaSharp;

namespace Lumiro.Engine;

public sealed partial class Painter
{
    private static readonly SKPaint KeepInside = new() { BlendMode = SKBlendMode.DstIn };

    // Doubles alpha: whatever is at least half opaque shows all, and the edge is still smooth.
    private static readonly SKPaint KeepInsideFirmly = new()
    {
        BlendMode = SKBlendMode.DstIn,
        ColorFilter = SKColorFilter.CreateColorMatrix([0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 2, 0]),
    };

    private readonly Stack<(SKRect Visible, int SaveCount)> enclosing = new();
    private SKRect visible;

    /// <summary>False when none of <paramref name="area"/> can show, being off the target or outside the clips.</summary>
    public bool IsVisible(Rect area, in Matrix3x2 matrix) => BoxAround(area, matrix).IntersectsWith(visible);

    /// <summary>Cuts all drawing to a rectangle until <see cref="PopClip"/>.</summary>
    internal void PushClip(Rect area, in Matrix3x2 matrix)
    {
        Enclose(area, matrix);
        Direct(matrix).ClipRect(ToSkia(area), antialias: IsSlanted(matrix));
    }

    internal void PopClip()
    {
        Flush();
        (visible, var saveCount) = enclosing.Pop();
        canvas.RestoreToCount(saveCount);
    }

    /// <summary>
    /// Starts drawing what a shape is to cut out. Draw it, call <see cref="BeginMaskShape"/>, draw the shape, and end with
    /// <see cref="PopClip"/>.
    /// </summary>
    internal void PushMask(Rect area, in Matrix3x2 matrix)
    {
        Enclose(area, matrix);
        Direct(Matrix3x2.Identity).ClipRect(SKRect.Inflate(visible, 1, 1));
        canvas.SaveLayer();
    }

    internal void BeginMaskShape(bool soft)
    {
        Flush();
        canvas.SaveLayer(soft ? KeepInside : KeepInsideFirmly);
    }

    private static SKRect BoxAround(Rect area, in Matrix3x2 m)
    {
        var centre = Vector2.Transform(area.Center, m);
        var reach = (Vector2.Abs(new Vector2(m.M11, m.M12) * area.Width) + Vector2.Abs(new Vector2(m.M21, m.M22) * area.Height)) / 2;
        return new SKRect(centre.X - reach.X, centre.Y - reach.Y, centre.X + reach.X, centre.Y + reach.Y);
    }

    private void Enclose(Rect area, in Matrix3x2 matrix)
    {
        Flush();
        enclosing.Push((visible, canvas.Save()));
        visible = SKRect.Intersect(visible, BoxAround(area, matrix));
    }
}
