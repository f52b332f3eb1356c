namespace Kest.UI;

/// <summary>When a word, in lower case, is spoken: milliseconds from the start of the reading.</summary>
internal sealed record HighlightInfo(string word_, int from_, int to_);
