using System.Runtime.InteropServices;
using SkiaSharp;

namespace Lumiro.Engine;

/// <summary>
/// A picture whose pixels can be read and written, row by row from the bottom, with alpha not multiplied in. Changes show after
/// <see cref="Apply"/>, which costs only as much as the block that changed.
/// </summary>
public partial class Texture : Asset
{
    public const int MaxSize = 16384;

    private static int liveCount;

    private Color32[]? pixels;
    private TextureLevels? levels;
    private SKRectI edited;
    private SKRectI applied;

    /// <summary>A clear texture, or a black one when the format has no alpha.</summary>
    public Texture(int width, int height, TextureFormat format = TextureFormat.Rgba32)
        : this(width, height, format, readable: true)
    {
    }

    private protected Texture(int width, int height, TextureFormat format, bool readable)
    {
        if (!Enum.IsDefined(format))
        {
            throw new ArgumentException($"There is no texture format {format}.", nameof(format));
        }

        Format = format;
        SetSize(width, height, readable);
        Interlocked.Increment(ref liveCount);
    }

    /// <summary>How many textures have been made and not destroyed; a count that keeps rising is a leak.</summary>
    public static int LiveCount => liveCount;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public Vector2 Size => new(Width, Height);

    public TextureFormat Format { get; }

    public TextureWrap Wrap { get; set; }

    public TextureFilter Filter { get; set; }

    public bool IsReadable => pixels != null;

    /// <summary>The pixel at (x, y) is at <c>y * Width + x</c>.</summary>
    public ReadOnlySpan<Color32> Pixels => ReadablePixels;

    private protected TextureLevels Levels
    {
        get
        {
            CheckAlive();
            if (levels is not { IsDisposed: false })
            {
                levels = GraphicsDevice.Current.Allocate(this);
                applied = Whole;
                if (pixels == null)
                {
                    levels.Edit(Whole).Clear();
                }
            }

            if (!applied.IsEmpty && pixels != null)
            {
                levels.Upload(pixels, applied);
                applied = SKRectI.Empty;
            }

            return levels;
        }
    }

    private protected SKRectI Whole => new(0, 0, Width, Height);

    private Color32[] ReadablePixels
    {
        get
        {
            CheckAlive();
            return pixels ?? throw new InvalidOperationException($"The pixels of the texture '{Name}' are not readable.");
        }
    }

    /// <summary>All of <see cref="Pixels"/>, for a caller that changes nothing outside the given block.</summary>
    public Span<Color32> EditPixels(int x, int y, int width, int height)
    {
        var all = ReadablePixels;
        edited = Union(edited, SKRectI.Intersect(Whole, SKRectI.Create(x, y, width, height)));
        return all;
    }

    public Span<Color32> EditPixels() => EditPixels(0, 0, Width, Height);

    /// <summary>A point outside the texture is brought inside as <see cref="Wrap"/> says.</summary>
    public Color GetPixel(int x, int y) => Pixels[(Inside(y, Height) * Width) + Inside(x, Width)];

    /// <summary>Blends the four pixels around (u x <see cref="Width"/>, v x <see cref="Height"/>).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        var (x, y) = (u * Width, v * Height);
        var (left, bottom) = ((int)MathF.Floor(x), (int)MathF.Floor(y));
        return Color.Lerp(
            Color.Lerp(GetPixel(left, bottom), GetPixel(left + 1, bottom), x - left),
            Color.Lerp(GetPixel(left, bottom + 1), GetPixel(left + 1, bottom + 1), x - left),
            y - bottom);
    }

    public Color32[] GetPixels() => Pixels.ToArray();

    public Color32[] GetPixels(int x, int y, int width, int height)
    {
        RequireBlock(x, y, width, height, Width, Height);
        var block = new Color32[width * height];
        for (var row = 0; row < height; row++)
        {
            Pixels.Slice(((y + row) * Width) + x, width).CopyTo(block.AsSpan(row * width));
        }

        return block;
    }

    public void SetPixel(int x, int y, Color color)
    {
        RequireBlock(x, y, 1, 1, Width, Height);
        EditPixels(x, y, 1, 1)[(y * Width) + x] = color;
    }

    public void SetPixels(ReadOnlySpan<Color32> colors) => SetPixels(0, 0, Width, Height, colors);

    public void SetPixels(int x, int y, int width, int height, ReadOnlySpan<Color32> colors)
    {
        RequireBlock(x, y, width, height, Width, Height);
        if (colors.Length != width * height)
        {
            throw new ArgumentException($"{colors.Length} colours do not make a block of {width} x {height} pixels.");
        }

        var all = EditPixels(x, y, width, height);
        for (var row = 0; row < height; row++)
        {
            colors.Slice(row * width, width).CopyTo(all[(((y + row) * Width) + x)..]);
        }
    }

    public void Fill(Color color) => EditPixels().Fill(color);

    /// <summary>Takes all pixels from bytes in the texture's own format: three or four to a pixel.</summary>
    public void LoadRawData(ReadOnlySpan<byte> bytes)
    {
        var needed = Width * Height * (Format == TextureFormat.Rgb24 ? 3 : 4);
        if (bytes.Length < needed)
        {
            throw new ArgumentException($"A {Format} texture of {Width} x {Height} pixels needs {needed} bytes, not {bytes.Length}.");
        }

        var all = EditPixels();
        if (Format == TextureFormat.Rgba32)
        {
            MemoryMarshal.Cast<byte, Color32>(bytes[..needed]).CopyTo(all);
            return;
        }

        for (var i = 0; i < all.Length; i++)
        {
            all[i] = new Color32(bytes[3 * i], bytes[(3 * i) + 1], bytes[(3 * i) + 2], byte.MaxValue);
        }
    }

    /// <summary>A new, readable texture that holds a block of this one.</summary>
    public Texture Copy(int x, int y, int width, int height)
    {
        var block = GetPixels(x, y, width, height);
        var copy = new Texture(width, height) { Wrap = Wrap, Filter = Filter };
        copy.SetPixels(block);
        copy.Apply();
        return copy;
    }

    /// <summary>Starts afresh at another size; the old pixels are gone.</summary>
    public void Resize(int width, int height)
    {
        SetSize(width, height, IsReadable);
        levels?.Dispose();
    }

    /// <param name="keepReadable">False frees the pixels in memory and leaves only the drawable copy.</param>
    public void Apply(bool keepReadable = true)
    {
        var all = ReadablePixels;
        for (var y = edited.Top; Format == TextureFormat.Rgb24 && y < edited.Bottom; y++)
        {
            MakeOpaque(all.AsSpan((y * Width) + edited.Left, edited.Width));
        }

        applied = Union(applied, edited);
        edited = SKRectI.Empty;
        if (!keepReadable)
        {
            _ = Levels;
            pixels = null;
        }
    }

    internal static void RequireBlock(int x, int y, int width, int height, int ofWidth, int ofHeight)
    {
        if (x < 0 || y < 0 || width < 0 || height < 0 || width > ofWidth - x || height > ofHeight - y)
        {
            throw new ArgumentException($"A block of {width} x {height} at ({x}, {y}) does not fit {ofWidth} x {ofHeight} pixels.");
        }
    }

    internal TextureLevel LevelFor(float uvPerPixel)
    {
        var level = Levels.For(Filter == TextureFilter.Point ? 0 : uvPerPixel);
        level.SetStyle(Wrap, Filter);
        return level;
    }

    protected override void Release()
    {
        levels?.Dispose();
        pixels = null;
        Interlocked.Decrement(ref liveCount);
    }

    private static SKRectI Union(SKRectI a, SKRectI b) => b.Width <= 0 || b.Height <= 0 ? a : a.IsEmpty ? b : SKRectI.Union(a, b);

    private static void MakeOpaque(Span<Color32> colors)
    {
        var bytes = MemoryMarshal.AsBytes(colors);
        for (var alpha = 3; alpha < bytes.Length; alpha += 4)
        {
            bytes[alpha] = byte.MaxValue;
        }
    }

    private int Inside(int at, int size) => Wrap == TextureWrap.Repeat ? ((at % size) + size) % size : Math.Clamp(at, 0, size - 1);

    private void SetSize(int width, int height, bool readable)
    {
        if (width is < 1 or > MaxSize || height is < 1 or > MaxSize)
        {
            throw new ArgumentException($"A texture is 1 to {MaxSize} pixels wide and high, not {width} x {height}.");
        }

        (Width, Height) = (width, height);
        edited = applied = SKRectI.Empty;
        pixels = readable ? new Color32[width * height] : null;
        if (Format == TextureFormat.Rgb24)
        {
            pixels.AsSpan().Fill(new Color32(0, 0, 0, byte.MaxValue));
        }
    }
}
