using Kest.Core;
using static Kest.Speech.SpeechEvaluator.EEvalStage;

namespace Kest.Speech;

/// <summary>
/// Scores a child's reading, or turns speech into text, through one vendor. It belongs to the main thread; requests are
/// queued and run in <see cref="Tick"/>.
/// </summary>
internal sealed partial class SpeechEvaluator
{
    /// <summary>What a back end answers to <see cref="Init"/> on a platform where its vendor has nothing to run.</summary>
    public const string UNSUPPORTED_PLATFORM = "当前平台不支持";

    private static readonly SpeechLog log_ = new("语音评测 ");
    private static readonly SpeechLog misuse_ = new("语音评测，");

    private readonly RunInTickLoop runInTick_ = new();
    private ISpeechEvaluatorProxy? proxy_;
    private EEvalStage evalStage_ = ESS_Idle;

    [LuaExport]
    public enum EEvalStage
    {
        ESS_Unknown = 0,
        ESS_Idle = 1,
        ESS_RequestStart = 2,
        ESS_Running = 3,
        ESS_RequestCancel = 4,
        ESS_RequestStop = 5,
        ESS_WaitResult = 6,
    }

    /// <summary>The back end stays whatever the answer; after a failure the owner decides what becomes of it.</summary>
    public void Init(EvalType type, string? info, Action<EEvalResult, string>? answer)
    {
        if (proxy_ != null)
        {
            throw misuse_.Refusal("已经初始化");
        }

        proxy_ = type switch
        {
            EvalType.ET_IFlytek => new IFlyEvaluator(this),
            EvalType.ET_Microsoft => new PronunciationAssess(this),
            EvalType.ET_Tencent => new SpeechRecognizeTX(this),
            EvalType.ET_YouDao => new YouDaoEvaluator(this),
            EvalType.ET_ZhiYan => new EvalZhiYan(this),
            EvalType.ET_Simulator => new SpeechSim(this),
            _ => throw misuse_.Refusal("必须存在目标平台"),
        };
        log_.Info($"初始化 {type}");
        OnInitEvent = (ok, message) =>
        {
            log_.Info($"初始化 状态 {ok} {message}");
            answer?.Invoke(ok ? EEvalResult.EVR_Fine : EEvalResult.EVR_InitFailed, message);
        };
        proxy_.Start();
    }

    public void Dispose()
    {
        var proxy = proxy_;
        proxy_ = null;
        if (evalStage_ == ESS_Idle)
        {
            proxy?.Dispose();
        }
        else
        {
            log_.Error("正在运行中，不能销毁");
        }
    }

    public void Tick()
    {
        RequireBackEnd();
        runInTick_.Tick();
    }

    public void StartEvaluating(string? text, string? param)
    {
        RequireBackEnd();
        if (param == null)
        {
            throw misuse_.Refusal();
        }

        RequestStart(
            $"开始录音 评测目标 {text} {param}",
            "无法开启录音，当前非 idle 状态",
            proxy => proxy.StartEvaluating(text ?? "", param));
    }

    public void StartRecognize(string? filePath, bool withZh) =>
        RequestStart("开始识别", "无法开启录音识别，当前非 idle 状态", proxy => proxy.StartRecognize(filePath ?? "", withZh));

    public void StopEvaluating() => Request(proxy =>
    {
        if (evalStage_ != ESS_Running)
        {
            log_.Warning($"无法结束评测，当前非 running 状态 ({evalStage_})");
            return;
        }

        log_.Info("主动结束评测");
        evalStage_ = ESS_RequestStop;
        proxy.StopEvaluating();
    });

    public void Cancel()
    {
        Request(proxy =>
        {
            if (evalStage_ is not (ESS_RequestStart or ESS_Running))
            {
                log_.Info($"无法取消评测，当前非 running 状态 ({evalStage_})");
                return;
            }

            log_.Info($"取消评测 ({evalStage_})");
            proxy.Cancel();
            evalStage_ = evalStage_ == ESS_Running ? ESS_RequestCancel : ESS_Idle;
        });
        log_.Info($"td Cancel 状态{evalStage_}");
    }

    /// <summary>Goes idle from any stage, without waiting for the vendor to confirm.</summary>
    public void CancelClear() => Request(proxy =>
    {
        log_.Info($"强制取消并清理，当前状态为 {evalStage_}");
        evalStage_ = ESS_Idle;
        proxy.Cancel();
    });

    public bool IsEvaluating() => IsIn(ESS_Running);

    public bool IsIdle() => IsIn(ESS_Idle);

    public void SetStartOverTime(int ms) => RequireBackEnd().SetStartOverTime(ms);

    public void SetEndOverTime(int ms) => RequireBackEnd().SetEndOverTime(ms);

    public void SetSpeechOverTime(int ms) => RequireBackEnd().SetSpeechOverTime(ms);

    public void SetParameter(string key, string value) => RequireBackEnd().SetParameter(key, value);

    private bool IsIn(EEvalStage stage)
    {
        RequireBackEnd();
        return evalStage_ == stage;
    }

    private void RequestStart(string line, string refusal, Action<ISpeechEvaluatorProxy> start) => Request(proxy =>
    {
        if (evalStage_ != ESS_Idle)
        {
            log_.Warning($"{refusal} ({evalStage_})");
            return;
        }

        log_.Info(line);
        start(proxy);
        evalStage_ = ESS_RequestStart;
    });

    private void Request(Action<ISpeechEvaluatorProxy> step)
    {
        RequireBackEnd();
        runInTick_.PlanSafe(() => step(RequireBackEnd()));
    }

    private ISpeechEvaluatorProxy RequireBackEnd() => proxy_ ?? throw misuse_.Refusal("未初始化");
}
