namespace Kest.Speech;

/// <summary>The words scored so far, while the child is still speaking.</summary>
internal sealed record ProgressEvalResult(List<ProgressWordInfo> words_);
