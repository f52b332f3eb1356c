using Kest.Startup;

namespace Kest.Assets;

[LuaExport]
public static class AssetManagerOptBind
{
    /// <summary>Unloads unheld bundles for at most about <paramref name="timeUsedInCycle"/> seconds, then disposes released groups.</summary>
    public static void Sweep(double now, double timeUsedInCycle) => GameState.get!.assetManager!.Clean(now, timeUsedInCycle);
}
