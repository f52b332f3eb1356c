namespace Kest.Speech;

/// <summary>What is read of YouDao's final JSON.</summary>
internal sealed record YouDaoEvalResult(
    int type, int totalScore, string? error, string? audioFilePath, int integrity, int fluency, int pronunciation, int speed)
{
    /// <summary>The words' scores are left out: scripts take those from the progress reports.</summary>
    public Result ToResult() => new()
    {
        ret = type,
        total_score = totalScore,
        exceptionInfo = error ?? "",
        speed_ = speed,
        integrity_ = integrity,
        fluency_ = fluency,
        pronunciation_ = pronunciation,
    };
}
