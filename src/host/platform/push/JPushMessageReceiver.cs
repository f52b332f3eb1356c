using static Kest.Platform.JPushPlatform;

namespace Kest.Platform;

/// <summary>Takes the push SDK's events, which arrive by name on the main thread, and logs them.</summary>
public sealed class JPushMessageReceiver : Component
{
    public void OnReceiveMessage(string message) => Log($"JPush接收到消息: {message}");

    public void OnReceiveNotification(string notification) => Log($"JPush接收到通知: {notification}");

    public void OnOpenNotification(string notification)
    {
        LogGuarded("处理JPush通知点击时出错: ", $"JPush通知被点击，应用被拉起: {notification}", "JPush通知点击处理完成 - 应用成功拉起");
        var time = FormattableString.Invariant($"{DateTime.Now:yyyy-MM-dd HH:mm:ss}");
        LogGuarded("记录通知点击事件时出错: ", $"JPush通知点击时间: {time}", "JPush通知点击事件已记录");
    }

    public void OnMobileNumberOperatorResult(string result) => Log($"JPush手机号码操作结果: {result}");
}
