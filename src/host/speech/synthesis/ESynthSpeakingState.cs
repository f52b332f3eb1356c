/*
 * Tracks a sentence from the start request through speaking or pausing back to idle.
 */
namespace Kest.Speech;

/// <summary>Where a <see cref="SpeechSynthesizer"/> stands.</summary>
[LuaExport]
public enum ESynthSpeakingState
{
    ESSS_Idle = 0,
    ESSS_ReqStartSynth = 1,
    ESSS_ReqStopSynthSpeaking = 2,
    ESSS_Buffering = 3,
    ESSS_SynthSpeaking = 4,
    ESSS_Paused = 5,
}
