/*
 * Carries SpeechRecognizeTX's calls to a Java plug-in object and the plug-in's callbacks back to
 * it. Start creates that object and registers both listeners; until then, and after Dispose, the
 * other calls only log. The result listener delivers partial texts, the final text and failures,
 * while the state listener delivers the start and stop of recording. The two report independently,
 * and the host does the pairing.
 */
using Kest.Core;

namespace Kest.Speech;

/// <summary>Tencent's recognition through our Android plug-in, which passes the vendor's callbacks to two listeners.</summary>
internal sealed class SpeechRecognizeTXAndroid(SpeechRecognizeTX host) : TencentRecognizeProxy
{
    private static readonly SpeechLog log_ = new("SpeechRecognizeTXAndroid ");

    private JavaObject? nativeUtil_;

    public override void Start(string appId, string secretId, string secretKey)
    {
        // Only needed for the call to OnInit; the wrapper is released when Start returns.
        using var activity = AndroidOpt.GetCurrentActivity();
        nativeUtil_ = new JavaObject(TencentPlatform.PLUGIN_CLASS);
        var (results, states) = (new AudioRecognizeResultListener(host), new AudioRecognizeStateListener(host));
        nativeUtil_.Call("OnInit", appId, secretId, secretKey, activity, results, states);
        // Success is reported as soon as the call returns, without waiting for a callback. An
        // exception above would skip it.
        host.OnInit(true, "");
    }

    public override void Dispose()
    {
        log_.Info("Dispose");
        // The field is cleared before the plug-in is told, so a later call finds null and does
        // nothing. The using releases the Java object after OnDispose, even if that throws.
        using var plugin = nativeUtil_;
        nativeUtil_ = null;
        plugin?.Call("OnDispose");
    }

    public override void StartRecognize(string filePath, bool withZh)
    {
        log_.Info("StartRecognize filePath = " + filePath);
        nativeUtil_?.Call("OnStartRecord", filePath, withZh);
    }

    public override void StopEvaluating()
    {
        log_.Info("StopEvaluating");
        nativeUtil_?.Call("OnStopRecord");
    }

    public override void Cancel()
    {
        log_.Info("Cancel");
        nativeUtil_?.Call("OnCancel");
    }

    private sealed class AudioRecognizeResultListener(SpeechRecognizeTX host)
        : JavaProxy("com.tencent.aai.listener.AudioRecognizeResultListener")
    {
        public void onSliceSuccess(JavaObject? request, JavaObject slice, int index)
        {
            // A slice without text is passed on as an empty one, so the host never gets null.
            var text = slice.Call<string?>("text") ?? "";
            LogFile.Log($"AudioRecognizeResultListener onSliceSuccess:{text} index:{index}");
            host.OnSlice(text, index);
        }

        /// <summary>
        /// Segments are ignored: partial text comes from onSliceSuccess and the final text from
        /// onSuccess.
        /// </summary>
        public void onSegmentSuccess(JavaObject? request, JavaObject? segment, int index)
        {
        }

        public void onSuccess(JavaObject? request, string? text)
        {
            LogFile.Log("AudioRecognizeResultListener onSuccess var2 =" + text);
            // A null text becomes "", which the host counts as an arrived result. Null would leave
            // it waiting for the timer.
            host.OnResult(text ?? "");
        }

        public void onFailure(JavaObject? request, JavaObject? clientException, JavaObject? serverException, string? response)
        {
            LogFile.Log("AudioRecognizeResultListener onFailure var4 =" + response);
            // Both exceptions are left unread, so the host gets the fixed code -1 and only the
            // response as its message.
            host.OnError(-1, response ?? "");
        }
    }

    private sealed class AudioRecognizeStateListener(SpeechRecognizeTX host)
        : JavaProxy("com.tencent.aai.listener.AudioRecognizeStateListener")
    {
        public void onStartRecord(JavaObject? request)
        {
            LogFile.Log("AudioRecognizeStateListener onStartRecord");
            host.OnBeginOfSpeech();
        }

        public void onStopRecord(JavaObject? request)
        {
            LogFile.Log("AudioRecognizeStateListener onStopRecord");
            // This does not end the attempt at once: the host holds it until the text arrives or
            // its grace time runs out.
            host.OnEndOfSpeech();
        }

        /// <summary>
        /// Silence is not acted on here; the end of speech is taken from onStopRecord alone.
        /// </summary>
        public void onSilentDetectTimeOut()
        {
        }

        public void onVoiceDb(float decibels)
        {
        }
    }
}
