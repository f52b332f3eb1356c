using static Kest.Platform.JPushPlatform;

namespace Kest.Platform;

/// <summary>A receiver of push events that a scene can carry. There is at most one, and it survives scene loads.</summary>
public sealed class JPushMessageHandler : Component
{
    private const string OBJECT_NAME = "JPushMessageHandler";

    private static JPushMessageHandler? instance_;

    public static JPushMessageHandler Instance
    {
        get
        {
            CreateInstance();
            return instance_!;
        }
    }

    public static void CreateInstance()
    {
        if (instance_ == null)
        {
            new SceneObject(OBJECT_NAME).AddComponent<JPushMessageHandler>();
            Log("JPushMessageHandler实例已创建");
        }
    }

    public static string GetObjectName() => instance_?.Name ?? OBJECT_NAME;

    public void OnReceiveMessage(string message) => LogGuarded("处理JPush消息时出错: ", $"JPush接收到消息: {message}", "处理JPush消息");

    public void OnReceiveNotification(string notification) =>
        LogGuarded("处理JPush通知时出错: ", $"JPush接收到通知: {notification}", "处理JPush通知");

    public void OnOpenNotification(string notification)
    {
        LogGuarded("处理JPush通知点击时出错: ", $"JPush通知被点击: {notification}", "处理JPush通知点击 - 应用被拉起");
        LogGuarded("解析通知内容时出错: ", "准备处理通知内容并执行相应操作", "通知游戏逻辑层：推送被点击");
    }

    public void OnMobileNumberOperatorResult(string result) => Log($"JPush手机号码操作结果: {result}");

    protected override void OnCreate()
    {
        if (instance_ != null)
        {
            SceneObject.Destroy();
            return;
        }

        instance_ = this;
        SceneObject.SurvivesSceneLoads = true;
        Log("JPushMessageHandler已初始化");
    }

    protected override void OnDestroy()
    {
        if (instance_ == this)
        {
            instance_ = null;
            Log("JPushMessageHandler已销毁");
        }
    }
}
