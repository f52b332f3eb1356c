using Kest.Core;

namespace Kest.Platform;

/// <summary>Shares web pages to the chat app. Off the two phones, requests do nothing and queries answer false.</summary>
public sealed class WeChatShare
{
    private readonly WeChatShareProxy? _proxy;
    private readonly IWeChatShareResult _listener;

    public WeChatShare(IWeChatShareResult listener)
    {
        _listener = listener;
        _proxy = EngineUtility.IsAndroidPlayer() ? new WeChatShareAndroid(this)
            : EngineUtility.IsIPhonePlayer() ? new WechatShareIOS(this)
            : null;
    }

    /// <param name="extension">The universal link, which only iOS uses.</param>
    public void Init(string appID, string? extension) => _proxy?.Init(appID, extension);

    public void ShareNormal(NormalShareType scene, string url, string? title, string? description, Texture? thumbImage) =>
        _proxy?.ShareNormal((int)scene, url, title, description, ToPng(thumbImage));

    public void ShareEnterprise(string corpID, string agentID, string url, string? title, string? description, Texture? thumbImage) =>
        _proxy?.ShareEnterprise(corpID, agentID, url, title, description, ToPng(thumbImage));

    public bool OpenCustomerServiceChat(string corpID, string url) => _proxy?.OpenCustomerServiceChat(corpID, url) ?? false;

    public bool IsInstalled() => _proxy?.IsInstalled() ?? false;

    // The plug-ins call these three on threads of their own.
    internal void OnSuccess() => UtilityOpt.RunInMainThread(_listener.OnSuccess);

    internal void OnFail(string? msg) => UtilityOpt.RunInMainThread(() => _listener.OnFail(msg));

    internal void OnNoWeChatCallBack() => UtilityOpt.RunInMainThread(_listener.OnNoWeChatCallBack);

    private static byte[] ToPng(Texture? texture)
    {
        UtilityOpt.ThrowErrorAssert(texture != null, "A share needs a thumbnail.");
        if (texture.IsReadable)
        {
            return texture.EncodePng();
        }

        var copy = MakeTextureReadable(texture);
        var png = copy.EncodePng();
        copy.DestroyNow();
        return png;
    }

    private static Texture MakeTextureReadable(Texture texture)
    {
        var target = new RenderTexture(texture.Width, texture.Height);
        var copy = new Texture(texture.Width, texture.Height);
        target.Blit(texture);
        target.ReadInto(copy);
        target.DestroyNow();
        return copy;
    }
}
