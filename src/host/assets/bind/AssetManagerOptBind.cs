using Kest.Startup;

namespace Kest.Assets;

[LuaExport]
public static class AssetManagerOptBind
{
    /// <summary>Unloads unheld bundles within a budget in seconds, then disposes released groups.</summary>
    public static void Sweep(double now, double timeUsedInCycle) => GameState.get!.assetManager!.Clean(now, timeUsedInCycle);
}
