using Kest.Core;

namespace Kest.Startup;

/// <summary>
/// Switches between the basic rig, which draws only the UI, and the game rig, which draws a world under its own UI.
/// </summary>
public sealed class CameraOpt : Component
{
    public Camera basicCamera = null!;
    public Camera gameUICamera = null!;
    public Camera gameCamera = null!;
    public SceneObject basicCameraBuild = null!;
    public SceneObject gameCameraBuild = null!;

    private EWorkMode mode_;

    private enum EWorkMode
    {
        EWM_UnDefine = 0,
        EWM_Basic = 1,
        EWM_Game = 2,
    }

    private bool IsInGameMode
    {
        get
        {
            UtilityOpt.ThrowErrorAssert(mode_ != EWorkMode.EWM_UnDefine, "");
            return mode_ == EWorkMode.EWM_Game;
        }
    }

    public void ChangeToUIMode() => ChangeTo(EWorkMode.EWM_Basic);

    public void ChangeToGameMode() => ChangeTo(EWorkMode.EWM_Game);

    public Camera GetUICamera() => IsInGameMode ? gameUICamera : basicCamera;

    public Camera? GetGameCamera() => IsInGameMode ? gameCamera : null;

    private void ChangeTo(EWorkMode mode)
    {
        mode_ = mode;
        basicCameraBuild.SetActive(mode == EWorkMode.EWM_Basic);
        gameCameraBuild.SetActive(mode == EWorkMode.EWM_Game);
    }
}
