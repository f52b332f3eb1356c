/*
 * Packs a picture as a texture: a header with the size and format, then the pixels as WebP or
 * ASTC. Write decodes the image to RGBA, picks the form from the folder's rules and hands the
 * bitmap to WriteWebP or WriteAstc, which append to the same writer.
 */
using Kest.Assets;
using SkiaSharp;

namespace Lumiro.Packer;

/// <summary>Writes the packed texture format (docs/formats/packed-textures.md).</summary>
internal static class PackedTextures
{
    public const string Extension = ".tex";

    private const int MaxSide = 8192;
    private const byte Version = 1;

    public static byte[] Write(byte[] image, FolderRules rules)
    {
        using var codec = SKCodec.Create(new MemoryStream(image)) ?? throw new InvalidDataException("it is not a picture");
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        // Checked before the bitmap is allocated, and it keeps both sides within the ushort fields
        // of the header.
        Checks.Require(width <= MaxSide && height <= MaxSide, $"it is wider or higher than {MaxSide} pixels");
        using var bitmap = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // Any result but Success is refused, so a picture that is cut short is not packed half
        // decoded.
        Checks.Require(codec.GetPixels(bitmap.Info, bitmap.GetPixels()) == SKCodecResult.Success, "the picture is damaged");

        // Any form but Astc is written as WebP. From here on, null stands for WebP.
        var astc = rules.Pictures == PictureForm.Astc ? Astc.OfBlockSize(rules.Block) : null;
        using var file = new MemoryStream();
        using var writer = new BinaryWriter(file);
        writer.Write((byte)(astc == null ? EPackTextureType.EPTT_WEBP : EPackTextureType.EPTT_ASTC));
        writer.Write((ushort)width);
        writer.Write((ushort)height);
        writer.Write(Half.One);
        writer.Write(Half.One);
        writer.Write(Version);
        writer.Write((byte)(astc?.FormatCode ?? (int)TextureFormat.Rgba32));
        writer.Write(new byte[PackTextureInfo.ReservedSize]);
        if (astc == null)
        {
            WriteWebP(writer, bitmap, rules.Quality);
        }
        else
        {
            WriteAstc(writer, bitmap, astc);
        }

        return file.ToArray();
    }

    /// <summary>
    /// Quality 100 switches to lossless, where the 50 sets the effort of compression and not the
    /// loss. The rows stay in the picture's own order, unlike those of ASTC.
    /// </summary>
    private static void WriteWebP(BinaryWriter writer, SKBitmap bitmap, int quality)
    {
        using var pixels = bitmap.PeekPixels();
        using var webp = pixels.Encode(quality == 100
            ? new SKWebpEncoderOptions(SKWebpEncoderCompression.Lossless, quality: 50)
            : new SKWebpEncoderOptions(SKWebpEncoderCompression.Lossy, quality))!;
        writer.Write(webp.AsSpan());
    }

    /// <summary>
    /// Writes the 16 bytes that open an .astc file, then the blocks: 4 of magic, 3 of block size
    /// and 3 for each dimension, low byte first, so a width of 640 is 80 02 00 in hexadecimal. The
    /// bitmap is flipped in place and stays so.
    /// </summary>
    private static void WriteAstc(BinaryWriter writer, SKBitmap bitmap, Astc astc)
    {
        const uint Magic = 0x5CA1AB13;
        writer.Write(Magic);
        writer.Write([(byte)astc.BlockSize, (byte)astc.BlockSize, (byte)1]);
        foreach (var size in (int[])[bitmap.Width, bitmap.Height, 1])
        {
            writer.Write(BitConverter.GetBytes(size).AsSpan(0, 3));
        }

        // The blocks become the texture as they are, and a texture's rows run from the bottom.
        Kest.Core.FileIO.FlipImageY(bitmap.GetPixelSpan(), bitmap.RowBytes, bitmap.Height);
        writer.Write(astc.Encode(bitmap.GetPixelSpan(), bitmap.Width, bitmap.Height));
    }
}
