using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kest.Core;

namespace Kest.UI;

// How much has been painted, each measure a share from 0 to 1.
public sealed partial class CustomPainter
{
    /// <summary>Stores the measure that <c>calculateType</c> names in <c>result</c>. See docs/content/painting.md.</summary>
    public void LuaCalculate(LuaTable luaTable)
    {
        float? result = luaTable.Get<string>("calculateType") switch
        {
            "CountPercentByAlpha" => ShareNoMoreOpaqueThan(luaTable.Get<int>("minAlpha32")),
            "CountPercentByColor" => ShareOfColor(EngineUtility.GetColorByColorString(luaTable.Get<string>("color"))),
            "ByPaintRecord" => paintRecord.Share,
            "ByTexture" => CalculateAlphaOverlap(
                Picture, luaTable.Get<Texture>("targetTexture") ?? throw new ArgumentException("ByTexture needs a targetTexture.")),
            _ => null,
        };
        if (result is { } share)
        {
            luaTable.Set("result", share);
        }
    }

    /// <summary>Pixels that are more than half opaque in both, over those that are in either; not a number when none is.</summary>
    private static float CalculateAlphaOverlap(Texture painted, Texture reference)
    {
        var scaled = painted.Size == reference.Size
            ? null
            : TextureTool.Bilinear(painted.Copy(0, 0, painted.Width, painted.Height), reference.Width, reference.Height);
        var ours = (scaled ?? painted).Pixels;
        var theirs = reference.Pixels;
        var (both, either) = (0, 0);
        for (var i = 0; i < ours.Length; i++)
        {
            var (a, b) = (ours[i].A > byte.MaxValue / 2, theirs[i].A > byte.MaxValue / 2);
            both += a && b ? 1 : 0;
            either += a || b ? 1 : 0;
        }

        scaled?.DestroyNow();
        return (float)both / either;
    }

    // As integers, many pixels are compared at a time.
    private float ShareOfColor(Color32 color) =>
        (float)MemoryMarshal.Cast<Color32, uint>(Picture.Pixels).Count(Unsafe.BitCast<Color32, uint>(color)) / Picture.Pixels.Length;

    private float ShareNoMoreOpaqueThan(int alpha)
    {
        var count = 0;
        foreach (var pixel in Picture.Pixels)
        {
            count += pixel.A <= alpha ? 1 : 0;
        }

        return (float)count / Picture.Pixels.Length;
    }
}
