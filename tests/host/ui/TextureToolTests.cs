/*
 * Checks the arithmetic of TextureTool: where Bilinear takes its samples, and how Bands divides
 * rows among threads.
 */
using Kest.UI;

namespace Lumiro.Host.Tests;

public sealed class TextureToolTests
{
    // A pixel's red is 10 for each column and 40 for each row, so a blend shows where it was taken.
    [Theory]
    [InlineData(4, 4, 2, 2, false, "0 15 60 75")]
    [InlineData(4, 4, 2, 2, true, "75 60 15 0")]
    [InlineData(1, 2, 2, 10, false, "0 0 4 4 8 8 12 12 16 16 20 20 24 24 28 28 32 32 36 36")]
    [InlineData(3, 1, 4, 1, false, "0 5 10 15")]
    public void Rescaling_blends_neighbours_in_every_row(int width, int height, int newWidth, int newHeight, bool flip, string reds)
    {
        var texture = new Texture(width, height);
        texture.SetPixels([.. Enumerable.Range(0, width * height)
            .Select(i => new Color32((byte)((i % width * 10) + (i / width * 40)), 0, 0))]);

        // Samples lie (old - 1) / new apart: 4 columns to 2 gives steps of 1.5, hence reds 0 and
        // 15, and 60 for the second row. Flipping both axes reverses the list.
        TextureTool.Bilinear(texture, newWidth, newHeight, flip, flip);

        Assert.Equal((newWidth, reds), (texture.Width, string.Join(' ', texture.GetPixels().Select(pixel => pixel.R))));
    }

    /// <summary>
    /// A band stops before its end row. Three rows make three bands even for eight processors, and
    /// the last band takes the remainder: 10 / 4 = 2, so it runs from 6 to 10.
    /// </summary>
    [Theory]
    [InlineData(3, 8, "0-1 1-2 2-3")]
    [InlineData(10, 4, "0-2 2-4 4-6 6-10")]
    public void Each_row_falls_to_one_thread(int rows, int processors, string bands) =>
        Assert.Equal(bands, string.Join(' ', TextureTool.Bands(rows, processors).Select(band => $"{band.start}-{band.end}")));
}
