namespace Kest.Speech;

/// <summary>One word of a <see cref="ProgressEvalResult"/>.</summary>
internal sealed record ProgressWordInfo(string spelling_, float score_);
