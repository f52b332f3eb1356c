namespace Kest.Speech;

/// <summary>The answer to initialising an evaluator, which is always one of fine and failed.</summary>
[LuaExport]
public enum EEvalResult
{
    EER_UnKnow = 0,
    EVR_Fine = 1,
    EVR_InitFailed = 2,
    EVR_BeginRecording = 3,
    EVR_EvalResult = 4,
}
