/*
 * Guards one vendor's back end with a state machine and reports its progress to the owner. Init
 * creates the back end but keeps it only once a tick delivers a positive answer; a start then
 * requests a sentence, and the back end's notifications advance the state and call the owner.
 * Answers, stops, notifications and errors wait in runInLoop_, so nothing moves on unless Tick is
 * called. DeInit is final: Init and the calls that need a back end throw after it.
 */
using System.Runtime.CompilerServices;
using Kest.Core;
using static Kest.Speech.ESpeakingStage;
using static Kest.Speech.ESynthSpeakingState;

namespace Kest.Speech;

/// <summary>
/// Turns text into speech through one vendor. It belongs to the main thread, except for the <c>On…</c> notifications: those
/// come from any thread and take effect, callbacks included, in <see cref="Tick"/>.
/// </summary>
internal sealed class SpeechSynthesizer
{
    private static readonly SpeechLog log_ = new("语音合成 ");

    private bool done_;
    private SynthesizerBase? imp_;
    /// <summary>
    /// Volatile because vendor threads read it in Queue while DeInit clears it on the main thread.
    /// Once it is null, their reports are dropped.
    /// </summary>
    private volatile RunInTickLoop? runInLoop_ = new();
    private ESynthSpeakingState state_;

    public Action<ESpeakingStage, string>? whenSpeakStageChanged { get; set; }

    public Action<string>? whenErrorOccurs { get; set; }

    /// <summary>The back end can be used once a tick has delivered a positive answer.</summary>
    public bool Init(ESynthType type, string? param, Action<bool, string>? answer)
    {
        RefuseWhenDone();
        if (imp_ != null || param == null)
        {
            throw log_.Refusal(imp_ != null ? "已经初始化" : "参数异常");
        }

        SynthesizerBase imp = type switch
        {
            ESynthType.EST_EditorSim => new SpeechSynthSim(),
            ESynthType.EST_IFlytek => new IFlytekSynth(),
            ESynthType.EST_Microsoft => new SpeechSynthMS(),
            ESynthType.EST_Tencent => new SpeechSynthTX(),
            _ => throw log_.Refusal($"未知实现 {type}"),
        };
        // The queued step sets imp_, so a start made before the answer is delivered is refused as
        // uninitialised. After a negative answer imp_ stays null and Init can be called again.
        return imp.Init(this, param, (ok, info) => Queue(() =>
        {
            if (ok)
            {
                imp_ = imp;
                log_.Info("初始化成功 " + info);
            }
            else
            {
                log_.Warning("初始化失败 " + info);
            }

            answer?.Invoke(ok, info);
        }));
    }

    public void DeInit()
    {
        var imp = RequireBackEnd();
        (done_, imp_, runInLoop_) = (true, null, null);
        imp.OnDeInit();
    }

    public bool StartSynthSpeaking(string? content)
    {
        var imp = RequireIdle(content);
        log_.Info("请求合成并播放 " + content);
        return Requested(imp.OnStartSpeaking(content!));
    }

    public bool StartSynthInFile(string? content, string? path)
    {
        var imp = RequireIdle(content, path);
        log_.Info($"请求合成语音到本地 {content} {path}");
        return Requested(imp.OnStartSynth(content!, path!));
    }

    public void Stop()
    {
        var imp = RequireBackEnd();
        // The state is judged in the tick, after the steps queued earlier: if one of them has
        // ended the sentence, there is nothing left to stop.
        Queue(() =>
        {
            if (IsSpeaking())
            {
                log_.Info("请求停止");
                state_ = ESSS_ReqStopSynthSpeaking;
                imp.OnStop();
            }
        });
    }

    /// <summary>Goes idle without waiting for the vendor to confirm, and without telling the owner.</summary>
    public void StopClear()
    {
        var imp = RequireBackEnd();
        Queue(() =>
        {
            log_.Info("强制停止并清理");
            // Idle must come before OnStop: SpeechSynthMS then sees no waiting owner, and the
            // cancel that IFlytekSynth reports is dropped for its wrong state.
            state_ = ESSS_Idle;
            imp.OnStop();
        });
    }

    public void Tick() => runInLoop_?.Tick();

    public bool IsSpeaking() => state_ != ESSS_Idle;

    public void SetParameter(string key, string value) => RequireBackEnd().OnSetParameter(key, value);

    public void OnSpeakBegin() => Advance("说话开始", from: ESSS_ReqStartSynth, to: ESSS_SynthSpeaking, report: ESS_SpeakBegin);

    public void OnCompleted() => Advance("播放结束", from: ESSS_SynthSpeaking, to: ESSS_Idle, report: ESS_SpeakCompleted);

    public void OnCancel() => Advance("播放取消", from: ESSS_ReqStopSynthSpeaking, to: ESSS_Idle, report: ESS_SpeakCompleted);

    public void OnSpeakPause() => Advance("说话暂停", from: ESSS_SynthSpeaking, to: ESSS_Paused, report: ESS_SpeakPaused);

    public void OnSpeakResumed() => Advance("说话恢复", from: ESSS_Paused, to: ESSS_SynthSpeaking, report: ESS_SpeakResumed);

    public void OnError(string? error)
    {
        log_.Warning("播放出错 " + error);
        // Unlike Advance, this accepts any state, so an error also frees a synthesizer that still
        // waits for a begin or a cancel.
        Queue(() =>
        {
            log_.Warning($"播放出错 当前状态 {state_}");
            state_ = ESSS_Idle;
            whenErrorOccurs?.Invoke(error ?? "");
        });
    }

    /// <summary>
    /// Moves on only from the expected state, so late events change nothing. For example, Stop
    /// turns ESSS_SynthSpeaking into ESSS_ReqStopSynthSpeaking; a completion handled after that is
    /// dropped with a warning, while the cancel leads to ESSS_Idle and reports ESS_SpeakCompleted.
    /// </summary>
    private void Advance(
        string line, ESynthSpeakingState from, ESynthSpeakingState to, ESpeakingStage report, [CallerMemberName] string entry = "")
    {
        log_.Info(line);
        Queue(() =>
        {
            if (state_ != from)
            {
                log_.Warning($"{entry} 状态时序不正确 {state_}");
                return;
            }

            state_ = to;
            whenSpeakStageChanged?.Invoke(report, "");
        });
    }

    // A callback may end the synthesizer while later steps of the same tick still wait.
    private void Queue(Action step) => runInLoop_?.PlanSafe(() =>
    {
        if (!done_)
        {
            step();
        }
    });

    /// <summary>
    /// Runs once the back end's start call has returned. A begin reported during that call, as by
    /// SpeechSynthSim, still finds ESSS_ReqStartSynth because it waits for a tick.
    /// </summary>
    private bool Requested(bool accepted)
    {
        state_ = accepted ? ESSS_ReqStartSynth : state_;
        return accepted;
    }

    /// <summary>
    /// Null or empty texts are refused here, which is why the callers can pass content and path on
    /// as non-null.
    /// </summary>
    private SynthesizerBase RequireIdle(params string?[] texts)
    {
        var imp = RequireBackEnd();
        if (IsSpeaking())
        {
            throw log_.Refusal($"非 idle 状态 {state_}");
        }

        return texts.Any(string.IsNullOrEmpty) ? throw log_.Refusal("参数异常") : imp;
    }

    private SynthesizerBase RequireBackEnd()
    {
        RefuseWhenDone();
        return imp_ ?? throw log_.Refusal("未初始化");
    }

    private void RefuseWhenDone()
    {
        if (done_)
        {
            throw log_.Refusal("已销毁不能再访问");
        }
    }
}
