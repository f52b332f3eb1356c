using System.Globalization;
using Kest.Core;

namespace Kest.Speech;

/// <summary>Scores American English through Microsoft's service. The scripts read the scores from its JSON themselves.</summary>
internal sealed class PronunciationAssess(SpeechEvaluator host) : ISpeechEvaluatorProxy
{
    private const int PHONEME_CANDIDATES = 5;

    private static readonly SpeechLog log_ = new("[微软 STT] ");

    private EWorkMode mode_;
    private volatile EState state_;
    private int timeInitialSilence_ = 3000;
    private int timeEndSilence_ = 3000;
    private volatile SpeechRun? activeRecognizer_;

    private enum EWorkMode
    {
        EWM_Word,
        EWM_Sentence,
    }

    private enum EState
    {
        ES_Idle,
        ES_Running,
        ES_RequestCancel,
        ES_RequestStop,
    }

    /// <summary>The key and the region are not needed until an attempt starts.</summary>
    public void Start() => host.OnInit(true, "");

    /// <summary>Every attempt releases what it used.</summary>
    public void Dispose()
    {
    }

    public void StartEvaluating(string text, string param) => Begin(reference: text);

    public void StartRecognize(string filePath, bool withZh) => Begin(reference: null);

    public void StopEvaluating() => Stop(EState.ES_RequestStop, "请求停止");

    public void Cancel() => Stop(EState.ES_RequestCancel, "请求取消");

    public void SetStartOverTime(int millisecond) => log_.Info($"设置前置静音超时 {timeInitialSilence_ = millisecond}");

    public void SetEndOverTime(int millisecond) => log_.Info($"设置后置静音超时 {timeEndSilence_ = millisecond}");

    public void SetParameter(string key, string value)
    {
        if (key == "category")
        {
            mode_ = value == "read_word" ? EWorkMode.EWM_Word : EWorkMode.EWM_Sentence;
        }
    }

    /// <param name="reference">The text to assess the reading of; null to recognise whatever is said.</param>
    private void Begin(string? reference)
    {
        try
        {
            // The evaluator starts only from rest, so an attempt that is still winding down has been given up.
            activeRecognizer_?.Dispose();
            var recognizer = SpeechRun.Recognizer(Configure(reference), (name, result) => OnSdkEvent(name, result, reference));
            Recognize(recognizer, continuous: reference == null).Forget();
        }
        catch (Exception error)
        {
            LogFile.LogException(error);
            host.OnError(-1, error.Message);
        }
    }

    private SpeechConfig Configure(string? reference)
    {
        var config = SpeechConfig.FromSubscription();
        if (reference != null)
        {
            config.SourceLanguage = "en-US";
            config.SpeechServiceConnection_InitialSilenceTimeoutMs = timeInitialSilence_.ToString(CultureInfo.InvariantCulture);
            config.SpeechServiceConnection_EndSilenceTimeoutMs = timeEndSilence_.ToString(CultureInfo.InvariantCulture);
            config.PronunciationAssessment =
                mode_ == EWorkMode.EWM_Word ? new(reference, "Phoneme", PHONEME_CANDIDATES) : new(reference, "Word", null);
        }

        return config;
    }

    private async Task Recognize(SpeechRun recognizer, bool continuous)
    {
        using var _ = recognizer;
        (activeRecognizer_, state_) = (recognizer, EState.ES_Running);
        SpeechResult? result = null;
        try
        {
            result = await (continuous ? recognizer.StartContinuousRecognitionAsync() : recognizer.RecognizeOnceAsync());
        }
        catch (Exception error) when (activeRecognizer_ == recognizer)
        {
            LogFile.LogError(error.Message);
            UtilityOpt.RunInNextLoop(() => host.OnError(-1, error.Message));
        }

        if (activeRecognizer_ != recognizer)
        {
            return;
        }

        var wasCancelled = state_ == EState.ES_RequestCancel;
        (activeRecognizer_, state_) = (null, EState.ES_Idle);
        if (result == null || wasCancelled)
        {
            return;
        }

        if (result.IsError)
        {
            host.OnError(result.ErrorNumber, result.ErrorDetails);
        }
        else
        {
            host.OnResult(-1, continuous ? result.Text : result.SpeechServiceResponse_JsonResult, null, false);
        }
    }

    private void Stop(EState request, string line)
    {
        if (state_ == EState.ES_Running)
        {
            var recognizer = activeRecognizer_ ?? throw log_.Refusal("状态错误");
            state_ = request;
            log_.Info(line);
            recognizer.StopContinuousRecognitionAsync();
        }
    }

    private void OnSdkEvent(string name, SpeechResult result, string? reference)
    {
        switch (name)
        {
            case "SessionStarted":
                log_.Info("开始");
                host.OnBeginOfSpeech();
                break;
            case "SessionStopped":
                log_.Info("停止");
                host.OnEndOfSpeech();
                break;
            case "Recognizing":
                log_.Info("运行中 -> " + result.Text);
                if (reference == null && result.Text != "")
                {
                    host.OnProgressRecognizing(result.Text);
                }

                break;
            case "Recognized" when result.Reason == "RecognizedSpeech":
                log_.Info("识别 " + result.Text);
                if (string.Equals(result.Text, reference, StringComparison.OrdinalIgnoreCase))
                {
                    log_.Info("已完全识别 主动停止");
                    activeRecognizer_?.StopContinuousRecognitionAsync();
                }

                break;
            case "Recognized" when result.Reason == "NoMatch":
                log_.Info("识别 无法识别");
                break;
            case "Canceled":
                log_.Info($"取消 {result.CancellationReason}");
                if (result.IsError)
                {
                    // The run's result will carry the same error, which is told only once.
                    state_ = EState.ES_RequestCancel;
                    log_.Warning($"出错 {result.ErrorCode} {result.ErrorDetails}");
                    host.OnError(result.ErrorNumber, result.ErrorDetails);
                }

                break;
        }
    }
}
