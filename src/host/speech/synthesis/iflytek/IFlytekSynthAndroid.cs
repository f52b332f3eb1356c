/*
 * Creates the vendor's Java synthesizer, drives it by method name and listens through Java
 * proxies. InitListener brings the outcome of the creation, and a new SynthesizerListener for each
 * sentence passes the vendor's callbacks to the IFlytekSynth host. The progress callbacks are left
 * empty, as nothing here uses them.
 */
using Kest.Core;

namespace Kest.Speech;

/// <summary>iFlytek's text-to-speech through the vendor's Java classes.</summary>
internal sealed class IFlytekSynthAndroid(IFlytekSynth host) : IFlytekImpProxy("[讯飞TTS android] ")
{
    /// <summary>
    /// Null until CreateVendor has run, so the other vendor calls must follow it.
    /// </summary>
    private JavaObject synth_ = null!;

    protected override bool CreateVendor(Action<bool, string?> answer)
    {
        using var vendor = AndroidOpt.GetClass("com.iflytek.cloud.SpeechSynthesizer");
        using var activity = AndroidOpt.GetCurrentActivity();
        // Code 0 is success. The outcome comes through this listener and not the return value,
        // which is true whatever the code turns out to be.
        var listener = new InitListener(code => answer(code == 0, log_.Prefixed(code == 0 ? "初始化成功" : $"初始化失败 {code}")));
        synth_ = vendor.CallStatic<JavaObject>("createSynthesizer", activity, listener);
        return true;
    }

    protected override void ReleaseVendor() => synth_.Dispose();

    /// <summary>
    /// The vendor returns a code, and 0 means that it took the request; any other becomes false,
    /// which leaves the synthesizer idle.
    /// </summary>
    protected override bool StartVendor(string content) =>
        AndroidOpt.CallReturnObjTyped<int>(synth_, "startSpeaking", content, new SynthesizerListener(host, log_)) == 0;

    protected override void StopVendor() => AndroidOpt.Call(synth_, "stopSpeaking");

    protected override bool SetVendorParameter(string key, string value) =>
        AndroidOpt.CallReturnObjTyped<bool>(synth_, "setParameter", key, value);

    private sealed class InitListener(Action<int> pull) : JavaProxy("com.iflytek.cloud.InitListener")
    {
        public void onInit(int code) => pull(code);
    }

    private sealed class SynthesizerListener(IFlytekSynth host, SpeechLog log) : JavaProxy("com.iflytek.cloud.SynthesizerListener")
    {
        public void onSpeakBegin() => host.NotifySpeakingBegin();

        public void onSpeakPaused() => host.NotifySpeakingPause();

        public void onSpeakResumed() => host.NotifySpeakingResume();

        /// <summary>
        /// A null error is a normal end and becomes the empty string, which NotifySpeakingCompleted
        /// reads as success.
        /// </summary>
        public void onCompleted(JavaObject? error) => host.NotifySpeakingCompleted(error == null ? "" : Describe(error));

        public void onEvent(int type, int first, int second, JavaObject? extra) => host.OnEvent(type, first, second);

        public void onBufferProgress(int progress, int begin, int end, string? info)
        {
        }

        public void onSpeakProgress(int progress, int begin, int end)
        {
        }

        private string Describe(JavaObject error) => log.Prefixed(
            $"出错 {AndroidOpt.CallReturnObjTyped<int>(error, "getErrorCode")} {error.Call<string?>("getErrorDescription")}");
    }
}
