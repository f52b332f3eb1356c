using ZXing;
using ZXing.QrCode;

namespace Code.ThirdParty.ZXing;

/// <summary>Turns a text into a square QR code, black on white.</summary>
[LuaExport]
public static class ZXingUtil
{
    /// <summary>A new texture of <paramref name="length"/> pixels to a side, which the caller owns.</summary>
    public static Texture CreateQRCode(string content, int length)
    {
        var texture = new Texture(length, length);
        texture.SetPixels(GenerateQRCode(content, length));
        texture.Apply();
        return texture;
    }

    /// <summary>The code's pixels, row by row from the bottom.</summary>
    internal static Color32[] GenerateQRCode(string content, int length)
    {
        var options = new QrCodeEncodingOptions { Margin = 1, CharacterSet = "UTF-8" };
        var code = new QRCodeWriter().encode(content, BarcodeFormat.QR_CODE, length, length, options.Hints);
        if (code.Width != length)
        {
            throw new ArgumentException($"This QR code needs {code.Width} pixels to a side, not {length}.");
        }

        var pixels = new Color32[length * length];
        for (var i = 0; i < pixels.Length; i++)
        {
            var (row, column) = Math.DivRem(i, length);
            pixels[i] = code[column, length - 1 - row] ? Color.Black : Color.White;
        }

        return pixels;
    }
}
