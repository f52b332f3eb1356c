namespace Lumiro.Engine;

/// <summary>
/// A label that reads the tags color, b, u, size and link, and knows its words. Characters are counted from 0, without the tags.
/// </summary>
public sealed class RichText : Text
{
    public IReadOnlyList<TextSpan> Words => Parsed.Words;

    public IReadOnlyList<TextSpan> Links => Parsed.Links;

    private protected override bool ReadsTags => true;

    public string GetCharacter(int index) => Parsed.Characters[index].Rune.ToString();

    public Color GetCharacterColor(int index) => Parsed.Characters[index].Style.Color ?? Color;

    /// <summary>
    /// Colours characters without laying anything out again, until the text or its style changes. The label's own alpha still
    /// fades them. Whatever lies beyond the text's end is passed over.
    /// </summary>
    public void SetCharacterColor(int first, int count, Color color)
    {
        var end = Math.Min((long)first + count, CharacterCount);
        for (var index = Math.Max(first, 0); index < end; index++)
        {
            Recolor(index, color);
        }
    }

    /// <summary>The index into <see cref="Words"/> of the word under a screen point, or -1.</summary>
    public int FindWord(Vector2 screenPoint, Camera? camera) => FindSpan(Words, screenPoint, camera);

    /// <summary>The index into <see cref="Links"/> of the link under a screen point, or -1.</summary>
    public int FindLink(Vector2 screenPoint, Camera? camera) => FindSpan(Links, screenPoint, camera);

    private int FindSpan(IReadOnlyList<TextSpan> spans, Vector2 screenPoint, Camera? camera)
    {
        if (!ScreenPoints.ToLocal(RectTransform, screenPoint, camera, out var point))
        {
            return -1;
        }

        var character = Arranged.Boxes.FindIndex(box => box.Contains(point));
        return spans.ToList().FindIndex(span => character >= span.First && character < span.First + span.Count);
    }
}
