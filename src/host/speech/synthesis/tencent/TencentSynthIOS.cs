using Kest.Core;

namespace Kest.Speech;

/// <summary>Tencent's text-to-speech through our iOS plug-in, with the credentials that were given for recognition.</summary>
internal sealed class TencentSynthIOS(SpeechSynthTX host) : TencentImpProxy
{
    public override void Init()
    {
        var (appId, secretId, secretKey) = TencentPlatform.GetRecognizeSttInitParams();
        LogFile.Log("TencentTTSCreate");
        IosPlugin.Call("_TencentTTSCreate", appId, secretId, secretKey);
        IosPlugin.Call(
            "_TencentTTSRegisterCallback",
            (int code) => host.EventSpeakingBegin(),
            (int code) => host.EventSpeakingCompleted(),
            (Action<int, string?>)OnError);
    }

    public override void OnStartSynth(string content, string file)
    {
        LogFile.Log($"TencentTTSStartSynth {content} {file}");
        IosPlugin.Call("_TencentTTSStartSynth", content, file);
    }

    public override void OnStop()
    {
        LogFile.Log("TencentTTSStopSynth");
        IosPlugin.Call("_TencentTTSStopSynth");
    }

    public override void SetVoiceType(int type) => IosPlugin.Call("TencentTTSetOnlineVoiceType", type);

    public override void SetVoiceVolume(float volume) => IosPlugin.Call("TencentTTSetOnlineVoiceVolume", volume);

    private void OnError(int code, string? message)
    {
        LogFile.Log($"_OnTencentTTSError {code} {message}");
        host.EventError(message);
    }
}
