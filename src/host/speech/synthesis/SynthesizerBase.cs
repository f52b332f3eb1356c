namespace Kest.Speech;

/// <summary>One vendor's text-to-speech. It is called on the main thread and may report from any.</summary>
internal abstract class SynthesizerBase
{
    private SpeechSynthesizer? host_;

    /// <summary>The synthesizer has not come to rest since its last start. Main thread only.</summary>
    protected bool IsOwnerWaiting => host_?.IsSpeaking() == true;

    public bool Init(SpeechSynthesizer host, string param, Action<bool, string> answer)
    {
        host_ = host;
        return OnInit(param, (ok, info) => answer(ok, info ?? ""));
    }

    public virtual void OnDeInit()
    {
    }

    /// <summary>Whether the vendor took the request.</summary>
    public virtual bool OnStartSpeaking(string content) => throw new NotSupportedException("未实现");

    /// <inheritdoc cref="OnStartSpeaking"/>
    public virtual bool OnStartSynth(string content, string file) => throw new NotSupportedException("未实现");

    public abstract void OnStop();

    public virtual void OnSetParameter(string key, string value)
    {
    }

    public void EventSpeakingBegin() => host_?.OnSpeakBegin();

    public void EventSpeakingCompleted() => host_?.OnCompleted();

    public void EventSpeakingCancel() => host_?.OnCancel();

    public void EventSpeakingPause() => host_?.OnSpeakPause();

    public void EventSpeakingResume() => host_?.OnSpeakResumed();

    public void EventError(string? msg) => host_?.OnError(msg);

    protected abstract bool OnInit(string param, Action<bool, string?> answer);
}
