/*
 * Passes a script's colour straight to the given text.
 */
namespace Kest.UI;

[LuaExport]
public static class LegacyTextHelperBind
{
    public static void SetColor(Text text, Color color) => text.Color = color;
}
