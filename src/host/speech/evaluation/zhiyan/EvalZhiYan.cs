/*
 * Passes evaluation calls to the platform's ZhiYan implementation and turns its JSON reports into
 * the host's result types. Start chooses the implementation, and Forward sends it the calls that
 * follow, dropping them while there is none. The Android listener comes back through OnResult and
 * OnProgress where JSON has to be read, and through host_ for events that need no translation.
 */
using System.Globalization;
using Kest.Core;

namespace Kest.Speech;

/// <summary>Scores reading through ZhiYan, which also sends the words' scores while the child is speaking.</summary>
internal sealed class EvalZhiYan(SpeechEvaluator host) : ISpeechEvaluatorProxy
{
    // The vendor does not measure it, and the scripts expect a value.
    private const float FULL_SPEED = 100;

    private static readonly SpeechLog log_ = new("zhiyan ");

    private EvalZhiYanImpBase? imp_;

    /// <summary>
    /// Lets the platform's listener report begin, end and errors straight to the host.
    /// </summary>
    public SpeechEvaluator host_ => host;

    public void Start()
    {
        imp_ = EngineUtility.IsAndroidPlayer() ? new EvalZhiYanAndroid(this)
            : EngineUtility.IsIPhonePlayer() ? new EvalZhiYanIOS(this)
            : null;
        if (imp_ == null)
        {
            host.OnInit(false, SpeechEvaluator.UNSUPPORTED_PLATFORM);
        }

        // Does nothing when no implementation was chosen, so the failure above is then the only
        // answer. Otherwise the implementation answers through host.OnInit, possibly later.
        Forward(imp => imp.OnStart(host.OnInit));
    }

    public void Dispose() => imp_?.OnDispose();

    public void StartEvaluating(string text, string param)
    {
        log_.Info("开始评测 " + text);
        Forward(imp => imp.OnStartEvaluating(text, param));
    }

    /// <summary>
    /// ZhiYan is used for scoring only, so asking it for recognition throws instead of leaving the
    /// caller waiting for a text.
    /// </summary>
    public void StartRecognize(string filePath, bool withZh) => throw new NotSupportedException("zhiyan 未实现");

    /// <summary>
    /// The time limits are ordinary parameters for this vendor: 3000 is sent as the text "3000".
    /// </summary>
    public void SetStartOverTime(int millisecond) =>
        SetParameter("param_prefix_vad_check_time", millisecond.ToString(CultureInfo.InvariantCulture));

    public void SetEndOverTime(int millisecond) =>
        SetParameter("param_suffix_vad_check_time", millisecond.ToString(CultureInfo.InvariantCulture));

    public void StopEvaluating() => Forward(imp => imp.OnStop());

    public void Cancel() => Forward(imp => imp.OnCancel());

    public void SetParameter(string key, string value) => Forward(imp => imp.OnSetParameter(key, value));

    public void OnResult(string? json)
    {
        if (EngineUtility.ParseJson<ZhiYanSdkResult>(json) is not { } scores)
        {
            log_.Error("评测结果解析 json 失败");
            // An unreadable result is still answered, with score 0 and no details, so that the
            // host is not left waiting.
            host.OnResult(0, "", null, false);
            return;
        }

        // With overall 80, integrity 90, accuracy 70 and no fluency object, the total is 80,
        // integrity 90, pronunciation 70 and fluency 0. Single words are not filled in; their
        // scores go out through OnProgress.
        var result = new Result
        {
            total_score = scores.overall,
            speed_ = FULL_SPEED,
            integrity_ = scores.integrity,
            fluency_ = scores.fluency?.overall ?? 0,
            pronunciation_ = scores.accuracy,
        };
        host.OnResult(scores.overall, json!, result, false);
    }

    public void OnProgress(string? json)
    {
        // Unreadable progress is dropped silently, unlike a final result. Progress without a word
        // list is reported as an empty one.
        if (EngineUtility.ParseJson<ZhiYanSdkResultRealtime>(json) is { } progress)
        {
            var words = (progress.wordInfo ?? []).Select(word => new ProgressWordInfo(word.refText ?? "", word.score));
            host.OnProgressEvalResult(new ProgressEvalResult([.. words]));
        }
    }

    private void Forward(Action<EvalZhiYanImpBase> call)
    {
        // The local copy makes the call use the same object that was checked for null.
        if (imp_ is { } imp)
        {
            UtilityOpt.Attempt(() => call(imp));
        }
    }

    private sealed record ZhiYanSdkResult(int accuracy, int overall, int integrity, ZhiYanSdkResultFluency? fluency);

    private sealed record ZhiYanSdkResultFluency(int overall);

    private sealed record ZhiYanSdkResultRealtime(ZhiYanRealtimeWord[]? wordInfo);

    private record struct ZhiYanRealtimeWord(string? refText, float score);
}
