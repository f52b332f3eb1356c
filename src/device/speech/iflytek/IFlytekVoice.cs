using System.Globalization;

namespace Lumiro.Device;

/// <summary>iFlytek's text-to-speech, as both platforms have it.</summary>
internal sealed class IFlytekVoice
{
    private const float Normal = 50;

    private readonly DesktopVoice voice = new();

    /// <param name="completed">Gets the error, or null after a success. A stop is not reported.</param>
    public void Say(string text, Action began, Action paused, Action resumed, Action<string?> completed) =>
        voice.Say(new Utterance(text)
        {
            Began = began,
            PauseChanged = isPaused => (isPaused ? paused : resumed)(),
            Finished = () => completed(null),
            Failed = completed,
        });

    public void Stop() => voice.Stop();

    /// <summary>"speed" and "volume" go from 0 to 100 and are heard; any other parameter is taken and changes nothing.</summary>
    public bool SetParameter(string key, string value)
    {
        if (key is not ("speed" or "volume"))
        {
            return true;
        }

        if (!int.TryParse(value, CultureInfo.InvariantCulture, out var level) || level is < 0 or > 100)
        {
            return false;
        }

        (voice.Speed, voice.Volume) = key == "speed" ? (level / Normal, voice.Volume) : (voice.Speed, level / Normal);
        return true;
    }
}
