/*
 * Sends requests to the plug-in by function name and routes its callbacks to an IFlytekSynth. The
 * constructor registers the callbacks before CreateVendor starts the plug-in, and ReleaseVendor
 * detaches the host, after which they do nothing.
 */
namespace Kest.Speech;

/// <summary>iFlytek's text-to-speech through our iOS plug-in.</summary>
internal sealed class IFlytekIOS : IFlytekImpProxy
{
    // The plug-in cannot forget its callbacks, so they are cut off here.
    private volatile IFlytekSynth? host_;

    public IFlytekIOS(IFlytekSynth host)
        : base("[讯飞TTS ios] ")
    {
        host_ = host;
        // The callbacks are told apart by position, so their order and parameter types must stay
        // as the plug-in expects. The two empty ones keep their places.
        IosPlugin.Call(
            "IFlyTekSpeechSynthRegCallback",
            () => host_?.NotifySpeakingBegin(),
            (string? error) => host_?.NotifySpeakingCompleted(error),
            (int buffered, int begin, int end, string? info) => { },
            (int spoken, int begin, int end) => { },
            (int type, int first, int second) => host_?.OnEvent(type, first, second),
            () => host_?.NotifySpeakingPause(),
            () => host_?.NotifySpeakingResume());
    }

    protected override bool CreateVendor(Action<bool, string?> answer)
    {
        var started = IosPlugin.Call<bool>("IFlyTekSpeechSynthStart");
        // The outcome is known at once, so it serves as both the answer and the result.
        answer(started, "");
        return started;
    }

    protected override void ReleaseVendor() => host_ = null;

    protected override bool StartVendor(string content) => IosPlugin.Call<bool>("IFlyTekSpeechSynthBeginSpeaking", content);

    protected override void StopVendor() => IosPlugin.Call("IFlyTekSpeechSynthStop");

    protected override bool SetVendorParameter(string key, string value) =>
        IosPlugin.Call<bool>("IFlyTekSpeechSynthSetParameter", key, value);
}
