namespace Lumiro.Device;

/// <summary>The iPhone's way to the <see cref="ChatApp"/>. A customer-service chat is its web page.</summary>
internal sealed class IosSharePlugin
{
    private readonly ChatApp app = new();
    private Action? shared;
    private Action<string>? failed;

    /// <summary>A folder takes shares from any app.</summary>
    public void RegisterApp(string appId, string? universalLink)
    {
    }

    public void RegisterCallBacks(Action success, Action<string> failure) => (shared, failed) = (success, failure);

    public void ShareUrlToWX(int scene, string url, string? title, string? description, byte[] png, int length) =>
        app.Share(scene, url, title, description, png[..length], () => shared?.Invoke(), why => failed?.Invoke(why));

    public void JumpToWeChatCustomerServiceWithCorpId(string corpId, string url) => Application.OpenUrl(url);

    public bool IsWechatInstalled_iOS() => true;
}
