namespace Kest.DevTools;

/// <summary>What a property of an option page holds. The first and the last are bounds, not types.</summary>
[LuaExport]
public enum EParamType
{
    EPT_Unknown = 0,
    EPT_Bool = 1,
    EPT_Double = 2,
    EPT_String = 3,
    EPT_Max = 4,
}
