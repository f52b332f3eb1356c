using System.Text;

namespace Lumiro.Engine;

internal readonly record struct StyledCharacter(Rune Rune, TextStyle Style)
{
    public bool IsLineBreak => Rune.Value == '\n';

    public bool IsBlank => Rune.IsWhiteSpace(Rune) || Rune.IsControl(Rune) || Rune.Value == '\u200B';

    public Glyph Glyph => Fonts.GlyphOf(Rune, Style.Bold);

    /// <summary>The width that it takes, as a share of the label's font size.</summary>
    public float Advance => Style.Scale * Rune.Value switch
    {
        '\t' => 4 * Fonts.GlyphOf(new Rune(' '), Style.Bold).Advance,
        < ' ' or '\u200B' => 0,
        _ => Glyph.Advance,
    };
}
