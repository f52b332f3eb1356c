/*
 * Runs one recognition attempt at a time over the platform's proxy and merges the proxy's
 * callbacks for the host. StartRecognize opens an attempt by resetting the shared state. OnResult
 * and OnEndOfSpeech then each record their half, and whichever completes the pair calls Report. A
 * timer covers a text that does not come in time, and an error closes the attempt without a
 * report. The lock guards all of this state.
 */
using Kest.Core;

namespace Kest.Speech;

/// <summary>
/// Turns speech into text through Tencent's service; it does not score. The vendor reports the end of the recording and the
/// final text apart, in either order, and this pairs them into one end of speech followed by one result.
/// </summary>
internal sealed class SpeechRecognizeTX : ISpeechEvaluatorProxy
{
    /// <summary>
    /// How long an end of speech waits for its text before it is reported with an empty one.
    /// </summary>
    private const float GRACE_SECONDS = 0.25f;

    private readonly SpeechEvaluator host_;
    private readonly TencentRecognizeProxy? proxy_;
    private readonly Lock lock_ = new();
    /// <summary>
    /// Numbers the attempts, so that a timer left over from an earlier one can tell that it is out
    /// of date.
    /// </summary>
    private int attempt_;
    private bool populateEndOfSpeech_;
    private string? populateValue_;
    private bool populated_;

    public SpeechRecognizeTX(SpeechEvaluator host)
    {
        host_ = host;
        proxy_ = EngineUtility.IsIPhonePlayer() ? new SpeechRecognizeTXIOS()
            : EngineUtility.IsAndroidPlayer() ? new SpeechRecognizeTXAndroid(this)
            : null;
    }

    public void Start()
    {
        if (proxy_ == null)
        {
            OnInit(false, SpeechEvaluator.UNSUPPORTED_PLATFORM);
            return;
        }

        var (appId, secretId, secretKey) = TencentPlatform.GetRecognizeSttInitParams();
        proxy_.Start(appId, secretId, secretKey);
    }

    public void Dispose() => proxy_?.Dispose();

    public void StartRecognize(string filePath, bool withZh)
    {
        lock (lock_)
        {
            // This must happen before the proxy starts, or an early callback would be judged by
            // the last attempt's state.
            attempt_++;
            (populated_, populateEndOfSpeech_, populateValue_) = (false, false, null);
        }

        proxy_?.StartRecognize(filePath, withZh);
    }

    public void StopEvaluating() => proxy_?.StopEvaluating();

    public void Cancel() => proxy_?.Cancel();

    public void OnInit(bool ok, string info) => host_.OnInit(ok, info);

    public void OnBeginOfSpeech() => host_.OnBeginOfSpeech();

    public void OnSlice(string text, int index) => UnlessReported(() => host_.OnSlice(text, index));

    public void OnResult(string text) => UnlessReported(() =>
    {
        populateValue_ = text;
        if (populateEndOfSpeech_)
        {
            Report();
        }
    });

    public void OnEndOfSpeech() => UnlessReported(() =>
    {
        // An empty text is still a text: only null means that none has come.
        if (populateValue_ != null)
        {
            Report();
        }
        else if (!populateEndOfSpeech_)
        {
            // Set before the timer is planned, so a second end of speech in the same attempt plans
            // no second timer.
            populateEndOfSpeech_ = true;
            var attempt = attempt_;
            UtilityOpt.RunInMainThreadWithDelay(GRACE_SECONDS, () => UnlessReported(() =>
            {
                if (attempt == attempt_)
                {
                    Report();
                }
            }));
        }
    });

    public void OnError(int code, string message)
    {
        // Closes the attempt, so a later text, end or timer reports nothing. The error itself is
        // passed on even if the attempt was already reported.
        UnlessReported(() => populated_ = true);
        host_.OnError(code, message);
    }

    private void UnlessReported(Action step)
    {
        // The step runs inside the lock, host calls included, so no callback on another thread can
        // slip between the check and the report.
        lock (lock_)
        {
            if (!populated_)
            {
                step();
            }
        }
    }

    private void Report()
    {
        populated_ = true;
        host_.OnEndOfSpeech();
        host_.OnResult(0, populateValue_ ?? "", null, false);
    }
}
