namespace Kest.Lua;

[LuaExport]
public static class LuaHelper
{
    /// <summary>The object's class, which scripts can compare with one such as <c>Engine.Image</c>.</summary>
    public static Type GetRuntimeType(object obj) => obj.GetType();
}
