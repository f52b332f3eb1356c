using Kest.Core;

namespace Kest.Platform;

/// <summary>One platform's way to the share plug-in. A thumbnail is PNG bytes.</summary>
internal abstract class WeChatShareProxy(WeChatShare host)
{
    protected readonly WeChatShare _host = host;

    public abstract void Init(string appid, string? extension);

    public abstract void ShareNormal(int scene, string url, string? title, string? description, byte[] image);

    /// <summary>No plug-in can do this yet, so nothing is shared and no result follows.</summary>
    public virtual void ShareEnterprise(string corpID, string agentID, string url, string? title, string? description, byte[] image)
    {
    }

    public abstract bool OpenCustomerServiceChat(string corpID, string url);

    public bool IsInstalled() => UtilityOpt.Attempt(OnIsInstalled, false);

    protected abstract bool OnIsInstalled();
}
