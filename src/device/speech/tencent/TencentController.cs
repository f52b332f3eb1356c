namespace Lumiro.Device;

/// <summary>Tencent's text-to-speech on Android: the class and its one instance. It writes MP3 where our plug-in says.</summary>
internal sealed class TencentController : IDynamicPlugin
{
    private readonly DesktopVoice voice = new();

    public JavaProxy? Listener { get; set; }

    public string SavePath { get; set; } = "";

    public bool TryInvoke(string name, object?[] args, out object? result)
    {
        result = null;
        switch (name, args)
        {
            case ("getInstance", []):
                result = this;
                return true;
            case ("synthesize", [string text]):
                Synthesize(text, Listener ?? throw new InvalidOperationException("The plug-in has not been initialised."));
                return true;
            case ("cancel", []):
                voice.Stop();
                return true;
            case ("setOnlineVoiceVolume", [float volume]):
                voice.Volume = volume;
                return true;
            default:
                // The other setters are about the account, the network and voices that the desktop does not have.
                return name.StartsWith("set", StringComparison.Ordinal);
        }
    }

    private void Synthesize(string text, JavaProxy listener) => voice.Say(new Utterance(text)
    {
        File = SavePath,
        Finished = () => listener.Invoke("OnSynthComplete"),
        Failed = message => listener.Invoke("onError", new SpeechError(message), "", text),
    });
}
