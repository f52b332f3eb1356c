using Kest.Core;

namespace Kest.Speech;

/// <summary>The vendor's controller synthesises; our own plug-in saves what it makes.</summary>
internal sealed class TencentSynthAndroid(SpeechSynthTX host) : TencentImpProxy
{
    private JavaObject synth_ = null!;
    private JavaObject mTencentVoiceNativeUtils = null!;

    public override void Init()
    {
        using var controllerClass = AndroidOpt.GetClass("com.tencent.cloud.libqcloudtts.TtsController");
        synth_ = controllerClass.CallStatic<JavaObject>("getInstance");

        var stored = Player.Current.FindService<SpeechSynthTXInitParams>();
        EngineConsole.Log(stored == null ? "InitTTsParams default" : "InitTTsParams mSpeechSynthTXInitParams");
        Configure(stored ?? new(Settings.Get("speech.tencent.secretId"), Settings.Get("speech.tencent.secretKey")));

        using var activity = AndroidOpt.GetCurrentActivity();
        mTencentVoiceNativeUtils = new JavaObject(TencentPlatform.PLUGIN_CLASS);
        mTencentVoiceNativeUtils.Call("init", activity, "Online", new TtsResultListenerProxy(host));
    }

    public override void OnStartSynth(string content, string file)
    {
        mTencentVoiceNativeUtils.Call("SetSavePath", file);

        // The vendor reports no begin. Ours goes first, or a quick completion would overtake it and be thrown away.
        host.EventSpeakingBegin();
        synth_.Call("synthesize", content);
    }

    public override void OnStop() => synth_.Call("cancel");

    public override void SetVoiceType(int type)
    {
        LogFile.Log($"TTS 设置音色 {type}");
        synth_.Call("setOnlineVoiceType", type);
    }

    public override void SetVoiceVolume(float volume)
    {
        LogFile.Log($"TTS 设置音量 {volume}");
        synth_.Call("setOnlineVoiceVolume", volume);
    }

    private void Configure(SpeechSynthTXInitParams parameters)
    {
        synth_.Call("setSecretId", parameters.secretId);
        synth_.Call("setSecretKey", parameters.secretKey);
        synth_.Call("setOnlineVoiceSpeed", parameters.onlineVoiceSpeed);
        synth_.Call("setOnlineVoiceVolume", parameters.onlineVoiceVolume);
        synth_.Call("setOnlineVoiceType", parameters.onlineVoiceType);
        synth_.Call("setOnlineVoiceLanguage", parameters.onlineVoiceLanguage);
        synth_.Call("setConnectTimeout", parameters.connectTimeout);
        synth_.Call("setReadTimeout", parameters.readTimeout);
        synth_.Call("setCheckNetworkIntervalTime", parameters.checkNetworkIntervalTime);
        synth_.Call("setOnlineParam", "EnableSubtitle", true);
    }

    private sealed class TtsResultListenerProxy(SpeechSynthTX host) : JavaProxy("com.tencent.cloud.libqcloudtts.TtsResultListener")
    {
        public void onSynthesizeData(
            byte[]? bytes, string? utteranceId, string? text, int engineType, string? requestId, string? respJson) =>
            host.EventSpeakingCompleted();

        public void OnSynthComplete() => host.EventSpeakingCompleted();

        public void onError(JavaObject? error, string? utteranceId, string? text) =>
            host.EventError(error?.Call<string?>("getMessage"));
    }
}
