using Kest.Core;

namespace Kest.Networking;

/// <summary>A platform's way to resolve over HTTP. A call that throws is logged and answered as a failure.</summary>
public abstract class HttpDnsImpBase
{
    /// <summary>Both arrays are empty when there is no address.</summary>
    public delegate void FunResolveAddress(string host, string[] ipv4, string[] ipv6);

    public void Init(string accountId, string secretKey, Action<bool> resultNotify)
    {
        if (!UtilityOpt.Attempt(() => DoInit(accountId, secretKey, resultNotify)))
        {
            resultNotify(false);
        }
    }

    public void GetResolveForHostAsync(string host, FunResolveAddress notify)
    {
        if (!UtilityOpt.Attempt(() => DoResolveForHostAsync(host, notify)))
        {
            notify(host, [], []);
        }
    }

    protected abstract void DoInit(string accountId, string secretKey, Action<bool> resultNotify);

    protected abstract void DoResolveForHostAsync(string host, FunResolveAddress notify);
}
