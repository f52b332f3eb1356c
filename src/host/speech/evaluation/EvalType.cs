namespace Kest.Speech;

/// <summary>The back ends that score or recognise speech.</summary>
[LuaExport]
public enum EvalType
{
    ET_UnKnown = 0,
    ET_IFlytek = 1,
    ET_Microsoft = 2,
    ET_Tencent = 3,
    ET_YouDao = 4,
    ET_ZhiYan = 5,
    ET_Simulator = 99,
}
