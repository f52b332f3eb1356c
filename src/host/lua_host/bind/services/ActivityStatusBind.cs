using Kest.Startup;

namespace Kest.Lua;

/// <summary>What the remote configuration says about promotions.</summary>
[LuaExport]
public static class ActivityStatusBind
{
    public static string? GetActivityStatusInfo() => Launch.activityStatus;

    public static string? GetChannelPromoteConf() => Launch.activityChannelPromoteConf;
}
