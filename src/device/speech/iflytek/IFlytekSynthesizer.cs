/*
 * Turns the reports of the shared iFlytek voice into calls on a Java listener. StartSpeaking
 * returns at once, and the outcome follows from the voice's own thread.
 */
namespace Lumiro.Device;

/// <summary>iFlytek's text-to-speech on Android.</summary>
internal sealed class IFlytekSynthesizer
{
    private const int Success = 0;

    private readonly IFlytekVoice voice = new();

    public int StartSpeaking(string text, JavaProxy listener)
    {
        // On success onCompleted gets a single null, on failure a SpeechError. StopSpeaking brings
        // no onCompleted, since the voice does not report a stop.
        voice.Say(
            text,
            began: () => listener.Invoke("onSpeakBegin"),
            paused: () => listener.Invoke("onSpeakPaused"),
            resumed: () => listener.Invoke("onSpeakResumed"),
            completed: error => listener.Invoke("onCompleted", [error == null ? null : new SpeechError(error)]));
        return Success;
    }

    public void StopSpeaking() => voice.Stop();

    public bool SetParameter(string key, string value) => voice.SetParameter(key, value);

    internal sealed class Class
    {
        private readonly PluginThread thread = new("iFlytek");

        public IFlytekSynthesizer CreateSynthesizer(object context, JavaProxy listener)
        {
            // Posted to the plug-in's thread, not called directly from here.
            thread.Post(() => listener.Invoke("onInit", Success));
            return new IFlytekSynthesizer();
        }
    }
}
