/*
 * Plays the part of Microsoft's speech SDK for a lesson, for both synthesis and recognition. The
 * constructor registers one plugin under both Java classes and gives the script its credentials,
 * so it has to run before the voice or ear is initialised. A start call hands out the task of a
 * fresh Run; the test then sends events with Raise and completes the task with End.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lumiro.Host.Tests;

/// <summary>Microsoft's SDK with the test in the place of the service. Everything is about the latest run.</summary>
internal sealed class ScriptedMicrosoft
{
    public const string Key = "the-secret-key";

    public ScriptedMicrosoft(SpeechLesson lesson)
    {
        foreach (var start in (string[])["SpeakTextAsync", "RecognizeOnceAsync", "StartContinuousRecognitionAsync"])
        {
            // Replaces Run on every start, so a test that needs an earlier run must keep it before
            // starting again.
            Sdk.On(start, _ => (Run = new()).Task);
        }

        Sdk.AsJavaClass("com.microsoft.cognitiveservices.speech.SpeechSynthesizer");
        Sdk.AsJavaClass("com.microsoft.cognitiveservices.speech.SpeechRecognizer");
        lesson.Lua.Run($"Sdk.SetupMicrosoft('{Key}|westeurope|ignored')");
    }

    /// <summary>
    /// Carries the error both as a name and as a number: the evaluator reports 1, the synthesizer
    /// AuthenticationFailure.
    /// </summary>
    public static object Refusal { get; } = new
    {
        Reason = "Canceled",
        CancellationReason = "Error",
        ErrorCode = "AuthenticationFailure",
        ErrorNumber = 1,
        ErrorDetails = "wrong key",
    };

    public ScriptedPlugin Sdk { get; } = new("StopSpeakingAsync", "StopContinuousRecognitionAsync", "close");

    public TaskCompletionSource<string> Run { get; private set; } = new();

    /// <summary>
    /// Parses the JSON text that was the first argument of New, and so fails if no SDK object has
    /// been made.
    /// </summary>
    public JsonNode Configuration => JsonNode.Parse((string)Sdk.ArgsOf("New")[0]!)!;

    /// <summary>
    /// Without a result the event carries the JSON text null.
    /// </summary>
    public void Raise(string name, object? result = null) => Sdk.Answer("New", "onEvent", name, JsonSerializer.Serialize(result));

    /// <summary>
    /// Can be called once for a run, as SetResult throws on a task that is already complete.
    /// </summary>
    public void End(object result) => Run.SetResult(JsonSerializer.Serialize(result));
}
