/*
 * Runs one SpeechRun per sentence and turns its named events into the reports of SynthesizerBase.
 * A start configures the run, DoMainRoutine awaits its end and disposes it, and meanwhile
 * OnSdkEvent reports begin, completion, cancellation or error from the SDK's threads. The main
 * thread and those threads meet in state_, which changes by interlocked operations where a stop
 * can race with the end of a sentence.
 */
using Kest.Core;

namespace Kest.Speech;

/// <summary>Speaks, or writes MP3 files, through Microsoft's service, in a child's voice.</summary>
internal sealed class SpeechSynthMS : SynthesizerBase
{
    private static readonly SpeechLog log_ = new("[微软 TTS] ");

    /// <summary>
    /// The run in progress, null at rest. DoMainRoutine compares it with its own run to tell
    /// whether a newer one has replaced it.
    /// </summary>
    private SpeechRun? speechSynthesizer_;
    private volatile EState state_ = EState.ES_Idle;
    private string confLanguage_ = "";
    private string confLanguageVoice_ = "";

    private enum EState
    {
        ES_Idle = 1,
        ES_Running = 2,
        ES_RequestStop = 3,
    }

    public override bool OnStartSpeaking(string content) => Start(() => DoSpeakingAsync(content));

    public override bool OnStartSynth(string content, string file) => Start(() => DoSpeakingSynthAsync(content, file));

    public override void OnStop()
    {
        // The sentence ended after the stop was asked for and before it got here. Its completion will be thrown away as out
        // of order, and the SDK has nothing left to confirm.
        if (DoStop() == EState.ES_Idle && IsOwnerWaiting)
        {
            EventSpeakingCancel();
        }
    }

    public override void OnSetParameter(string key, string value)
    {
        if (key == "custom_language_mode")
        {
            SelectLanguage(value);
        }
    }

    protected override bool OnInit(string param, Action<bool, string?> answer)
    {
        SelectLanguage("en");
        answer(true, "");
        return true;
    }

    /// <summary>
    /// Takes effect with the next start, when Configure reads the pair. A mode other than "en" or
    /// "zh" throws and leaves the pair as it was.
    /// </summary>
    private void SelectLanguage(string mode) => (confLanguage_, confLanguageVoice_) = mode switch
    {
        "en" => ("en-US", "en-US-AnaNeural"),
        "zh" => ("zh-CN", "zh-CN-XiaoshuangNeural"),
        _ => throw new NotSupportedException("未实现"),
    };

    /// <summary>
    /// Catches what fails before the first await, such as a missing key or region in Configure. The
    /// result is true even then: the request counts as taken, and the owner hears of the failure
    /// through EventError in a tick.
    /// </summary>
    private bool Start(Func<Task> run)
    {
        try
        {
            run().Forget();
        }
        catch (Exception error)
        {
            LogFile.LogException(error);
            EventError(error.Message);
        }

        return true;
    }

    private SpeechConfig Configure()
    {
        var config = SpeechConfig.FromSubscription();
        (config.SpeechSynthesisLanguage, config.SpeechSynthesisVoiceName) = (confLanguage_, confLanguageVoice_);
        return config;
    }

    private Task DoSpeakingAsync(string content) => DoMainRoutine(SpeechRun.Synthesizer(Configure(), OnSdkEvent), content);

    private Task DoSpeakingSynthAsync(string content, string file)
    {
        var config = Configure();
        (config.OutputFile, config.SpeechSynthesisOutputFormat) = (file, "Audio24Khz160KBitRateMonoMp3");
        return DoMainRoutine(SpeechRun.Synthesizer(config, OnSdkEvent), content);
    }

    /// <summary>Gives the state that it found.</summary>
    private EState DoStop()
    {
        // Only a running sentence turns into a requested stop, in one atomic step. If OnCompleted
        // has already set ES_Idle, the SDK is not called and OnStop gets ES_Idle back.
        var found = Interlocked.CompareExchange(ref state_, EState.ES_RequestStop, comparand: EState.ES_Running);
        if (found == EState.ES_Running)
        {
            speechSynthesizer_?.StopSpeakingAsync();
        }

        return found;
    }

    private async Task DoMainRoutine(SpeechRun synthesizer, string content)
    {
        // Disposes the run however the routine ends, which also cuts off its events.
        using var _ = synthesizer;
        (speechSynthesizer_, state_) = (synthesizer, EState.ES_Running);
        try
        {
            await synthesizer.SpeakTextAsync(content);
        }
        catch (Exception error)
        {
            LogFile.LogException(error);
        }

        // The owner hears of the end by an event, before this goes on, and may have begun the next sentence since.
        if (speechSynthesizer_ == synthesizer)
        {
            (speechSynthesizer_, state_) = (null, EState.ES_Idle);
        }
    }

    private void OnSdkEvent(string name, SpeechResult result)
    {
        switch (name)
        {
            case "SynthesisStarted":
                log_.Info("开始");
                EventSpeakingBegin();
                break;
            case "SynthesisCompleted":
                OnCompleted();
                break;
            case "SynthesisCanceled":
                OnCanceled(result);
                break;
        }
    }

    private void OnCompleted()
    {
        // Swaps in ES_Idle and learns in the same step whether a stop came first. ES_RequestStop
        // gives a cancel, which is what the owner accepts after Stop; ES_Running gives a
        // completion.
        if (Interlocked.Exchange(ref state_, EState.ES_Idle) == EState.ES_RequestStop)
        {
            log_.Info("取消");
            EventSpeakingCancel();
        }
        else
        {
            log_.Info("完成");
            EventSpeakingCompleted();
        }
    }

    private void OnCanceled(SpeechResult result)
    {
        log_.Info($"取消 {result.CancellationReason} ");
        if (!result.IsError)
        {
            EventSpeakingCancel();
            return;
        }

        var message = $"{result.ErrorCode} {result.ErrorDetails}";
        log_.Warning("出错 " + message);
        EventError(message);
    }
}
