namespace Kest.UI;

/// <summary>A word of a label, and its place on the timeline if it has one.</summary>
internal sealed class HlPair(TextSpan word)
{
    public TextSpan richTextWord_ { get; } = word;

    public string richTextWordSpelling_ { get; } = word.Text.ToLowerInvariant();

    public HighlightInfo? timeInfo_ { get; set; }

    /// <summary>It has been lit since the last reset.</summary>
    public bool shade_ { get; set; }
}
