namespace Kest.UI;

/// <summary>Colours one group of letters in the label on its object, such as the "ea" of "tea", for phonics.</summary>
[LuaExport]
public sealed class RichTextSpotCharacters : Component
{
    public Color SpotColor = new(1, 0, 0);

    private RichText? richText_;
    private Color originColor_ = Color.White;
    private int currentShadeCharIndex_ = -1;
    private int currentShadeCharCount_;

    /// <summary>Colours an occurrence of some letters, whatever their case, in place of the last.</summary>
    /// <param name="index">Which occurrence, from 1. With 0, as many letters are coloured at the start of the text.</param>
    public void SpotCharacters(string chars, int index)
    {
        var label = TakeLabel();
        Reset();
        string[] letters = [.. chars.EnumerateRunes().Select(letter => letter.ToString())];
        var start = index <= 0 ? 0 : Occurrences(label, letters).Skip(index - 1).FirstOrDefault(-1);
        if (start >= 0)
        {
            label.SetCharacterColor(start, letters.Length, SpotColor);
            (currentShadeCharIndex_, currentShadeCharCount_) = (start, letters.Length);
        }
    }

    public void Reset()
    {
        richText_?.SetCharacterColor(currentShadeCharIndex_, currentShadeCharCount_, originColor_);
        (currentShadeCharIndex_, currentShadeCharCount_) = (-1, 0);
    }

    protected override void OnStart() => TakeLabel();

    private static IEnumerable<int> Occurrences(RichText label, string[] letters) =>
        Enumerable.Range(0, Math.Max(label.CharacterCount - letters.Length + 1, 0)).Where(start =>
            Enumerable.Range(start, letters.Length).Select(label.GetCharacter)
                .SequenceEqual(letters, StringComparer.OrdinalIgnoreCase));

    // A script may call in the frame in which it made the label, before this has started.
    private RichText TakeLabel()
    {
        if (richText_ is null)
        {
            richText_ = GetComponent<RichText>() ?? throw new InvalidOperationException($"{this} has no RichText.");
            originColor_ = richText_.Color;
        }

        return richText_;
    }
}
