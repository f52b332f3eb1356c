using System.Globalization;

namespace Lumiro.Device;

/// <summary>In milliseconds: how long the ear waits for a voice, how long a silence ends the speech, and the most in all.</summary>
internal sealed record Patience(int BeforeSpeech = 5000, int AfterSpeech = 1500, int InAll = 60_000)
{
    /// <summary>The same, with those of the limits replaced that a vendor's parameters give as positive numbers.</summary>
    public Patience With(string? beforeSpeech, string? afterSpeech, string? inAll = null) =>
        new(Parse(beforeSpeech) ?? BeforeSpeech, Parse(afterSpeech) ?? AfterSpeech, Parse(inAll) ?? InAll);

    private static int? Parse(string? text) =>
        int.TryParse(text, CultureInfo.InvariantCulture, out var value) && value > 0 ? value : null;
}
