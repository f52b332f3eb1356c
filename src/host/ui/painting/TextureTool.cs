namespace Kest.UI;

/// <summary>Rescales textures, with the rows shared among one thread for each processor. It returns when all are done.</summary>
internal static class TextureTool
{
    /// <summary>Gives the texture itself a new size.</summary>
    public static Texture Bilinear(Texture tex, int newWidth, int newHeight, bool flipH = false, bool flipV = false)
    {
        var scaled = ThreadedScale(tex, newWidth, newHeight, useBilinear: true);
        tex.Resize(newWidth, newHeight);
        for (var y = 0; y < newHeight; y++)
        {
            var row = scaled.AsSpan(y * newWidth, newWidth);
            if (flipH)
            {
                row.Reverse();
            }

            tex.SetPixels(0, flipV ? newHeight - 1 - y : y, newWidth, 1, row);
        }

        tex.Apply();
        return tex;
    }

    /// <summary>The texture's pixels at another size: blended, or each taken from the nearest.</summary>
    public static Color32[] ThreadedScale(Texture tex, int newWidth, int newHeight, bool useBilinear)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(newWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(newHeight);
        var (source, width, height) = (tex.GetPixels(), tex.Width, tex.Height);
        var ratio = (useBilinear ? tex.Size - Vector2.One : tex.Size) / new Vector2(newWidth, newHeight);
        var result = new Color32[newWidth * newHeight];

        var bands = Bands(newHeight, Environment.ProcessorCount);
        var threads = Array.ConvertAll(bands[..^1], band => new Thread(() => Fill(band)) { Name = nameof(TextureTool) });
        Array.ForEach(threads, thread => thread.Start());
        Fill(bands[^1]);
        Array.ForEach(threads, thread => thread.Join());
        return result;

        void Fill(ThreadData band)
        {
            for (var y = band.start; y < band.end; y++)
            {
                for (var x = 0; x < newWidth; x++)
                {
                    var at = new Vector2(x, y) * ratio;
                    result[(y * newWidth) + x] = useBilinear ? Blend(at) : Source((int)at.X, (int)at.Y);
                }
            }
        }

        Color32 Blend(Vector2 at)
        {
            var (x, y) = ((int)at.X, (int)at.Y);
            return Color.LerpUnclamped(
                Color.LerpUnclamped(Source(x, y), Source(x + 1, y), at.X - x),
                Color.LerpUnclamped(Source(x, y + 1), Source(x + 1, y + 1), at.X - x),
                at.Y - y);
        }

        // A source of one row or column has no neighbour to blend with.
        Color32 Source(int x, int y) => source[(Math.Min(y, height - 1) * width) + Math.Min(x, width - 1)];
    }

    /// <summary>The last band, which the caller takes, has the rows that do not divide evenly.</summary>
    public static ThreadData[] Bands(int rows, int processors)
    {
        var count = Math.Min(processors, rows);
        var each = rows / count;
        return [.. Enumerable.Range(0, count).Select(k => new ThreadData(k * each, k == count - 1 ? rows : (k + 1) * each))];
    }

    /// <summary>The rows of one thread; <c>end</c> is not among them.</summary>
    public readonly record struct ThreadData(int start, int end);
}
