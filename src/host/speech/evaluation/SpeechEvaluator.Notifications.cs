using static Kest.Speech.SpeechEvaluator.EEvalStage;

namespace Kest.Speech;

// What the back ends report, from any thread. Each report is held against the stage of the moment at which its step runs.
internal sealed partial class SpeechEvaluator
{
    private Action<bool, string>? OnInitEvent;

    public event Action<int, string>? OnErrorEvent;

    public event Action? OnBeginOfSpeechEvent;

    public event Action? OnEndOfSpeechEvent;

    /// <summary>Raised at once, on the vendor's thread.</summary>
    public event Action<int>? OnVolumeChangedEvent;

    /// <summary>Raised at once, on the vendor's thread.</summary>
    public event Action<int, int, int>? OnEventEvent;

    /// <summary>The score, the vendor's payload, what was read from it, and whether the vendor calls it the last.</summary>
    public event Action<double, string, Result?, bool>? OnResultEvent;

    public event Action<string, int>? OnSliceEvent;

    public event Action<string>? OnProgressRecognizeEvent;

    public event Action<ProgressEvalResult>? OnProgressWordInfoEvent;

    public void OnInit(bool ok, string? info)
    {
        if (Interlocked.Exchange(ref OnInitEvent, null) is { } answer)
        {
            runInTick_.PlanSafe(() => answer(ok, info ?? ""));
        }
    }

    public void OnBeginOfSpeech()
    {
        log_.Info("开始讲话");
        runInTick_.PlanSafe(() =>
        {
            if (evalStage_ != ESS_RequestStart)
            {
                throw misuse_.Refusal($"OnBeginOfSpeech 状态错误 {evalStage_}");
            }

            evalStage_ = ESS_Running;
            OnBeginOfSpeechEvent?.Invoke();
        });
    }

    public void OnEndOfSpeech()
    {
        log_.Info("结束讲话");
        runInTick_.PlanSafe(() =>
        {
            switch (evalStage_)
            {
                case ESS_Running or ESS_RequestStop or ESS_RequestCancel:
                    evalStage_ = evalStage_ == ESS_RequestCancel ? ESS_Idle : ESS_WaitResult;
                    OnEndOfSpeechEvent?.Invoke();
                    break;
                case ESS_WaitResult:
                    log_.Info($"OnEndOfSpeech 重复调用，当前状态 {evalStage_}，忽略处理");
                    break;
                default:
                    log_.Warning($"OnEndOfSpeech 状态不匹配 {evalStage_}");
                    break;
            }
        });
    }

    public void OnResult(double score, string raw, Result? parsed, bool last)
    {
        log_.Info($"评测结果 {score} {last} {raw}");
        runInTick_.PlanSafe(() =>
        {
            if (evalStage_ == ESS_WaitResult)
            {
                evalStage_ = ESS_Idle;
                OnResultEvent?.Invoke(score, raw, parsed, last);
            }
        });
    }

    /// <summary>An owner that was waiting for a result gets an empty one after the error, so it never waits in vain.</summary>
    public void OnError(int code, string message)
    {
        log_.Error($"错误 {code} {message}");
        runInTick_.PlanSafe(() =>
        {
            var resultWasDue = evalStage_ == ESS_WaitResult;
            evalStage_ = ESS_Idle;
            OnErrorEvent?.Invoke(code, message);
            if (resultWasDue)
            {
                OnResultEvent?.Invoke(0, "", null, false);
            }
        });
    }

    public void OnSlice(string text, int index)
    {
        log_.Info($"SpeechRecognize slice: {text} {index}");
        runInTick_.PlanSafe(() => OnSliceEvent?.Invoke(text, index));
    }

    public void OnProgressRecognizing(string text)
    {
        if (OnProgressRecognizeEvent != null)
        {
            runInTick_.PlanSafe(() => OnProgressRecognizeEvent?.Invoke(text));
        }
    }

    public void OnProgressEvalResult(ProgressEvalResult progress)
    {
        if (OnProgressWordInfoEvent != null)
        {
            runInTick_.PlanSafe(() => (evalStage_ == ESS_Running ? OnProgressWordInfoEvent : null)?.Invoke(progress));
        }
    }

    public void OnVolumeChanged(int volume) => OnVolumeChangedEvent?.Invoke(volume);

    public void OnEvent(int eventType, int first, int second) => OnEventEvent?.Invoke(eventType, first, second);
}
