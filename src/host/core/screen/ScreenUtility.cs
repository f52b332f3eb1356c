namespace Kest.Core;

/// <summary>The screen and its safe area, in pixels.</summary>
[LuaExport]
public static class ScreenUtility
{
    public static int GetScreenWidth() => Screen.Width;

    public static int GetScreenHeight() => Screen.Height;

    public static int GetScreenSafeWidth() => (int)Screen.SafeArea.Width;

    public static int GetScreenSafeHeight() => (int)Screen.SafeArea.Height;
}
