/*
 * Holds a colour as floats, with arithmetic that works on alpha like the other channels and clamps
 * nothing. Text is read by TryParse, first as a name and then as hex digits. Conversion to Color32
 * is where channels are clamped and rounded to bytes, and ToHex goes through it.
 */
using System.Globalization;

namespace Lumiro.Engine;

/// <summary>A colour with straight alpha, each channel from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>
    /// Values are RRGGBB without alpha; TryParse makes them opaque through Color32's default.
    /// </summary>
    private static readonly Dictionary<string, uint> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = 0x00FFFF,
        ["black"] = 0x000000,
        ["blue"] = 0x0000FF,
        ["brown"] = 0xA52A2A,
        ["cyan"] = 0x00FFFF,
        ["darkblue"] = 0x00008B,
        ["fuchsia"] = 0xFF00FF,
        ["gray"] = 0x808080,
        ["green"] = 0x008000,
        ["grey"] = 0x808080,
        ["lightblue"] = 0xADD8E6,
        ["lime"] = 0x00FF00,
        ["magenta"] = 0xFF00FF,
        ["maroon"] = 0x800000,
        ["navy"] = 0x000080,
        ["olive"] = 0x808000,
        ["orange"] = 0xFFA500,
        ["purple"] = 0x800080,
        ["red"] = 0xFF0000,
        ["silver"] = 0xC0C0C0,
        ["teal"] = 0x008080,
        ["white"] = 0xFFFFFF,
        ["yellow"] = 0xFFFF00,
    };

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color operator *(Color a, float factor) => a * new Color(factor, factor, factor, factor);

    public static Color operator *(float factor, Color a) => a * factor;

    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    /// <summary>
    /// Alpha is subtracted too, so two opaque colours give an alpha of 0.
    /// </summary>
    public static Color operator -(Color a, Color b) => a + b * -1;

    /// <summary>As <see cref="TryParse"/>, for a text that has to be a colour.</summary>
    public static Color Parse(string text) =>
        TryParse(text, out var color) ? color : throw new FormatException($"'{text}' is not a colour.");

    public static Color Lerp(Color from, Color to, float t) => LerpUnclamped(from, to, Maths.Clamp01(t));

    /// <summary>
    /// A t outside 0 to 1 carries on past the ends, so channels can leave their range.
    /// </summary>
    public static Color LerpUnclamped(Color from, Color to, float t) => new(
        from.R + (to.R - from.R) * t, from.G + (to.G - from.G) * t, from.B + (to.B - from.B) * t, from.A + (to.A - from.A) * t);

    /// <summary>Reads "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or an HTML colour name.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        // The result stays white when parsing fails.
        color = White;
        // Looks the span up without making a string, which needs a comparer that supports spans,
        // as OrdinalIgnoreCase does.
        if (Named.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(text, out var rgb))
        {
            color = new Color32((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
            return true;
        }

        if (text is not ['#', .. var digits] || digits.Length is not (3 or 4 or 6 or 8)
            || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, null, out var value))
        {
            return false;
        }

        // Short forms have 4 bits a channel and a maximum of 15. "#F80" becomes F80F below, so
        // green is 8 / 15, the same as 88 in the long form.
        var bits = digits.Length <= 4 ? 4 : 8;
        var full = (1u << bits) - 1;
        if (digits.Length is 3 or 6)
        {
            // Appends an opaque alpha, so that Channel finds red at position 3 in every form.
            value = value << bits | full;
        }

        float Channel(int fromRight) => (value >> fromRight * bits & full) / (float)full;
        color = new Color(Channel(3), Channel(2), Channel(1), Channel(0));
        return true;
    }

    /// <summary>The eight digits RRGGBBAA.</summary>
    public string ToHex()
    {
        // Half, 0.5, becomes 128 and is written as 80. TryParse needs a # put in front of the
        // result.
        var (r, g, b, a) = (Color32)this;
        return $"{r:X2}{g:X2}{b:X2}{a:X2}";
    }
}
