/*
 * Passes text to a DesktopVoice along with the file to write, and reports through three registered
 * callbacks. Starting, stopping and setting the volume all act on that one voice.
 */
namespace Lumiro.Device;

/// <summary>Our iOS plug-in around Tencent's text-to-speech. It writes MP3.</summary>
internal sealed class TencentIosPlugin
{
    private readonly DesktopVoice voice = new();
    /// <summary>
    /// Null until registration, and then events are dropped. It is read when an event fires, so a
    /// later registration also serves a synthesis already under way.
    /// </summary>
    private (Action<int> Began, Action<int> Completed, Action<int, string> Failed)? callbacks;

    public void TencentTTSCreate(string appId, string secretId, string secretKey) => voice.Volume = 1;

    public void TencentTTSRegisterCallback(Action<int> began, Action<int> completed, Action<int, string> failed) =>
        callbacks = (began, completed, failed);

    public int TencentTTSStartSynth(string text, string file)
    {
        voice.Say(new Utterance(text)
        {
            File = file,
            Began = () => callbacks?.Began(0),
            Finished = () => callbacks?.Completed(0),
            Failed = message => callbacks?.Failed(SpeechError.Code, message),
        });
        // Returned whatever happens later; a failure arrives through Failed with SpeechError.Code.
        return 0;
    }

    public void TencentTTSStopSynth() => voice.Stop();

    /// <summary>The desktop has one voice for each language.</summary>
    public void TencentTTSetOnlineVoiceType(int type)
    {
    }

    public void TencentTTSetOnlineVoiceVolume(float volume) => voice.Volume = volume;
}
