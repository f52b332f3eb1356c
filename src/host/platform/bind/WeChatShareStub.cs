/*
 * Exposes WeChatShare to scripts and passes its results back through three delegate fields. The
 * stub hands itself to WeChatShare as the result receiver, and each callback method forwards to
 * its matching field. The fields are read when a result arrives, so one replaced after Init takes
 * effect and an unset one drops the result.
 */
namespace Kest.Platform;

/// <summary>A script makes one, sets the three result fields and calls <see cref="Init"/> before anything else.</summary>
[LuaExport]
public sealed class WeChatShareStub : IWeChatShareResult
{
    public Action? WhenOnNoWeChat;
    public Action? WhenSuccess;
    public Action<string?>? WhenFail;

    private WeChatShare? share;

    private WeChatShare ready => share ?? throw new InvalidOperationException("WeChatShareStub: call Init first.");

    public void Init(string appID, string? extension)
    {
        // Each Init makes a new WeChatShare, which the later calls then use.
        share = new WeChatShare(this);
        share.Init(appID, extension);
    }

    public void ShareNormal(NormalShareType scene, string url, string? title, string? description, Texture? thumbImage) =>
        ready.ShareNormal(scene, url, title, description, thumbImage);

    public void ShareEnterprise(string corpID, string agentID, string url, string? title, string? description, Texture? thumbImage) =>
        ready.ShareEnterprise(corpID, agentID, url, title, description, thumbImage);

    public bool OpenCustomerServiceChat(string corpID, string url) => ready.OpenCustomerServiceChat(corpID, url);

    /// <summary>
    /// Answers false before Init, where the share calls throw.
    /// </summary>
    public bool IsInstalled() => share?.IsInstalled() ?? false;

    public void OnSuccess() => WhenSuccess?.Invoke();

    public void OnFail(string? msg) => WhenFail?.Invoke(msg);

    public void OnNoWeChatCallBack() => WhenOnNoWeChat?.Invoke();
}
