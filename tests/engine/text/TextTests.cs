/*
 * Tests RichText on one label in an overlay canvas: how tags are parsed, how words and lines are
 * split, and where characters are placed and drawn. A test sets the label's properties and reads
 * the results back at once, by character index. Those indices count the shown characters, not the
 * tags. PointOn and InkOf turn an index into a point and into the colour drawn there.
 */
namespace Lumiro.Engine.Tests;

public sealed class TextTests : IDisposable
{
    private readonly Stage stage = new();
    private readonly RichText label;

    /// <summary>
    /// The rect is 1000 by 400 around its own centre, so its edges lie at -500 and 500 across and
    /// at -200 and 200 upwards.
    /// </summary>
    public TextTests() => label = stage.Build("""
        { "rect": {}, "Canvas": { "mode": "Overlay" },
          "children": [{ "name": "Label", "rect": { "size": [1000, 400] }, "RichText": { "fontSize": 100 } }] }
        """).GetComponentInChildren<RichText>()!;

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Tags that are unknown or have a bad value stay as text, while a closing tag without an
    /// opening one is dropped. Apostrophes and hyphens belong to a word only when inside it.
    /// </summary>
    [Theory]
    [InlineData("<b>Hi</b>, <color=#F00>T</color>om!", "Hi, Tom!", "Hi|Tom")]
    [InlineData("It's a well-known 'cat'-", "It's a well-known 'cat'-", "It's|a|well-known|cat")]
    [InlineData("1 < 2 <size=x> <nope>a", "1 < 2 <size=x> <nope>a", "1|2|size|x|nope|a")]
    [InlineData("</b>😀<size=150%>go", "😀go", "go")]
    public void Tags_are_left_out_of_the_characters_and_the_words(string value, string shown, string words)
    {
        label.Value = value;

        Assert.Equal(shown, string.Concat(Enumerable.Range(0, label.CharacterCount).Select(label.GetCharacter)));
        Assert.Equal(words, string.Join('|', label.Words.Select(word => word.Text)));
    }

    /// <summary>
    /// The second value sets the width. In 我爱你，妈 three characters fit, but the next line would then
    /// begin with the comma, so 你 moves down with it.
    /// </summary>
    [Theory]
    [InlineData("one two three", "one two", "one two |three")]
    [InlineData("one\n\ntwo", "one two", "one\n|\n|two")]
    [InlineData("mmmmm", "mm", "mm|mm|m")]
    [InlineData("我爱学英语", "我爱学", "我爱学|英语")]
    [InlineData("我爱你，妈", "我爱你", "我爱|你，妈")]
    [InlineData("把今日卡片存入相册", "把今日卡片存入相", "把今日卡片存入|相册")] // not a character alone at the end
    [InlineData("我爱学英。", "我爱学", "我爱|学英。")]
    [InlineData("我爱学英\n我爱学英", "我爱学", "我爱|学英\n|我爱|学英")]
    [InlineData("我爱学", "我爱", "我爱|学")] // the line before would be left with one
    [InlineData("one 我", "one ", "one |我")]
    [InlineData("我爱学英", "我爱学", "我爱|学英")]
    public void Lines_break_between_words_and_Chinese_characters(string value, string asWideAs, string expected)
    {
        label.Value = asWideAs;
        label.RectTransform.SetSize(axis: 0, label.PreferredWidth);
        // This has to be read while the label still holds the one-line text.
        var oneLine = label.PreferredHeight;
        label.Value = value;

        // Characters of one line share the same Y, so grouping by it gives the lines from first to
        // last.
        var lines = Enumerable.Range(0, label.CharacterCount)
            .GroupBy(index => label.GetCharacterRect(index).Y, label.GetCharacter).ToList();
        Assert.Equal(expected, string.Join('|', lines.Select(line => string.Concat(line))));
        Assert.Equal(oneLine * lines.Count, label.PreferredHeight, tolerance: 0.1);
    }

    [Fact]
    public void A_text_keeps_to_its_corner_and_shrinks_to_fit_when_it_may()
    {
        (label.Value, label.Alignment) = ("cat", Alignment.BottomRight);
        Assert.Equal(500, label.GetCharacterRect(2).XMax, tolerance: 0.1);
        Assert.Equal(-200, label.GetCharacterRect(2).Y, tolerance: 0.1);

        (label.Value, label.Wrap) = (new string('m', 20), false);
        Assert.True(label.GetCharacterRect(0).X < -500);
        label.MinFontSize = 20;
        // Filling nearly the whole width shows that the text shrinks no further than it must.
        Assert.InRange(label.GetCharacterRect(0).X, -501, -400);
    }

    [Fact]
    public void Words_and_links_are_found_under_a_point()
    {
        label.Value = "Read <link=\"tos\">the terms</link> now";

        // Character 10 is in "terms", the third word. Character 8 is the space inside the link, so
        // it has a link but no word.
        Assert.Equal((2, 0), (label.FindWord(PointOn(10), null), label.FindLink(PointOn(10), null)));
        Assert.Equal((-1, 0), (label.FindWord(PointOn(8), null), label.FindLink(PointOn(8), null)));
        Assert.Equal((0, -1), (label.FindWord(PointOn(1), null), label.FindLink(PointOn(1), null)));
        Assert.Equal(new TextSpan("tos", 5, 9), Assert.Single(label.Links));
    }

    [Fact]
    public void Each_character_is_drawn_in_its_own_colour_until_the_text_changes()
    {
        (label.Value, label.Color) = ("I<color=#00F>I</color>十", new Color(0, 1, 0));
        Assert.Equal([new(0, 255, 0), new(0, 0, 255), new(0, 255, 0)], Enumerable.Range(0, 3).Select(InkOf));

        // The range runs past the end, where only character 2 is left to colour.
        label.SetCharacterColor(first: 2, count: 5, new Color(1, 0, 0));
        Assert.Equal(new Color32(255, 0, 0), InkOf(2));

        label.Value = "III";
        Assert.Equal(new Color32(0, 255, 0), InkOf(2));
    }

    [Fact]
    public void The_words_follow_a_font_size_that_makes_a_tag_of_what_was_text()
    {
        label.Value = "<size=-120>cat";
        // The tag asks for 120 less than the font size. At 100 that is below zero, so it stays as
        // text with the words size, 120 and cat. At 200 it gives 80 and becomes a tag.
        Assert.Equal(3, label.Words.Count);

        label.FontSize = 200;

        Assert.Equal(new TextSpan("cat", 0, 3), Assert.Single(label.Words));
    }

    private Vector2 PointOn(int character) => label.Transform.TransformPoint(label.GetCharacterRect(character).Center.WithZ()).XY();

    private Color32 InkOf(int character) => stage.Pixel(PointOn(character).X, PointOn(character).Y);
}
