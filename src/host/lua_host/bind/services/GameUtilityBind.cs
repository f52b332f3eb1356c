using Kest.Startup;

namespace Kest.Lua;

/// <summary>The game state's cameras. There are none until its set-up has found the camera switch.</summary>
[LuaExport]
public static class GameUtilityBind
{
    public static Camera? GetMainCamera() => Services.gameState.cameraOpt?.GetUICamera();

    /// <summary>Null unless the switch is in game mode.</summary>
    public static Camera? GetGameCamera() => Services.gameState.cameraOpt?.GetGameCamera();

    public static void ChangeToUIMode() => GetCameraOpt().ChangeToUIMode();

    public static void ChangeToGameMode() => GetCameraOpt().ChangeToGameMode();

    internal static CameraOpt GetCameraOpt() => Services.cameraOpt;
}
