/*
 * Draws QR codes through Host.ZXingUtil from Lua, reads one back with ZXing to check its text and
 * orientation, and expects an error when a code cannot fit.
 */
using System.Runtime.InteropServices;
using ZXing;
using ZXing.Common;
using ZXing.QrCode;

namespace Lumiro.Host.Tests;

public sealed class QrCodeTests : WidgetTests
{
    [Fact]
    public void A_code_reads_back_the_right_way_round()
    {
        var code = lua.Eval<Texture>("Host.ZXingUtil.CreateQRCode('你好, Lumi', 256)");

        // GetPixels starts at the bottom row but ZXing's source at the top one, so the rows are
        // reversed while each keeps its own order.
        Color32[] topFirst = [.. code.GetPixels().Chunk(256).Reverse().SelectMany(row => row)];
        var source = new RGBLuminanceSource(
            MemoryMarshal.AsBytes(topFirst.AsSpan()).ToArray(), 256, 256, RGBLuminanceSource.BitmapFormat.RGBA32);
        var read = new QRCodeReader().decode(new BinaryBitmap(new HybridBinarizer(source)));
        Assert.Equal("你好, Lumi", read.Text);

        // The three large squares: bottom left, top left, top right, with little margin around them.
        Assert.Equal([(0, 3), (0, 0), (3, 0)], read.ResultPoints.Take(3).Select(point => ((int)point.X / 64, (int)point.Y / 64)));
    }

    /// <summary>
    /// The smallest code has 21 modules a side, more than 10 pixels, and 5000 bytes exceed the 2953
    /// of the largest.
    /// </summary>
    [Theory]
    [InlineData("'Lumi', 10", "needs 23 pixels")]
    [InlineData("('x'):rep(5000), 256", "too big")]
    public void A_code_that_does_not_fit_is_an_error(string arguments, string complaint) =>
        Assert.Contains(complaint, lua.Fails($"Host.ZXingUtil.CreateQRCode({arguments})"));
}
