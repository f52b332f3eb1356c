using Kest.Core;

namespace Kest.Speech;

/// <summary>The log lines and refusals of one speech class, which all begin with its prefix.</summary>
internal sealed class SpeechLog(string prefix)
{
    public string Prefixed(string? text) => prefix + text;

    public void Info(string text) => LogFile.Log(Prefixed(text));

    public void Warning(string text) => LogFile.LogWarning(Prefixed(text));

    public void Error(string text) => LogFile.LogError(Prefixed(text));

    public InvalidOperationException Refusal(string text = "") => new(Prefixed(text));
}
