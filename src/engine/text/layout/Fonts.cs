using System.Collections.Concurrent;
using System.Text;
using SkiaSharp;

namespace Lumiro.Engine;

/// <summary>Finds the glyph for a character: in the font for early readers, then the Chinese one, then any that has it.</summary>
internal static class Fonts
{
    // Glyphs are measured at this size and scaled, so that a text keeps its shape at every size.
    private const float MeasuringSize = 256;

    private static readonly string[] Families = ["Andika", "WenQuanYi Micro Hei"];
    private static readonly ConcurrentDictionary<(string Family, bool Bold), SKTypeface?> Faces = new();
    private static readonly ConcurrentDictionary<(Rune Rune, bool Bold), Glyph> Glyphs = new();

    public static Glyph GlyphOf(Rune rune, bool bold) => Glyphs.GetOrAdd((rune, bold), static key => Find(key.Rune, key.Bold));

    public static SKFont CreateFont(SKTypeface face, float size, bool bold) => new(face, size)
    {
        Embolden = bold && !face.IsBold,
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.None,
        Subpixel = true,
        LinearMetrics = true,
    };

    private static Glyph Find(Rune rune, bool bold)
    {
        var glyph = default(Glyph);
        foreach (var face in Candidates(rune, bold).OfType<SKTypeface>())
        {
            using var font = CreateFont(face, MeasuringSize, bold);
            var id = font.GetGlyph(rune.Value);
            glyph = new Glyph(face, id, font.MeasureText([id]) / MeasuringSize);
            if (id != 0)
            {
                break;
            }
        }

        return glyph;
    }

    private static IEnumerable<SKTypeface?> Candidates(Rune rune, bool bold)
    {
        foreach (var family in Families)
        {
            yield return Faces.GetOrAdd((family, bold), static key =>
                SKFontManager.Default.MatchFamily(key.Family, key.Bold ? SKFontStyle.Bold : SKFontStyle.Normal));
        }

        yield return SKFontManager.Default.MatchCharacter(rune.Value) ?? SKTypeface.Default;
    }
}
