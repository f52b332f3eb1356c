using System.Text.RegularExpressions;

namespace Lumiro.Device;

/// <summary>
/// Simulated scores, from 0 to 100. The desktop cannot tell one word from another: it takes the words as read, in order, as
/// far as a voice was heard for long enough, and marks them by its loudness.
/// </summary>
internal sealed partial class Verdict
{
    private const int MillisecondsPerWord = 120;

    public Verdict(string text, VoiceMeter meter)
    {
        var words = WordPattern().Matches(text);
        var read = Math.Min(words.Count, (meter.Voiced + MillisecondsPerWord - 1) / MillisecondsPerWord);
        if (read > 0)
        {
            TextRead = text[..(words[read - 1].Index + words[read - 1].Length)];
            Pronunciation = 70 + (int)(25 * meter.PeakLoudness);
            Fluency = 60 + 40 * meter.Voiced / meter.Span;
            Integrity = 100 * read / words.Count;
            Total = Pronunciation * read / words.Count;
            WordsPerMinute = read * 60_000 / meter.Span;
        }

        Words = [.. words.Select((word, index) => (word.Value, index < read ? Pronunciation : 0))];
        WordsRead = [.. Words.Take(read)];
    }

    public IReadOnlyList<(string Text, int Score)> Words { get; }

    public IReadOnlyList<(string Text, int Score)> WordsRead { get; }

    public string TextRead { get; } = "";

    public bool IsSilence => WordsRead.Count == 0;

    public int Total { get; }

    public int Pronunciation { get; }

    public int Fluency { get; }

    public int Integrity { get; }

    public int WordsPerMinute { get; }

    /// <summary>What a recogniser, which is given no text, claims to have heard.</summary>
    public static string MadeUpText(bool chinese) => chinese ? "模拟识别" : "simulated speech";

    // A Chinese character counts as a word.
    [GeneratedRegex(@"\p{IsCJKUnifiedIdeographs}|[\w'’-[\p{IsCJKUnifiedIdeographs}]]+")]
    private static partial Regex WordPattern();
}
