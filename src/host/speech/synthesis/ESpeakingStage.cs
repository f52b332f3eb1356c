namespace Kest.Speech;

/// <summary>What the owner of a synthesizer is told. A stop that it asked for ends in a completion too.</summary>
[LuaExport]
public enum ESpeakingStage
{
    ESS_SpeakBegin = 1,
    ESS_SpeakCompleted = 2,
    ESS_SpeakPaused = 3,
    ESS_SpeakResumed = 4,
}
