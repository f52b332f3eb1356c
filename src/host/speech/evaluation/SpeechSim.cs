using Kest.Core;

namespace Kest.Speech;

/// <summary>Hears nothing, waits, and gives a random score, so that scripts run where there is no vendor.</summary>
internal sealed class SpeechSim(SpeechEvaluator host) : ISpeechEvaluatorProxy
{
    private static int genSeed_;

    private float totalTime_ = 5;
    private int taskId_;

    public void Start() => host.OnInit(true, "模拟器初始化完成");

    public void Dispose() => taskId_ = 0;

    public void StartEvaluating(string text, string param)
    {
        var task = taskId_ = ++genSeed_;
        host.OnBeginOfSpeech();
        UtilityOpt.RunInMainThreadWithDelay(totalTime_, () =>
        {
            if (taskId_ == task)
            {
                host.StopEvaluating();
            }
        });
    }

    public void SetSpeechOverTime(int millisecond) => totalTime_ = millisecond / 1000;

    public void StopEvaluating()
    {
        Cancel();
        var score = EngineUtility.RNGRange(65, 91);
        LogFile.Log($"模拟器评测结果 {score}");
        host.OnResult(score, "", null, true);
    }

    public void Cancel()
    {
        taskId_ = 0;
        host.OnEndOfSpeech();
    }
}
