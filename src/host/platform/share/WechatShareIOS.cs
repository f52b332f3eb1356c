using Kest.Core;

namespace Kest.Platform;

/// <summary>The plug-in holds one pair of callbacks, so results go to whichever proxy was initialised last.</summary>
internal sealed class WechatShareIOS(WeChatShare host) : WeChatShareProxy(host)
{
    public override void Init(string appid, string? extension)
    {
        IosPlugin.Call("_RegisterApp", appid, extension);
        IosPlugin.Call("_RegisterCallBacks", new Action(_OnWechatShareSuccess), new Action<string?>(_OnWechatShareFailed));
    }

    public override void ShareNormal(int scene, string url, string? title, string? description, byte[] image) =>
        IosPlugin.Call("_ShareUrlToWX", scene, url, title, description, image, image.Length);

    public override bool OpenCustomerServiceChat(string corpID, string url)
    {
        IosPlugin.Call("_JumpToWeChatCustomerServiceWithCorpId", corpID, url);
        return true;
    }

    protected override bool OnIsInstalled() => IosPlugin.Call<bool>("_IsWechatInstalled_iOS");

    private void _OnWechatShareSuccess()
    {
        LogFile.get.Log("wechatShare  _OnWechatShareSuccess", false);
        _host.OnSuccess();
    }

    private void _OnWechatShareFailed(string? msg)
    {
        LogFile.get.Log($"wechatShare _OnWechatShareFailed {msg}", false);
        _host.OnFail(msg);
    }
}
