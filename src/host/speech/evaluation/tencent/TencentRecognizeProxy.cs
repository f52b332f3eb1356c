/*
 * Sets the calls SpeechRecognizeTX makes on a platform's recognizer; they return nothing, so
 * answers must come through that class's callbacks.
 */
namespace Kest.Speech;

/// <summary>One platform's way to Tencent's speech recognition.</summary>
internal abstract class TencentRecognizeProxy
{
    public abstract void Start(string appId, string secretId, string secretKey);

    public abstract void Dispose();

    public abstract void StartRecognize(string filePath, bool withZh);

    public abstract void StopEvaluating();

    public abstract void Cancel();
}
