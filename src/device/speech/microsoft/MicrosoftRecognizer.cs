/*
 * Listens once and turns the ear's verdict into recognition events and a result with pronunciation
 * scores. Both ways of starting go through Listen and differ only in their patience. Stopping
 * finishes with what was heard, while closing cancels and waits for the ear's last report.
 */
using System.Text.Json;

namespace Lumiro.Device;

/// <summary>Microsoft's recognition and pronunciation assessment, for one attempt.</summary>
internal sealed class MicrosoftRecognizer(string configuration, JavaProxy listener) : MicrosoftRun(configuration, listener)
{
    private readonly DesktopEar ear = new();

    public Task<string> RecognizeOnceAsync() => Listen(new Patience().With(
        (string?)Configuration["SpeechServiceConnection_InitialSilenceTimeoutMs"],
        (string?)Configuration["SpeechServiceConnection_EndSilenceTimeoutMs"]));

    /// <summary>No silence ends it: it goes on until it is stopped, or for as long as the ear ever listens.</summary>
    public Task<string> StartContinuousRecognitionAsync() =>
        Listen(new Patience(BeforeSpeech: int.MaxValue, AfterSpeech: int.MaxValue));

    /// <summary>
    /// Only asks the ear to finish; the Recognized event comes later, from the ear's thread.
    /// </summary>
    public void StopContinuousRecognitionAsync() => ear.Finish();

    public void Close() => ear.Cancel();

    /// <summary>
    /// The JSON result is itself a string inside the result, so it is serialized separately.
    /// Silence gives NoMatch, an empty text and no NBest entry.
    /// </summary>
    private static object Recognition(Verdict verdict) => new
    {
        Reason = verdict.IsSilence ? "NoMatch" : "RecognizedSpeech",
        Text = verdict.TextRead,
        SpeechServiceResponse_JsonResult = JsonSerializer.Serialize(new
        {
            RecognitionStatus = verdict.IsSilence ? "InitialSilenceTimeout" : "Success",
            DisplayText = verdict.TextRead,
            NBest = verdict.IsSilence ? [] : new[] { Assessment(verdict) },
        }),
    };

    /// <summary>
    /// With three words, 200 ms of voice and full peak loudness, two words count as read: accuracy
    /// is 95, completeness 66 and PronScore 63. The third word scores 0 and becomes an Omission; a
    /// word that was read scores at least 70.
    /// </summary>
    private static object Assessment(Verdict verdict) => new
    {
        Display = verdict.TextRead,
        PronunciationAssessment = new
        {
            AccuracyScore = verdict.Pronunciation,
            FluencyScore = verdict.Fluency,
            CompletenessScore = verdict.Integrity,
            PronScore = verdict.Total,
        },
        Words = verdict.Words.Select(word => new
        {
            Word = word.Text,
            PronunciationAssessment = new { AccuracyScore = word.Score, ErrorType = word.Score > 0 ? "None" : "Omission" },
        }),
    };

    private Task<string> Listen(Patience patience)
    {
        // Without a reference text the made-up one is used, so the words and scores are those of
        // "simulated speech". A cancelled attempt raises Canceled and SessionStopped, a failed one
        // only Canceled.
        ear.Listen(new Listening
        {
            Text = (string?)Configuration["PronunciationAssessment"]?["ReferenceText"] ?? Verdict.MadeUpText(chinese: false),
            Patience = patience,
            RecordingBegan = () => Raise("SessionStarted"),
            Progressed = verdict => Raise("Recognizing", new { Reason = "RecognizingSpeech", Text = verdict.TextRead }),
            Ended = verdict => Conclude(Recognition(verdict), "Recognized", "SessionStopped"),
            Cancelled = () => Conclude(Cancellation, "Canceled", "SessionStopped"),
            Failed = details => Conclude(Failure(details), "Canceled"),
        });
        return End;
    }

    internal sealed class Class
    {
        public MicrosoftRecognizer New(string configuration, JavaProxy listener) => new(configuration, listener);
    }
}
