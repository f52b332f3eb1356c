/*
 * Selects the back end in SpeechSynthesizer.Init, which refuses EST_Unknown.
 */
namespace Kest.Speech;

/// <summary>The text-to-speech back ends.</summary>
[LuaExport]
public enum ESynthType
{
    EST_Unknown = 0,
    EST_EditorSim = 1,
    EST_IFlytek = 2,
    EST_Microsoft = 3,
    EST_Tencent = 4,
}
