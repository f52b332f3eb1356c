namespace Kest.Speech;

/// <summary>All that Microsoft's SDK is told about one run. What is left null is not sent.</summary>
internal sealed class SpeechConfig
{
    public required string SubscriptionKey { get; init; }

    public required string Region { get; init; }

    public string? SpeechSynthesisLanguage { get; set; }

    public string? SpeechSynthesisVoiceName { get; set; }

    /// <summary>Null for the default speaker.</summary>
    public string? OutputFile { get; set; }

    public string? SpeechSynthesisOutputFormat { get; set; }

    public string? SourceLanguage { get; set; }

    public string? SpeechServiceConnection_InitialSilenceTimeoutMs { get; set; }

    public string? SpeechServiceConnection_EndSilenceTimeoutMs { get; set; }

    /// <summary>Null for plain recognition.</summary>
    public Assessment? PronunciationAssessment { get; set; }

    /// <summary>Raises an error while the scripts have given no key or no region.</summary>
    public static SpeechConfig FromSubscription()
    {
        var (key, region) = MicrosoftPlatform.GetSpeechServiceConfPair();
        return new SpeechConfig { SubscriptionKey = key, Region = region };
    }

    internal sealed record Assessment(string ReferenceText, string Granularity, int? NBestPhonemeCount)
    {
        public string GradingSystem => "HundredMark";

        public bool EnableMiscue => true;

        public bool EnableProsodyAssessment => false;
    }
}
