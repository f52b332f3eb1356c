using SkiaSharp;

namespace Lumiro.Engine;

/// <summary>
/// The drawable copy of a texture, and halvings of it for when it is shown small. Skia's own mip-maps would be rebuilt whole after
/// every change; these are made only when asked for, and brought up to date only where the picture changed.
/// </summary>
internal sealed class TextureLevels : IDisposable
{
    // Just under two: art shown at half its size, as most is, comes from the next level at a quarter of the memory traffic.
    private const float MostTexelsPerPixel = 1.9f;

    private static readonly SKPaint Replace = new() { BlendMode = SKBlendMode.Src };

    private readonly List<TextureLevel> levels = [];
    private readonly GraphicsDevice device;
    private readonly bool opaque;

    public TextureLevels(GraphicsDevice device, int width, int height, bool opaque)
    {
        this.device = device;
        this.opaque = opaque;
        AddLevel(width, height);

        // Or the collector would see no reason to find a dropped texture whose pixels it does not hold.
        GC.AddMemoryPressure(Bytes);
    }

    public bool IsDisposed => levels.Count == 0;

    public TextureLevel Full => levels[0];

    private long Bytes => 4L * Full.Whole.Width * Full.Whole.Height;

    /// <summary>The canvas of the full-size picture, for drawing inside <paramref name="block"/>.</summary>
    public SKCanvas Edit(SKRectI block)
    {
        MarkStale(1, block);
        return Full.Edit();
    }

    public unsafe void Upload(ReadOnlySpan<Color32> pixels, SKRectI block)
    {
        var width = Full.Whole.Width;
        var info = new SKImageInfo(
            block.Width, block.Height, SKColorType.Rgba8888, opaque ? SKAlphaType.Opaque : SKAlphaType.Unpremul);
        fixed (Color32* first = &pixels[(block.Top * width) + block.Left])
        {
            using var part = SKImage.FromPixelCopy(info, (nint)first, width * sizeof(Color32));
            Edit(block).DrawImage(part, block.Left, block.Top, SKSamplingOptions.Default, Replace);
        }
    }

    /// <param name="uvPerPixel">The share of the texture's area that falls on one pixel.</param>
    public TextureLevel For(float uvPerPixel)
    {
        var index = 0;
        while (levels[index].Size is { X: > 1, Y: > 1 } size && MathF.Sqrt(size.X * size.Y * uvPerPixel) > MostTexelsPerPixel)
        {
            Refresh(++index);
        }

        return levels[index];
    }

    public void Dispose()
    {
        if (!IsDisposed)
        {
            GC.RemoveMemoryPressure(Bytes);
            levels.ForEach(level => level.Dispose());
            levels.Clear();
        }
    }

    private void AddLevel(int width, int height) =>
        levels.Add(new TextureLevel(device.CreateSurface(width, height, opaque), width, height));

    private void MarkStale(int index, SKRectI blockAbove)
    {
        if (index < levels.Count)
        {
            var block = new SKRectI(blockAbove.Left / 2, blockAbove.Top / 2, blockAbove.Right / 2, blockAbove.Bottom / 2);
            block.Inflate(2, 2);
            levels[index].Stale = levels[index].Stale.IsEmpty ? block : SKRectI.Union(levels[index].Stale, block);
        }
    }

    private void Refresh(int index)
    {
        var larger = levels[index - 1];
        if (index == levels.Count)
        {
            AddLevel((larger.Whole.Width + 1) / 2, (larger.Whole.Height + 1) / 2);
            MarkStale(index, larger.Whole);
        }

        var level = levels[index];
        if (level.Stale.IsEmpty)
        {
            return;
        }

        var canvas = level.Edit();
        canvas.Save();
        canvas.ClipRect(level.Stale);
        canvas.DrawImage(larger.Image, level.Whole, new SKSamplingOptions(SKFilterMode.Linear), Replace);
        canvas.Restore();
        MarkStale(index + 1, level.Stale);
        level.Stale = SKRectI.Empty;
    }
}
