using Kest.Core;
using Kest.Startup;

namespace Kest.Platform;

/// <summary>Starts and stops push on the two phones. What push delivers is only logged.</summary>
public static class JPushPlatform
{
    private const string HANDLER_NAME = "JPushHandler";

    private static State state => Player.Current.Service<State>();

    /// <param name="objectName">Only logged: the receiver is always the object made here.</param>
    public static void Setup(string? objectName)
    {
        Log($"JPushPlatform.Setup 被调用，objectName: {objectName}");
        if (state.isInitialized_)
        {
            Log("JPush已经初始化，跳过");
            return;
        }

        if (!EngineUtility.IsAndroidPlayer() && !EngineUtility.IsIPhonePlayer())
        {
            Log("当前平台不支持JPush，跳过初始化");
            return;
        }

        Log("开始初始化JPush...");
        CreateJPushHandler();
        var debug = Launch.IsEnableDebugInfo();
        Log($"JPush调试模式: {debug}");
        JPushSdk.SetDebug(debug);
        Log($"使用Object初始化JPush: {HANDLER_NAME}");
        JPushSdk.Init(HANDLER_NAME);
        var id = JPushSdk.GetRegistrationId();
        Log(id == "" ? "JPush初始化完成，等待获取RegistrationId" : $"JPush初始化成功，RegistrationId: {id}");
        state.isInitialized_ = true;
        Log("JPush初始化完成");
    }

    /// <summary>Takes the receiver away. The SDK itself has no way to be stopped.</summary>
    public static void Release()
    {
        if (!state.isInitialized_)
        {
            return;
        }

        Log("JPush释放完成");
        state.jpushHandler_?.Destroy();
        state.jpushHandler_ = null;
        Log("JPush消息处理器已销毁");
        state.isInitialized_ = false;
    }

    /// <summary>"" until the push service has assigned one.</summary>
    public static string GetRegistrationId() => state.isInitialized_ ? JPushSdk.GetRegistrationId() : "";

    internal static void Log(params ReadOnlySpan<string> lines)
    {
        foreach (var line in lines)
        {
            LogFile.get.Log(line, false);
        }
    }

    /// <summary>Logs the lines of an event; a failure to do so is itself logged, and does not reach the SDK.</summary>
    internal static void LogGuarded(string failure, params ReadOnlySpan<string> lines)
    {
        try
        {
            Log(lines);
        }
        catch (Exception error)
        {
            LogFile.get.LogError(failure + error.Message, true);
        }
    }

    private static void CreateJPushHandler()
    {
        if (state.jpushHandler_ is not { IsAlive: true })
        {
            state.jpushHandler_ = new SceneObject(HANDLER_NAME) { SurvivesSceneLoads = true };
            state.jpushHandler_.AddComponent<JPushMessageReceiver>();
            Log("JPush消息处理器已创建");
        }
    }

    private sealed class State
    {
        public bool isInitialized_;
        public SceneObject? jpushHandler_;
    }
}
