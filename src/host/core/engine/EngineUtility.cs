using System.Runtime.InteropServices;
using Kest.Startup;

namespace Kest.Core;

/// <summary>The engine's services as short named operations, for the host and above all for the scripts. Main thread.</summary>
[LuaExport]
public static partial class EngineUtility
{
    private static bool isShenCeEnabled_;

    public static string? GetAppVersion() => Launch.appVersion;

    public static string? GetResVersion() => Launch.resVersion;

    public static string GetPublishChannel() => Launch.GetChannelName();

    public static bool CheckIsInDev() => Launch.IsWorkEnvDev();

    public static string GetEnvDescription() => Launch.publishEnv.ToString();

    public static bool IsLoggingAnalytic() => true;

    /// <summary>A switch that the scripts keep here for themselves.</summary>
    public static void EnableShenCeAnalytics(bool enable) => isShenCeEnabled_ = enable;

    public static bool IsShenCeEnabled() => isShenCeEnabled_;

    public static void DebugLog(string msg)
    {
        if (IsDebug())
        {
            LogFile.get.Log(msg, false);
        }
    }

    public static void Quit() => Application.Quit();

    /// <summary>Ends the process in native code, to try out crash reporting.</summary>
    public static void CrashInNative() => NativeAbort();

    /// <summary>From any thread: runs <paramref name="todo"/> at the main timer's next tick.</summary>
    public static void RunInNextLoop(Action todo) => UtilityOpt.RunInNextLoop(todo);

    /// <summary>Both ends are included.</summary>
    public static float RandomFloat(float min, float max) => Rng.Range(min, max);

    /// <summary><paramref name="to"/> is excluded.</summary>
    public static int RNGRange(int from, int to) => Rng.Range(from, to);

    public static double Power(double x, double y) => Math.Pow(x, y);

    [DllImport("libc", EntryPoint = "abort")]
    private static extern void NativeAbort();
}
