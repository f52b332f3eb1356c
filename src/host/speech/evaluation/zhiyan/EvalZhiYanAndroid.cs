/*
 * Connects EvalZhiYan to static Java methods and hands their callbacks back. OnStart finds the
 * class, registers the listener and then begins with the keys. Until it has run, and after
 * OnDispose, the other calls do nothing. The listener sends JSON to EvalZhiYan for reading, and
 * begin, end and errors directly to its host.
 */
using System.Globalization;
using Kest.Core;

namespace Kest.Speech;

/// <summary>ZhiYan through the static methods of our Android plug-in.</summary>
internal sealed class EvalZhiYanAndroid(EvalZhiYan host) : EvalZhiYanImpBase
{
    private static readonly SpeechLog log_ = new("zhiyan android ");

    private JavaClass? native_;

    public override void OnStart(Action<bool, string?> answer)
    {
        try
        {
            native_ = AndroidOpt.GetClass("com.ostra.platform.eval.EvalZhiYan");
        }
        catch (JavaException error)
        {
            // A missing Java class stops the start before anything is registered; the Java error
            // is kept as the inner exception.
            throw new InvalidOperationException("未找到类型信息", error);
        }

        using var activity = AndroidOpt.GetCurrentActivity();
        // The listener goes in before Begin, because it is what receives the outcome of the
        // initialisation.
        native_.CallStatic("SetListener", new EvalZhiYanListener(host, answer));
        native_.CallStatic("Begin", activity, Settings.Get("speech.zhiyan.secret"), Settings.Get("speech.zhiyan.key"));
    }

    public override void OnDispose()
    {
        using var plugin = native_;
        // Cleared before End is called, so later calls find null and are skipped. The wrapper
        // itself is released on leaving the method.
        native_ = null;
        plugin?.CallStatic("End");
    }

    public override void OnStartEvaluating(string text, string param) => native_?.CallStatic("StartEval", text, param);

    public override void OnStop() => native_?.CallStatic("Stop");

    /// <summary>The plug-in can only stop; the result that follows is dropped by the evaluator.</summary>
    public override void OnCancel() => OnStop();

    public override void OnSetParameter(string key, string value) => native_?.CallStatic("SetParameter", key, value);

    private sealed class EvalZhiYanListener(EvalZhiYan back, Action<bool, string?> onInitResultPull)
        : JavaProxy("com.ostra.platform.eval.IEvalZhiYanListener")
    {
        public void onInitResult(bool ok, string? message)
        {
            log_.Info($"初始化 {ok} {message}");
            // The answer given to OnStart is called only here, so the host learns of success when
            // the plug-in reports it, not when OnStart returns.
            onInitResultPull(ok, message);
        }

        /// <summary>
        /// The code arrives as text: "1001" is passed on as 1001, while null or "E5" becomes -1.
        /// The task id is put before the message.
        /// </summary>
        public void onError(string? taskId, string? code, string? message) => back.host_.OnError(
            int.TryParse(code, CultureInfo.InvariantCulture, out var number) ? number : -1, $"{taskId} - {message}");

        public void onBeginOfSpeech() => back.host_.OnBeginOfSpeech();

        public void onEndOfSpeech() => back.host_.OnEndOfSpeech();

        public void onResult(string? json) => back.OnResult(json);

        public void onProgress(string? json) => back.OnProgress(json);
    }
}
