namespace Lumiro.Engine;

/// <summary>Cuts characters into lines: between words, or between any two Chinese characters. Lengths are in font sizes.</summary>
internal static class LineBreaker
{
    private const string NeverStartsALine = "，。、；：？！）》〉」』】”’…,.;:?!)%";
    private const string NeverEndsALine = "（《〈「『【“‘(";

    // A label that was sized to its own preferred width must not wrap over a rounding error.
    private const float Slack = 1e-3f;

    /// <summary>There is always a line, so that an empty text has a place for a caret.</summary>
    public static void Break(List<StyledCharacter> characters, float maxWidth, List<TextLine> lines)
    {
        lines.Clear();
        var first = 0;
        while (first < characters.Count)
        {
            var end = EndOfLine(characters, first, maxWidth + Slack);
            lines.Add(Measure(characters, first, end));
            first = end;
        }

        if (characters.Count == 0 || characters[^1].IsLineBreak)
        {
            lines.Add(new TextLine(first, first, 0, 1));
        }
    }

    private static int EndOfLine(List<StyledCharacter> characters, int first, float maxWidth)
    {
        var width = 0f;
        var lastChance = first;
        for (var i = first; i < characters.Count; i++)
        {
            var character = characters[i];
            if (character.IsLineBreak)
            {
                return i + 1;
            }

            if (i > first && CanBreakBetween(characters[i - 1], character))
            {
                lastChance = i;
            }

            width += character.Advance;
            if (width > maxWidth && i > first && !character.IsBlank)
            {
                return lastChance > first ? lastChance : i;
            }
        }

        return characters.Count;
    }

    private static bool CanBreakBetween(StyledCharacter before, StyledCharacter after) =>
        !after.IsBlank && !IsOneOf(after, NeverStartsALine) && !IsOneOf(before, NeverEndsALine)
        && ((before.IsBlank && before.Rune.Value != '\u00A0') || before.Rune.Value == '-' || IsIdeograph(before) || IsIdeograph(after));

    private static bool IsOneOf(StyledCharacter character, string set) =>
        character.Rune.IsBmp && set.Contains((char)character.Rune.Value);

    private static bool IsIdeograph(StyledCharacter character) =>
        character.Rune.Value is (>= 0x2E80 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF)
            or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x3FFFF);

    private static TextLine Measure(List<StyledCharacter> characters, int first, int end)
    {
        float pen = 0, width = 0, scale = 0;
        for (var i = first; i < end; i++)
        {
            pen += characters[i].Advance;
            width = characters[i].IsBlank ? width : pen;
            scale = MathF.Max(scale, characters[i].Style.Scale);
        }

        return new TextLine(first, end, width, scale);
    }
}
