using Kest.Core;
using static Kest.Platform.EPermissionState;

namespace Kest.Platform;

/// <summary>The microphone permission on each platform. An answer may come at once, or later on any thread.</summary>
internal sealed class MicrophonePermission
{
    private readonly PendingAnswers cachesGet = new();
    private readonly PendingAnswers cachesReq = new();

    /// <summary>Never asks the user.</summary>
    public void GetState(Action<EPermissionState> pull)
    {
        if (EngineUtility.IsAndroidPlayer())
        {
            DoGetPermissionStateForAndroid(pull);
        }
        else if (EngineUtility.IsIPhonePlayer())
        {
            cachesGet.Join(pull, DoGetPermissionStateForIOS);
        }
        else
        {
            pull(EMPS_DeniedDontAskAgain);
        }
    }

    public void Request(Action<EPermissionState> pull)
    {
        if (EngineUtility.IsAndroidPlayer())
        {
            cachesReq.Join(pull, DoPermissionForAndroid);
        }
        else if (EngineUtility.IsIPhonePlayer())
        {
            cachesReq.Join(pull, DoReqPermissionForIOS);
        }
        else
        {
            pull(EMPS_DeniedDontAskAgain);
        }
    }

    private static void DoLog(string message) => LogFile.get.Log($"权限管理 {message}", false);

    private static void DoGetPermissionStateForAndroid(Action<EPermissionState> pull)
    {
        var granted = RuntimePermissions.IsGranted(RuntimePermissions.Microphone);
        DoLog(granted ? "已有 Microphone 使用权限" : "没有 Microphone 使用权限");
        pull(PlatformUtility.StateOf(granted));
    }

    private void DoPermissionForAndroid()
    {
        if (RuntimePermissions.IsGranted(RuntimePermissions.Microphone))
        {
            DoLog("已有 Microphone 使用权限");
            cachesReq.Fire(EMPS_Granted);
            return;
        }

        DoLog("尝试获取 Microphone 权限");
        RuntimePermissions.Request(RuntimePermissions.Microphone, answer =>
        {
            var state = answer switch
            {
                PermissionAnswer.Granted => EMPS_Granted,
                PermissionAnswer.Denied => EMPS_Denied,
                _ => EMPS_DeniedDontAskAgain,
            };
            DoLog($"获取权限结果 {state}");
            cachesReq.Fire(state);
        });
    }

    private void DoGetPermissionStateForIOS() =>
        IOSPermission.GetMicrophonePermissionState(granted => cachesGet.Fire(PlatformUtility.StateOf(granted)));

    private void DoReqPermissionForIOS() => IOSPermission.GetMicrophonePermissionState(granted =>
    {
        if (granted)
        {
            cachesReq.Fire(EMPS_Granted);
            return;
        }

        UtilityOpt.RunInMainThread(() =>
            IOSPermission.RequestMicrophonePermission(_ => cachesReq.Fire(EMPS_Granted), _ => cachesReq.Fire(EMPS_Denied)));
    });
}
