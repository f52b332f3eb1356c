namespace Kest.Audio;

/// <summary>How the sound inside a PA file is encoded.</summary>
internal enum EAudioEncodeType
{
    EAET_UNKNOWN = 0,
    EAET_MP3 = 1,
    EAET_Max = 2,
}
