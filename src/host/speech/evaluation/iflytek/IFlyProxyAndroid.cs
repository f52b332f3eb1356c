using Kest.Core;

namespace Kest.Speech;

/// <summary>iFlytek's scoring through the static methods of its Java bridge.</summary>
internal sealed class IFlyProxyAndroid(IFlyEvaluator back, SpeechEvaluator host) : IDisposable
{
    private readonly JavaClass _bridge = AndroidOpt.GetClass(IFlytekPlatform.BRIDGE_CLASS);
    private readonly BridgeListener _evaluatorListener = new(back, host);

    public bool Start() => _bridge.CallStatic<bool>("Start");

    public void Dispose() => _bridge.Dispose();

    public void StartEvaluating(string text) => _bridge.CallStatic("StartEvaluating", text, _evaluatorListener);

    public void StopEvaluating() => EndRecording("StopEvaluating");

    public void Cancel() => EndRecording("Cancel");

    public void SetParameter(string key, string value) => _bridge.CallStatic("SetParameter", key, value);

    // The SDK may not report an end that it was asked for. Ours goes first, or a quick result would overtake it and be dropped.
    private void EndRecording(string method)
    {
        host.OnEndOfSpeech();
        _bridge.CallStatic(method);
    }

    private sealed class BridgeListener(IFlyEvaluator back, SpeechEvaluator host) : JavaProxy("com.iflytek.bridge.IBridgeListener")
    {
        public void onBeginOfSpeech() => host.OnBeginOfSpeech();

        public void onEndOfSpeech() => host.OnEndOfSpeech();

        public void onVolumeChanged(int volume) => host.OnVolumeChanged(volume);

        public void onResult(string? payload, bool isLast) => back.OnResult(payload ?? "", isLast);

        public void onError(int code, string? message) => host.OnError(code, message ?? "");

        public void onEvent(int eventType, int first, int second) => host.OnEvent(eventType, first, second);
    }
}
