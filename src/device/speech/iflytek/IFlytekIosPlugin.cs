/*
 * Speaks through the shared iFlytek voice and reports to callbacks that must be registered first;
 * until then, starting and speaking return false.
 */
namespace Lumiro.Device;

/// <summary>Our iOS plug-in around iFlytek's text-to-speech.</summary>
internal sealed class IFlytekIosPlugin
{
    private readonly IFlytekVoice voice = new();
    private Action<string>? say;

    public void IFlyCreate(string? parameters)
    {
    }

    public void IFlyDestroy() => voice.Stop();

    /// <summary>
    /// The buffered, progressed and happened callbacks are never called. Completed gets an empty
    /// text on success and the message on failure; a stop calls none.
    /// </summary>
    public void IFlyTekSpeechSynthRegCallback(
        Action began, Action<string> completed, Delegate buffered, Delegate progressed, Delegate happened,
        Action paused, Action resumed) =>
        say = text => voice.Say(text, began, paused, resumed, error => completed(error ?? ""));

    public bool IFlyTekSpeechSynthStart() => say != null;

    public bool IFlyTekSpeechSynthBeginSpeaking(string text)
    {
        say?.Invoke(text);
        return say != null;
    }

    public void IFlyTekSpeechSynthStop() => voice.Stop();

    public bool IFlyTekSpeechSynthSetParameter(string key, string value) => voice.SetParameter(key, value);
}
