using Kest.Assets;
using Kest.Core;
using Kest.Startup;

namespace Kest.Lua;

/// <summary>The game state's services for a script that asks, with a plain error when it asks too early.</summary>
internal static class Services
{
    public static AssetManager assetManager => GameState.get?.assetManager ?? throw Missing("asset manager");

    public static TimingGeneric eventloop => GameState.get?.eventloop ?? throw Missing("main timer");

    private static LuaException Missing(string service) => new($"The game state has no {service}.");
}
