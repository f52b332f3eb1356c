using Kest.Core;

namespace Kest.Speech;

/// <summary>There is no iOS plug-in for recognition: this only logs, and never answers its start.</summary>
internal sealed class SpeechRecognizeTXIOS : TencentRecognizeProxy
{
    public override void Start(string appId, string secretId, string secretKey) => LogFile.Log("TencentSTTCreate " + appId);

    public override void Dispose() => LogFile.Log("TencentSTTDispose");

    public override void StartRecognize(string filePath, bool withZh) => LogFile.Log("TencentSTTStartRecognize " + filePath);

    public override void StopEvaluating() => LogFile.Log("TencentSTTStopEvaluating");

    public override void Cancel() => LogFile.Log("TencentSTTCancel");
}
