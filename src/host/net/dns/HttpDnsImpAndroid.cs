/*
 * Forwards initialization and name resolution to a Java class through static calls and carries the
 * answers back. Each request stores its callback in a field before it calls Java; the listener
 * handed over at initialization takes the callback out again and invokes it on the thread the
 * answer came in on. DoInit has to run before DoResolveForHostAsync, since it sets service_ and
 * registers that listener.
 */
using Kest.Core;

namespace Kest.Networking;

/// <summary>The bridge to the Android plug-in, which answers on its own threads. One call of each kind may be outstanding.</summary>
internal sealed class HttpDnsImpAndroid : HttpDnsImpBase
{
    private JavaClass? service_;
    private Action<bool>? initNotify_;
    private FunResolveAddress? resolveResultNotify_;

    protected override void DoInit(string accountId, string secretKey, Action<bool> resultNotify)
    {
        initNotify_ = resultNotify;
        service_ = AndroidUtility.GetClass("com.ostra.httpdns.HttpDnsEase");
        service_.CallStatic("SetDevState", EngineUtility.IsDebug());
        using var activity = AndroidUtility.GetCurrentActivity();
        service_.CallStatic("Initialize", activity, accountId, secretKey, new HttpDnsResultListen(this));
    }

    protected override void DoResolveForHostAsync(string host, FunResolveAddress notify)
    {
        // Stored before the call, since the answer may arrive on another thread before CallStatic
        // returns.
        resolveResultNotify_ = notify;
        service_!.CallStatic("GetResolveForHostAsync", host);
    }

    /// <summary>
    /// The exchange empties the field as it reads it, so a repeated answer finds null and is
    /// dropped.
    /// </summary>
    private void OnInitResult(bool success) => Interlocked.Exchange(ref initNotify_, null)?.Invoke(success);

    private void OnResolveResult(string origin, string[] ipv4, string[] ipv6) =>
        Interlocked.Exchange(ref resolveResultNotify_, null)?.Invoke(origin, ipv4, ipv6);

    private sealed class HttpDnsResultListen(HttpDnsImpAndroid host) : JavaProxy("com.ostra.httpdns.HttpDnsEaseStateListener")
    {
        public void OnInitializeResult(bool success) => host.OnInitResult(success);

        public void OnResolveResult(string origin, JavaObject ipv4s, JavaObject ipv6s) =>
            host.OnResolveResult(origin, ToTexts(ipv4s), ToTexts(ipv6s));

        private static string[] ToTexts(JavaObject list) =>
            [.. Enumerable.Range(0, list.Call<int>("size")).Select(index => list.Call<string>("get", index))];
    }
}
