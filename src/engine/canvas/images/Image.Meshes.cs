/*
 * Builds the meshes of sliced, tiled and partly filled images. AddCells cuts the image into a grid
 * of three by three and hands tiled cells to AddTiles; AddBar and AddSweep draw part of a picture.
 * Positions and texture coordinates are cut by the same shares, so a partial fill reveals the
 * picture without squeezing it.
 */
namespace Lumiro.Engine;

public partial class Image
{
    // Beyond this many to a side the tiles grow, so that the mesh stays within its limit.
    private const int MostTiles = 120;

    private static Vector2 Within(Rect rect, Vector2 share) => rect.Min + (rect.Size * share);

    private static void AddTiles(Mesh target, Rect cell, Rect uv, Vector2 tile)
    {
        tile = Vector2.Max(tile, cell.Size / MostTiles);
        // The small cut keeps a rounding error from starting another row or column: 3.00001 tiles
        // still give three.
        var count = (cell.Size / tile) - new Vector2(0.0001f);
        for (var row = 0; row < count.Y; row++)
        {
            for (var column = 0; column < count.X; column++)
            {
                var min = cell.Min + (tile * new Vector2(column, row));
                var max = Vector2.Min(cell.Min + (tile * new Vector2(column + 1, row + 1)), cell.Max);
                // The last tile is cut at the cell's edge and shows only that share of the
                // picture: in a cell 25 wide with tiles of 10, the third shows half.
                target.AddQuad(min, max, uv.Min, Within(uv, (max - min) / tile));
            }
        }
    }

    private void AddCells(Mesh target, Rect area, Sprite sprite)
    {
        var pixelsPerUnit = PixelsPerUnit * PixelsPerUnitMultiplier;
        var border = FitBorder(sprite.Border / pixelsPerUnit, area.Size);
        var middle = sprite.InnerUv.Size * sprite.Texture.Size / pixelsPerUnit;
        ReadOnlySpan<Vector2> lines =
            [area.Min, area.Min + new Vector2(border.X, border.Y), area.Max - new Vector2(border.Z, border.W), area.Max];
        ReadOnlySpan<Vector2> uvs = [sprite.Uv.Min, sprite.InnerUv.Min, sprite.InnerUv.Max, sprite.Uv.Max];
        for (var cell = 0; cell < 9; cell++)
        {
            var (y, x) = Math.DivRem(cell, 3);
            var (min, max) = (new Vector2(lines[x].X, lines[y].Y), new Vector2(lines[x + 1].X, lines[y + 1].Y));
            var (uvMin, uvMax) = (new Vector2(uvs[x].X, uvs[y].Y), new Vector2(uvs[x + 1].X, uvs[y + 1].Y));
            // Cells without area are skipped, such as those of a missing border. FillCenter counts
            // only for a sprite with borders, as without them the centre is the whole image.
            if (max.X <= min.X || max.Y <= min.Y || ((x, y) == (1, 1) && !FillCenter && sprite.HasBorder))
            {
                continue;
            }

            if (Type == ImageType.Tiled)
            {
                // A border repeats only along its length; across it, the tile is as thick as the
                // cell.
                var tile = new Vector2(x == 1 ? middle.X : max.X - min.X, y == 1 ? middle.Y : max.Y - min.Y);
                AddTiles(target, Rect.Between(min, max), Rect.Between(uvMin, uvMax), tile);
            }
            else
            {
                target.AddQuad(min, max, uvMin, uvMax);
            }
        }
    }

    private void AddBar(Mesh target, Rect area, Rect uv)
    {
        var (axis, farSide) = FillMethod == FillMethod.Horizontal ? (0, FillOrigin.Right) : (1, FillOrigin.Top);
        var (from, to) = (Vector2.Zero, Vector2.One);
        (from[axis], to[axis]) = FillOrigin == farSide ? (1 - FillAmount, 1f) : (0f, FillAmount);
        target.AddQuad(Within(area, from), Within(area, to), Within(uv, from), Within(uv, to));
    }

    // A fan around the centre, with a vertex on the rim at each eighth of a turn so that no corner is cut off.
    private void AddSweep(Mesh target, Rect area, Rect uv)
    {
        int Add(Vector2 share) => target.AddVertex(Within(area, share), Within(uv, share));

        int AddOnRim(float eighths)
        {
            // The angle is in half turns: Bottom gives -0.5, Right 0, Top 0.5 and Left 1, and an
            // eighth of a turn adds or takes 0.25.
            var (sin, cos) = float.SinCosPi((((int)FillOrigin - 1) / 2f) + ((FillClockwise ? -eighths : eighths) / 4));
            // Dividing by the larger part pushes the point from the circle out to the square's
            // edge, so 45 degrees lands on the corner (1, 1).
            return Add(new Vector2(0.5f) + (new Vector2(cos, sin) / (2 * MathF.Max(MathF.Abs(cos), MathF.Abs(sin)))));
        }

        var centre = Add(new Vector2(0.5f));
        var last = AddOnRim(0);
        for (var eighth = 0; eighth < FillAmount * 8; eighth++)
        {
            // The last step may be shorter: 0.3 makes 2.4 eighths, with rim points at 1, 2 and
            // 2.4.
            var next = AddOnRim(MathF.Min(eighth + 1, FillAmount * 8));
            target.AddTriangle(centre, last, next);
            last = next;
        }
    }
}
