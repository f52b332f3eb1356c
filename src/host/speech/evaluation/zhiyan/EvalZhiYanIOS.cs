/*
 * Answers the evaluation calls on iOS by logging them and keeping two flags: whether it is
 * disposed, and whether an attempt is running. Starting an evaluation sets the running flag, stop
 * and cancel clear it, and disposal is final: IsDisposed guards the calls that come later. The
 * host gets an error, with code -1, only when an evaluation is started after disposal.
 */
namespace Kest.Speech;

/// <summary>There is no iOS plug-in for ZhiYan: this initialises and keeps its state, but records and reports nothing.</summary>
internal sealed class EvalZhiYanIOS(EvalZhiYan host) : EvalZhiYanImpBase
{
    private static readonly SpeechLog log_ = new("zhiyan iOS ");

    private bool _isDisposed;
    private bool _isEvaluating;

    public override void OnStart(Action<bool, string?> answer)
    {
        const string refusal = "SDK已销毁，无法初始化";
        const string success = "编辑器模式初始化成功";
        if (IsDisposed(refusal))
        {
            answer(false, refusal);
            return;
        }

        log_.Info("开始初始化ZhiYan iOS SDK");
        log_.Info($"初始化回调: {true} {success}");
        answer(true, success);
    }

    public override void OnStartEvaluating(string text, string param)
    {
        const string refusal = "SDK已销毁，无法开始评测";
        if (IsDisposed(refusal))
        {
            log_.Info($"错误回调: -1 {refusal}");
            host.host_.OnError(-1, refusal);
            return;
        }

        // An attempt still flagged as running costs the caller a blocking wait of 200 ms before
        // the new one takes over the flag.
        AwaitEndOfAttempt("检测到之前的评测仍在运行，先停止", milliseconds: 200, failure: "停止之前评测时发生异常: ");
        log_.Info($"开始评测: {text}, 参数: {param}");
        _isEvaluating = true;
    }

    public override void OnStop() => EndAttempt("停止评测", refusal: "SDK已销毁，无法停止评测");

    public override void OnCancel() => EndAttempt("取消评测", refusal: "SDK已销毁，无法取消评测");

    public override void OnSetParameter(string key, string value) =>
        log_.Info(_isDisposed ? "SDK已销毁，无法设置参数" : $"设置参数: {key} = {value}");

    public override void OnDispose()
    {
        if (!IsDisposed("ZhiYan iOS SDK已经销毁，跳过重复销毁"))
        {
            log_.Info("销毁ZhiYan iOS SDK...");
            // The wait applies only while an attempt is flagged as running, so an idle instance is
            // disposed of without delay.
            AwaitEndOfAttempt("强制停止当前评测", milliseconds: 300, failure: "停止评测时发生异常: ");
            _isDisposed = true;
            log_.Info("ZhiYan iOS SDK销毁完成");
        }
    }

    private bool IsDisposed(string refusal)
    {
        if (_isDisposed)
        {
            log_.Info(refusal);
        }

        return _isDisposed;
    }

    private void EndAttempt(string line, string refusal)
    {
        if (!IsDisposed(refusal))
        {
            log_.Info(line);
            _isEvaluating = false;
        }
    }

    /// <summary>
    /// Blocks the calling thread. An interrupt ends the wait early and is only logged, so the
    /// caller still carries on.
    /// </summary>
    private void AwaitEndOfAttempt(string line, int milliseconds, string failure)
    {
        if (!_isEvaluating)
        {
            return;
        }

        log_.Info(line);
        try
        {
            Thread.Sleep(milliseconds);
        }
        catch (ThreadInterruptedException error)
        {
            log_.Info(failure + error.Message);
        }
    }
}
