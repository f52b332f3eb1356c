/*
 * Reads a label's text into styled characters, links and words, with the tags taken out. Parse
 * goes through the text once: ApplyTag changes the current style, and each character that is kept
 * copies that style as it stands. Links and words are ranges of indices into Characters, so they
 * hold only until the next Parse, which refills the same lists.
 */
using System.Globalization;
using System.Text;

namespace Lumiro.Engine;

/// <summary>A label's text, split into the characters that are shown and what its tags say of them.</summary>
internal sealed class Markup
{
    /// <summary>
    /// Counts both angle brackets, and bounds how far a stray '&lt;' makes Parse search.
    /// </summary>
    private const int LongestTag = 512;
    private const float LargestScale = 50;

    private readonly Stack<Color> colors = new();
    private readonly Stack<float> scales = new();
    private (string Id, int First)? openLink;
    /// <summary>
    /// A depth, not a flag, so that an inner closing tag leaves the outer one in force.
    /// </summary>
    private int boldDepth;
    private int underlineDepth;
    private List<TextSpan>? foundWords;

    public List<StyledCharacter> Characters { get; } = [];

    public List<TextSpan> Links { get; } = [];

    /// <summary>
    /// Worked out on first use after a Parse, then kept until the next.
    /// </summary>
    public List<TextSpan> Words => foundWords ??= FindWords();

    /// <summary>Whatever is not a well-formed tag that we know stays in the text, as it was written.</summary>
    public void Parse(ReadOnlySpan<char> text, bool withTags, float fontSize, bool bold)
    {
        Characters.Clear();
        Links.Clear();
        colors.Clear();
        scales.Clear();
        (boldDepth, underlineDepth, foundWords) = (0, 0, null);
        while (!text.IsEmpty)
        {
            // A refused tag gives up only its '<', and reading goes on right behind it. In "a < b
            // <b>c" the first '<' is shown, yet the "<b>" after it still works.
            if (withTags && text[0] == '<' && text[..Math.Min(text.Length, LongestTag)].IndexOf('>') is var end and > 0
                && ApplyTag(text[1..end], fontSize))
            {
                text = text[(end + 1)..];
                continue;
            }

            // A surrogate pair becomes one character, so indices count runes, not chars. A broken
            // surrogate decodes to the replacement character and still moves the text on.
            Rune.DecodeFromUtf16(text, out var rune, out var length);
            text = text[length..];
            Characters.Add(new StyledCharacter(rune, new TextStyle(
                scales.TryPeek(out var scale) ? scale : 1, bold || boldDepth > 0, underlineDepth > 0, colors.TryPeek(
                    out var color) ? color : null)));
        }

        // Ends a link left open at the last character, and leaves none open for the next Parse.
        CloseLink();
    }

    /// <summary>The words: runs of letters and digits, with any apostrophes and hyphens inside them.</summary>
    private List<TextSpan> FindWords()
    {
        var words = new List<TextSpan>();
        for (var first = 0; first < Characters.Count; first++)
        {
            var end = first;
            // An apostrophe or hyphen needs a letter on both sides: "don't" is one word, but
            // "well-" gives "well". Chinese characters count as letters, so an unbroken run of
            // them is one word.
            while (IsLetter(end) || (end > first && IsLetter(end + 1) && Characters[end].Rune.Value is '\'' or '’' or '-'))
            {
                end++;
            }

            if (end > first)
            {
                words.Add(new TextSpan(string.Concat(Characters[first..end].Select(each => each.Rune)), first, end - first));
                // The loop's own step then skips the character at end, which cannot start a word.
                first = end;
            }
        }

        return words;

        bool IsLetter(int index) => index < Characters.Count && Characters[index].Rune is var rune
            && (Rune.IsLetterOrDigit(rune) || Rune.GetUnicodeCategory(rune) == UnicodeCategory.NonSpacingMark);
    }

    /// <summary>Reads "48", "150%", "+8" or "-8" as a share of the font size.</summary>
    private static bool TryParseScale(ReadOnlySpan<char> value, float fontSize, out float scale)
    {
        var isNumber = float.TryParse(value.TrimEnd('%'), CultureInfo.InvariantCulture, out var number);
        // At font size 32, "48" and "150%" both give 1.5, "+8" gives 1.25 and "-8" gives 0.75. The
        // percent sign is tested first, so "+50%" is 0.5.
        scale = value switch
        {
            [.., '%'] => number / 100,
            ['+' or '-', ..] => 1 + number / fontSize,
            _ => number / fontSize,
        };
        // A failed parse leaves the number 0, which "+x" would turn into a valid 1, hence
        // isNumber. The range also refuses NaN and infinity.
        return isNumber && scale is > 0 and <= LargestScale;
    }

    private bool ApplyTag(ReadOnlySpan<char> tag, float fontSize)
    {
        var equals = tag.IndexOf('=');
        var value = equals < 0 ? [] : tag[(equals + 1)..].Trim("\"'");
        switch (equals < 0 ? tag : tag[..equals])
        {
            case "b": boldDepth++; break;
            case "/b": boldDepth = Math.Max(0, boldDepth - 1); break;
            case "u": underlineDepth++; break;
            case "/u": underlineDepth = Math.Max(0, underlineDepth - 1); break;
            case "color" when Color.TryParse(value, out var color): colors.Push(color); break;
            case "/color": colors.TryPop(out _); break;
            // Sizes replace each other and do not multiply: 50% inside 200% is half the label's
            // size.
            case "size" when TryParseScale(value, fontSize, out var scale): scales.Push(scale); break;
            case "/size": scales.TryPop(out _); break;
            case "/link": CloseLink(); break;
            case "link":
                CloseLink();
                openLink = (value.ToString(), Characters.Count);
                break;
            default: return false;
        }

        return true;
    }

    private void CloseLink()
    {
        // In "go <link=a>there</link>" the link starts at 3 and counts 5. With no link open,
        // nothing happens.
        if (openLink is var (id, first))
        {
            Links.Add(new TextSpan(id, first, Characters.Count - first));
            openLink = null;
        }
    }
}
