/*
 * Passes a synthesizer's requests to the proxy of the current platform and turns the vendor's
 * callbacks into SynthesizerBase events. The proxy is chosen once, at construction, and reports
 * back through the Notify methods.
 */
using Kest.Core;

namespace Kest.Speech;

/// <summary>Speaks through iFlytek's SDK, the only one that reports pauses. It cannot write files.</summary>
internal sealed class IFlytekSynth : SynthesizerBase
{
    private static readonly SpeechLog log_ = new("[讯飞TTS] ");

    /// <summary>
    /// Null on platforms other than iOS and Android, where initialising and speaking return false.
    /// </summary>
    private readonly IFlytekImpProxy? proxy_;

    public IFlytekSynth() => proxy_ = EngineUtility.IsIPhonePlayer() ? new IFlytekIOS(this)
        : EngineUtility.IsAndroidPlayer() ? new IFlytekSynthAndroid(this)
        : null;

    public override void OnDeInit() => proxy_?.DeInit();

    public override bool OnStartSpeaking(string content) => proxy_?.BeginSpeaking(content) ?? false;

    /// <summary>The vendor confirms no stop, so it counts as done at once.</summary>
    public override void OnStop()
    {
        proxy_?.EndSpeaking();
        // After Stop the synthesizer is in ESSS_ReqStopSynthSpeaking and needs this cancel to
        // become idle. After StopClear it is idle already and drops it.
        NotifySpeakingCancel();
    }

    public override void OnSetParameter(string key, string value) => proxy_?.SetParameter(key, value);

    public void NotifySpeakingBegin() => Notify("说话开始", EventSpeakingBegin);

    /// <param name="error">Empty on success.</param>
    public void NotifySpeakingCompleted(string? error)
    {
        // Null counts as success like the empty string. Any other text is reported as an error in
        // place of the completion, not in addition to it.
        if (string.IsNullOrEmpty(error))
        {
            Notify("说话完成", EventSpeakingCompleted);
        }
        else
        {
            log_.Error(error);
            EventError(error);
        }
    }

    public void NotifySpeakingCancel() => Notify("说话取消", EventSpeakingCancel);

    public void NotifySpeakingPause() => Notify("说话暂停", EventSpeakingPause);

    public void NotifySpeakingResume() => Notify("说话恢复", EventSpeakingResume);

    public void OnEvent(int type, int first, int second) => log_.Info($"event {type} {first} {second}");

    protected override bool OnInit(string param, Action<bool, string?> answer) => proxy_?.Init(answer) ?? false;

    private static void Notify(string line, Action report)
    {
        log_.Info(line);
        report();
    }
}
