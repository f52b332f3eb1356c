using System.Text.Json;
using System.Text.Json.Serialization;
using Kest.Core;

namespace Kest.Speech;

/// <summary>
/// One synthesizer or recogniser of Microsoft's SDK, which is reached through the bridge on every platform. Its events come by
/// name, on the SDK's threads, until it is disposed.
/// </summary>
internal sealed class SpeechRun : IDisposable
{
    private const string PACKAGE = "com.microsoft.cognitiveservices.speech.";

    private static readonly JsonSerializerOptions json_ =
        new() { DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull, RespectNullableAnnotations = true };

    private readonly JavaObject native_;
    private volatile Action<string, SpeechResult>? whenEvent_;

    private SpeechRun(string className, SpeechConfig config, Action<string, SpeechResult> whenEvent)
    {
        whenEvent_ = whenEvent;
        native_ = new JavaObject(PACKAGE + className, JsonSerializer.Serialize(config, json_), new Listener(this));
    }

    public static SpeechRun Synthesizer(SpeechConfig config, Action<string, SpeechResult> whenEvent) =>
        new("SpeechSynthesizer", config, whenEvent);

    /// <summary>It listens to the default microphone.</summary>
    public static SpeechRun Recognizer(SpeechConfig config, Action<string, SpeechResult> whenEvent) =>
        new("SpeechRecognizer", config, whenEvent);

    public Task<SpeechResult> SpeakTextAsync(string text) => RunToEnd("SpeakTextAsync", text);

    public void StopSpeakingAsync() => native_.Call("StopSpeakingAsync");

    public Task<SpeechResult> RecognizeOnceAsync() => RunToEnd("RecognizeOnceAsync");

    /// <summary>Completes when the recognition is over, with all that was recognised.</summary>
    public Task<SpeechResult> StartContinuousRecognitionAsync() => RunToEnd("StartContinuousRecognitionAsync");

    public void StopContinuousRecognitionAsync() => native_.Call("StopContinuousRecognitionAsync");

    public void Dispose()
    {
        if (Interlocked.Exchange(ref whenEvent_, null) != null)
        {
            native_.Call("close");
            native_.Dispose();
        }
    }

    /// <summary>A result that cannot be read counts as an error of the SDK's, so the run still comes to its end.</summary>
    private static SpeechResult Read(string json)
    {
        try
        {
            return JsonSerializer.Deserialize<SpeechResult>(json, json_) ?? new SpeechResult();
        }
        catch (JsonException error)
        {
            LogFile.LogException(error);
            return new SpeechResult { Reason = "Canceled", CancellationReason = "Error", ErrorNumber = -1, ErrorDetails = error.Message };
        }
    }

    private async Task<SpeechResult> RunToEnd(string method, params object?[] args) =>
        Read(await native_.Call<Task<string>>(method, args).ConfigureAwait(false));

    private sealed class Listener(SpeechRun run) : JavaProxy(PACKAGE + "EventListener")
    {
        public void onEvent(string name, string result) => run.whenEvent_?.Invoke(name, Read(result));
    }
}
