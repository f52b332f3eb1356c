/*
 * Defines the calls by which a platform's evaluator is driven; OnStart gives its outcome through
 * the callback, not a return value.
 */
namespace Kest.Speech;

/// <summary>One platform's way to ZhiYan.</summary>
internal abstract class EvalZhiYanImpBase
{
    public abstract void OnStart(Action<bool, string?> answer);

    public abstract void OnDispose();

    public abstract void OnStartEvaluating(string text, string param);

    public abstract void OnStop();

    public abstract void OnCancel();

    public abstract void OnSetParameter(string key, string value);
}
