using Kest.Core;

namespace Kest.Platform;

internal sealed class WeChatShareAndroid(WeChatShare host) : WeChatShareProxy(host)
{
    private JavaObject? weChatJavaObj;

    private JavaObject plugin => weChatJavaObj ?? throw new InvalidOperationException("未初始化");

    public override void Init(string appid, string? extension)
    {
        weChatJavaObj = new JavaObject("com.ostra.sdk.wechat.WeChatShare");
        weChatJavaObj.Call("Init", AndroidUtility.GetCurrentActivity(), appid, new WeChatListener(_host));
    }

    public override void ShareNormal(int scene, string url, string? title, string? description, byte[] image) =>
        plugin.Call("ShareWebpageToWX", scene, url, title, description, image);

    public override void ShareEnterprise(
        string corpID, string agentID, string url, string? title, string? description, byte[] image) =>
        LogFile.get.Log("android分享到企业微信待实现", false);

    public override bool OpenCustomerServiceChat(string corpID, string url) =>
        plugin.Call<bool>("OpenCustomerServiceChat", corpID, url);

    protected override bool OnIsInstalled() => plugin.Call<bool>("IsInstalled");

    private sealed class WeChatListener(WeChatShare host) : JavaProxy("com.ostra.sdk.wechat.IWeChatListener")
    {
        public void OnNoWeChatCallBack() => host.OnNoWeChatCallBack();

        public void OnSuccess() => host.OnSuccess();

        public void OnFail(string? msg) => host.OnFail(msg);
    }
}
