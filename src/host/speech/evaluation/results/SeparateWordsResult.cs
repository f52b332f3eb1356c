namespace Kest.Speech;

/// <summary>The score of one word; its index counts from 0 through the whole text.</summary>
internal sealed record SeparateWordsResult(string word, int globalIndex, float score);
