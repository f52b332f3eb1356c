using System.Globalization;
using Kest.Core;

namespace Kest.Speech;

/// <summary>Writes speech into files through Tencent's service. It cannot speak aloud.</summary>
internal sealed class SpeechSynthTX : SynthesizerBase
{
    private static readonly SpeechLog log_ = new("语音合成 tencent 实现 ");

    private readonly TencentImpProxy proxy_;

    public SpeechSynthTX() => proxy_ = EngineUtility.IsIPhonePlayer() ? new TencentSynthIOS(this)
        : EngineUtility.IsAndroidPlayer() ? new TencentSynthAndroid(this)
        : throw new NotSupportedException("未实现");

    /// <summary>Counts for Android synthesizers that are initialised afterwards.</summary>
    public static void SetInitTencentTTSParams(SpeechSynthTXInitParams parameters) => Player.Current.Provide(parameters);

    public override bool OnStartSpeaking(string content) => true;

    public override bool OnStartSynth(string content, string file)
    {
        proxy_.OnStartSynth(content, file);
        return true;
    }

    /// <summary>The vendor confirms no stop, so it counts as done at once.</summary>
    public override void OnStop()
    {
        proxy_.OnStop();
        EventSpeakingCancel();
    }

    public override void OnSetParameter(string key, string value)
    {
        switch (key)
        {
            case "audio_type" when int.TryParse(value, CultureInfo.InvariantCulture, out var type):
                proxy_.SetVoiceType(type);
                break;
            case "audio_type":
                log_.Error("无法解析为 int " + value);
                break;
            case "voice_volume" when float.TryParse(value, CultureInfo.InvariantCulture, out var volume) && float.IsFinite(volume):
                proxy_.SetVoiceVolume(volume);
                break;
            case "voice_volume":
                log_.Error("无法解析为 float " + value);
                break;
        }
    }

    protected override bool OnInit(string param, Action<bool, string?> answer)
    {
        proxy_.Init();
        answer(true, "");
        return true;
    }
}
