using Kest.Assets;
using Kest.Core;

namespace Kest.Lua;

[LuaExport]
public static class BindMisc
{
    public static EaseLogger GetLogger() => LogFile.get;

    public static AssetManagerBind NewAssetManager() => new(Services.assetManager);
}
