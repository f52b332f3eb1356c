/*
 * Makes packed pictures for the cache tests and checks how a sprite looks on the screen. Encode
 * draws the two-coloured flag, hands it to a command-line encoder in a temporary folder and
 * returns the result; Header supplies the 26 bytes that go in front of it. The programs `cwebp`
 * and `astcenc` must be installed where a process can find them.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using static Lumiro.Testing.SmallContent;

namespace Lumiro.Host.Tests;

/// <summary>Packed textures made by the formats' own encoders, not by our packer: red above blue, 24 x 24 unless asked.</summary>
internal static class TextureFiles
{
    public const int Side = 24;
    public const string Secret = "0123456789abcdef";

    /// <summary>
    /// Sizes are stored as unsigned 16-bit numbers, so 32,768 still fits. The format is cut to one
    /// byte, and the last 15 bytes are zero.
    /// </summary>
    public static byte[] Header(byte type, int format, int width = Side, int height = Side, float tx = 1) =>
    [
        type, .. BitConverter.GetBytes((ushort)width), .. BitConverter.GetBytes((ushort)height),
        .. BitConverter.GetBytes((Half)tx), .. BitConverter.GetBytes(Half.One), 1, (byte)format, .. new byte[15],
    ];

    public static byte[] WebpImage(int width = Side, int height = Side) =>
        Encode("cwebp", "out.webp", "-quiet -lossless in.png -o out.webp", width, height);

    public static byte[] Webp() => [.. Header(2, format: 4), .. WebpImage()];

    /// <summary>
    /// The rows are flipped here but not for WebP, and both must still show red on top.
    /// </summary>
    public static byte[] AstcImage(int block) =>
        Encode("astcenc", "out.astc", $"-cl in.png out.astc {block}x{block} -fast -yflip -silent");

    public static byte[] Encrypt(byte[] plain)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(Secret);
        // The 16-character secret gives a 128-bit key. PKCS7 adds between 1 and 16 bytes, so the
        // result is longer than the input.
        return aes.EncryptEcb(plain, PaddingMode.PKCS7);
    }

    /// <summary>Draws the sprite, since a loaded texture's pixels cannot be read.</summary>
    public static void AssertShowsFlag(this Stage stage, Sprite sprite)
    {
        var canvas = stage.Build(
            """{ "rect": {}, "Canvas": {}, "children": [{ "name": "Flag", "rect": { "stretch": 0 }, "Image": {} }] }""");
        canvas.GetComponentInChildren<Image>()!.Sprite = sprite;
        stage.Step();
        // The samples lie well away from the colour boundary at half height. Lossy blocks may
        // shift a colour, so the three channels together may differ by 24.
        foreach (var (share, expected) in ((float, Color32)[])[(0.1f, Blue), (0.9f, Red)])
        {
            var seen = stage.Pixel(Screen.Width / 2f, Screen.Height * share);
            Assert.InRange(Math.Abs(seen.R - expected.R) + Math.Abs(seen.G - expected.G) + Math.Abs(seen.B - expected.B), 0, 24);
        }

        // Removed at once, so that it cannot cover the next sprite checked on the same stage.
        canvas.DestroyNow();
    }

    private static byte[] Encode(string program, string output, string arguments, int width = Side, int height = Side)
    {
        using var folder = new TempFolder();
        var flag = new Texture(width, height);
        // Pixels start with the bottom row, so the first half, blue, is the lower one.
        flag.SetPixels([.. Enumerable.Range(0, width * height).Select(i => i < width * height / 2 ? Blue : Red)]);
        folder.Write("in.png", flag.EncodePng());
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { WorkingDirectory = folder.Root })!;
        process.WaitForExit();
        return File.ReadAllBytes(folder[output]);
    }
}
