namespace Kest.UI;

/// <summary>Which pixels of a picture count as painted, whatever colour they now have.</summary>
internal sealed class PaintRecord(int width, int height)
{
    private readonly bool[] cells = new bool[width * height];

    public float Share => (float)cells.AsSpan().Count(true) / cells.Length;

    public void Mark(int pixel) => cells[pixel] = true;

    /// <summary>The same marks over a picture of another size.</summary>
    public PaintRecord StretchedTo(int newWidth, int newHeight)
    {
        if ((newWidth, newHeight) == (width, height))
        {
            return this;
        }

        var stretched = new PaintRecord(newWidth, newHeight);
        for (var pixel = 0; pixel < stretched.cells.Length; pixel++)
        {
            var (y, x) = Math.DivRem(pixel, newWidth);
            stretched.cells[pixel] = cells[(y * height / newHeight * width) + (x * width / newWidth)];
        }

        return stretched;
    }
}
