namespace Kest.Audio;

/// <summary>Where a streaming item comes from. Only MP3 files can be played.</summary>
[LuaExport]
public enum EStreamingType
{
    EST_UnDefine = 0,
    EST_FromFileMP3 = 1,
    EST_FromFilePA = 2,
    EST_FromURL = 3,
}
