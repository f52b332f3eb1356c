using Table = System.Collections.Generic.Dictionary<string, object>;

namespace Kest.Speech;

/// <summary>
/// Scoring and recognition for a script, which ticks it every frame and hears from it only then. One stub for each back end.
/// </summary>
[LuaExport]
public sealed class SpeechEvalStub
{
    public const int IMP_STATE_BEGIN = 1;

    /// <summary>Never sent: an attempt ends with its result or an error.</summary>
    public const int IMP_STATE_END = 2;

    public Action<string, int>? whenRecognizeSlice;
    public Action<double, string, Table, bool>? whenEvalResult;
    public Action<int>? whenEvalChangeState;
    public Action<string>? whenProgressRecognizing;
    public Action<Table>? whenProgressEvalResult;
    public Action<int, string>? whenError;

    private static readonly SpeechLog log_ = new("语音评测 stub ");

    private SpeechEvaluator? eval_;

    private static List<ImpBind> binds_ => Player.Current.Service<List<ImpBind>>();

    private SpeechEvaluator evaluator => eval_ ?? throw log_.Refusal();

    /// <summary>The answer comes in a later tick; after a failure the stub is empty again.</summary>
    public void Initialize(EvalType type, string? info, Action<EEvalResult, string>? answer)
    {
        if (binds_.Exists(bind => bind.type_ == type))
        {
            throw log_.Refusal("每个实现只能有唯一实例");
        }

        var eval = new SpeechEvaluator();
        eval.Init(type, info, (result, message) =>
        {
            if (result != EEvalResult.EVR_Fine)
            {
                Forget(eval);
            }

            answer?.Invoke(result, message);
        });

        eval_ = eval;
        binds_.Add(new ImpBind(eval, type));
        eval.OnSliceEvent += (text, index) => whenRecognizeSlice?.Invoke(text, index + 1);
        eval.OnResultEvent += (score, raw, result, last) => whenEvalResult?.Invoke(score, raw, ToTable(result), last);
        eval.OnBeginOfSpeechEvent += () => whenEvalChangeState?.Invoke(IMP_STATE_BEGIN);
        eval.OnProgressRecognizeEvent += text => whenProgressRecognizing?.Invoke(text);
        eval.OnProgressWordInfoEvent += progress => whenProgressEvalResult?.Invoke(ToTable(progress));
        eval.OnErrorEvent += (code, message) => whenError?.Invoke(code, message);
    }

    public void MarkDone()
    {
        var eval = evaluator;
        Forget(eval);
        whenEvalResult = null;
        eval.Dispose();
    }

    public void Tick() => eval_?.Tick();

    public void StartEval(string? text, string? param) => evaluator.StartEvaluating(text, param);

    public void StartRecognize(string? filePath, bool withZh) => evaluator.StartRecognize(filePath, withZh);

    public void StopEval() => evaluator.StopEvaluating();

    public void Cancel() => evaluator.Cancel();

    public void CancelClear() => evaluator.CancelClear();

    public bool IsRunning() => evaluator.IsEvaluating();

    public bool IsIdle() => evaluator.IsIdle();

    public void SetStartOverTime(int milliseconds) => evaluator.SetStartOverTime(milliseconds);

    public void SetEndOverTime(int milliseconds) => evaluator.SetEndOverTime(milliseconds);

    public void SetSpeechOverTime(int milliseconds) => evaluator.SetSpeechOverTime(milliseconds);

    public void SetParameters(LuaTable? parameters) => SpeechParameters.Apply(parameters, evaluator.SetParameter);

    private static Table ToTable(Result? result)
    {
        if (result == null)
        {
            return [];
        }

        var table = new Table
        {
            ["isRejected"] = result.is_rejected,
            ["speed_"] = result.speed_,
            ["integrity_"] = result.integrity_,
            ["fluency_"] = result.fluency_,
            ["pronunciation_"] = result.pronunciation_,
        };
        if (result.separate_words_result is [_, ..] words)
        {
            table["list"] = words.ConvertAll(word =>
                new Table { ["word"] = word.word, ["globalIndex"] = word.globalIndex + 1, ["score"] = word.score });
        }

        return table;
    }

    private static Table ToTable(ProgressEvalResult progress) => new()
    {
        ["words_"] = progress.words_.ConvertAll(word => new Table { ["spelling_"] = word.spelling_, ["score_"] = word.score_ }),
    };

    private void Forget(SpeechEvaluator eval)
    {
        eval_ = null;
        binds_.RemoveAll(bind => bind.eval_ == eval);
    }

    private sealed record ImpBind(SpeechEvaluator eval_, EvalType type_);
}
