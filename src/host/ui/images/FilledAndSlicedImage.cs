namespace Kest.UI;

/// <summary>
/// A bar that fills from the left or the bottom, and whose sprite's border keeps its size as a sliced image's does.
/// </summary>
public sealed class FilledAndSlicedImage : Image
{
    /// <summary>Without it this is an ordinary image.</summary>
    [Serialized]
    internal bool mSlicedClipMode { get; set => Reshape(ref field, value); }

    protected override void FillMesh(Mesh target)
    {
        if (!mSlicedClipMode || Type != ImageType.Filled || FillMethod == FillMethod.Radial
            || ActiveSprite is not { HasBorder: true } sprite)
        {
            base.FillMesh(target);
            return;
        }

        var area = RectTransform.Rect;
        var border = FitBorder(sprite.Border / PixelsPerUnit, area.Size);
        Span<Vector2> lines =
            [area.Min, area.Min + new Vector2(border.X, border.Y), area.Max - new Vector2(border.Z, border.W), area.Max];
        Span<Vector2> uvs = [sprite.Uv.Min, sprite.InnerUv.Min, sprite.InnerUv.Max, sprite.Uv.Max];
        var (columns, rows) = FillMethod == FillMethod.Horizontal ? (Cut(lines, uvs, axis: 0), 3) : (3, Cut(lines, uvs, axis: 1));
        for (var x = 0; x < columns; x++)
        {
            for (var y = 0; y < rows; y++)
            {
                if (FillCenter || (x, y) != (1, 1))
                {
                    target.AddQuad(Corner(lines, x, y), Corner(lines, x + 1, y + 1), Corner(uvs, x, y), Corner(uvs, x + 1, y + 1));
                }
            }
        }
    }

    private static Vector2 Corner(ReadOnlySpan<Vector2> grid, int x, int y) => new(grid[x].X, grid[y].Y);

    /// <summary>Ends the grid where the fill does, and tells how many of its three segments are left.</summary>
    private int Cut(Span<Vector2> lines, Span<Vector2> uvs, int axis)
    {
        var end = Maths.Lerp(lines[0][axis], lines[3][axis], FillAmount);
        var last = end >= lines[2][axis] ? 3 : end >= lines[1][axis] ? 2 : 1;

        // A border is cut off; the middle is stretched in any case, so it is only stretched less.
        if (last != 2)
        {
            var kept = Maths.InverseLerp(lines[last - 1][axis], lines[last][axis], end);
            uvs[last][axis] = Maths.Lerp(uvs[last - 1][axis], uvs[last][axis], kept);
        }

        lines[last][axis] = end;
        return last;
    }
}
