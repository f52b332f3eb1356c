namespace Kest.UI;

/// <summary>The names are the language codes that the scripts get.</summary>
[LuaExport]
public enum LanguageType
{
    cn = 0,
    en = 1,
}
