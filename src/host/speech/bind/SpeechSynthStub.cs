namespace Kest.Speech;

/// <summary>Text-to-speech for a script, which ticks it every frame and hears from it only then. One for each back end.</summary>
[LuaExport]
public sealed class SpeechSynthStub
{
    public Action<ESpeakingStage, string>? whenStageChanged;
    public Action<string>? whenError;

    private static readonly SpeechLog log_ = new("[语音合成 stub] ");

    private SpeechSynthesizer? synth_;

    // A back end that refuses may never answer. Its synthesizer is still ticked, but does not stand in the way of another.
    private bool accepted_;

    private static List<ImpBind> imps_ => Player.Current.Service<List<ImpBind>>();

    /// <summary>Does nothing on an initialised stub. Otherwise <paramref name="pull"/> answers in a later tick.</summary>
    public bool Init(ESynthType type, string? param, Action<bool, string>? pull)
    {
        if (synth_ != null && accepted_)
        {
            return true;
        }

        if (imps_.Exists(bind => bind.type_ == type))
        {
            throw log_.Refusal("已存在实现");
        }

        log_.Info($"准备初始化 {(int)type}");
        var synth = new SpeechSynthesizer();
        accepted_ = synth.Init(type, param, (ok, message) =>
        {
            if (ok)
            {
                imps_.Add(new ImpBind(type, synth));
                synth.whenSpeakStageChanged = (stage, info) => whenStageChanged?.Invoke(stage, info);
                synth.whenErrorOccurs = error => whenError?.Invoke(error);
            }
            else
            {
                synth_ = null;
            }

            pull?.Invoke(ok, message);
        });

        // Kept only now, so that an initialisation that raised leaves the stub empty.
        synth_ = synth;
        return accepted_;
    }

    public void DeInit()
    {
        if (synth_ is { } synth)
        {
            synth_ = null;
            imps_.RemoveAll(bind => bind.imp_ == synth);
            synth.DeInit();
        }
    }

    public bool Start(string? content) => synth_?.StartSynthSpeaking(content) ?? false;

    public bool StartSynthInFile(string? content, string? fpath) => synth_?.StartSynthInFile(content, fpath) ?? false;

    public void Stop() => synth_?.Stop();

    public void StopClear() => synth_?.StopClear();

    public bool IsPlaying() => synth_?.IsSpeaking() ?? false;

    public void Tick() => synth_?.Tick();

    public void SetParameters(LuaTable? parameters)
    {
        if (synth_ != null)
        {
            SpeechParameters.Apply(parameters, synth_.SetParameter);
        }
    }

    private sealed record ImpBind(ESynthType type_, SpeechSynthesizer imp_);
}
