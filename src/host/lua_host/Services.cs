using Kest.Assets;
using Kest.Core;
using Kest.Startup;

namespace Kest.Lua;

/// <summary>The game state's services for a script that asks, with a plain error when it asks too early.</summary>
internal static class Services
{
    public static GameState gameState => GameState.get ?? throw new LuaException("There is no game state yet.");

    public static CameraOpt cameraOpt => gameState.cameraOpt ?? throw Missing("camera switch");

    public static AssetManager assetManager => gameState.assetManager ?? throw Missing("asset manager");

    public static TimingGeneric eventloop => gameState.eventloop ?? throw Missing("main timer");

    private static LuaException Missing(string service) => new($"The game state has no {service}.");
}
