namespace Lumiro.Engine;

/// <summary>
/// Cuts characters into lines: between words, or between any two Chinese characters. Lengths are in font sizes. A Chinese
/// paragraph does not end on a character of its own: the line before gives it one more, as a typesetter would.
/// </summary>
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
            if (end == characters.Count || characters[end - 1].IsLineBreak)
            {
                first = KeepCompany(characters, lines, first, end, maxWidth + Slack);
            }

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

    /// <summary>
    /// Where the last line of a paragraph, [first, end), had better begin: one break earlier when it would hold a single Chinese
    /// character that wrapped there, provided the line before keeps two characters and the last line still fits.
    /// </summary>
    private static int KeepCompany(List<StyledCharacter> characters, List<TextLine> lines, int first, int end, float maxWidth)
    {
        if (lines.Count == 0 || characters[first - 1].IsLineBreak || !IsIdeograph(characters[first])
            || Shown(characters, first + 1, end) > 0)
        {
            return first;
        }

        var before = lines[^1];
        for (var start = first - 1; start >= before.First + 2; start--)
        {
            if (CanBreakBetween(characters[start - 1], characters[start]))
            {
                if (Measure(characters, start, end).Width > maxWidth || Shown(characters, before.First, start) < 2)
                {
                    return first;
                }

                lines[^1] = Measure(characters, before.First, start);
                return start;
            }
        }

        return first;
    }

    /// <summary>The characters that a reader counts: neither blanks nor the stops that cling to the one before.</summary>
    private static int Shown(List<StyledCharacter> characters, int first, int end)
    {
        var count = 0;
        for (var i = first; i < end; i++)
        {
            count += characters[i].IsBlank || IsOneOf(characters[i], NeverStartsALine) ? 0 : 1;
        }

        return count;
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
