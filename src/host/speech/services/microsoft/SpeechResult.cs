namespace Kest.Speech;

/// <summary>What comes with an event of Microsoft's SDK, and at the end of a run.</summary>
internal sealed class SpeechResult
{
    /// <summary>"RecognizedSpeech", "NoMatch", "Canceled" and so on.</summary>
    public string Reason { get; init; } = "";

    public string Text { get; init; } = "";

    public string SpeechServiceResponse_JsonResult { get; init; } = "";

    public string CancellationReason { get; init; } = "";

    /// <summary>The name of the error that <see cref="ErrorNumber"/> stands for.</summary>
    public string ErrorCode { get; init; } = "";

    public int ErrorNumber { get; init; }

    public string ErrorDetails { get; init; } = "";

    public bool IsError => CancellationReason == "Error";
}
