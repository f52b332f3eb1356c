using Kest.Startup;

namespace Kest.Speech;

/// <summary>Says nothing for a second and a half, so that scripts run where there is no vendor.</summary>
internal sealed class SpeechSynthSim : SynthesizerBase
{
    private const float DURATION = 1.5f;

    private int timer_;

    public override bool OnStartSpeaking(string content)
    {
        EventSpeakingBegin();
        timer_ = GameState.get!.eventloop!.Plan(DURATION, () =>
        {
            timer_ = 0;
            EventSpeakingCompleted();
        });
        return true;
    }

    public override void OnStop()
    {
        // There is no timer any more when a script stops the voice as the app closes.
        GameState.liveEventLoop?.Stop(timer_);
        timer_ = 0;
        EventSpeakingCancel();
    }

    protected override bool OnInit(string param, Action<bool, string?> answer)
    {
        answer(true, "");
        return true;
    }
}
