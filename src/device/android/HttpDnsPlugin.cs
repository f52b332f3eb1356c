/*
 * Looks up host names on a thread of its own and hands the results to a Java listener. Initialize
 * stores that listener and must come before the first lookup. Both answers go through the same
 * PluginThread, so they arrive in the order of the calls.
 */
using System.Net;
using System.Net.Sockets;

namespace Lumiro.Device;

/// <summary>DNS over HTTP, answered by the system's resolver.</summary>
internal sealed class HttpDnsPlugin
{
    private readonly PluginThread thread = new("HttpDns");
    private JavaProxy? listener;

    /// <summary>The system's resolver has no debug mode.</summary>
    public void SetDevState(bool debug)
    {
    }

    public void Initialize(Activity activity, string accountId, string secretKey, JavaProxy stateListener)
    {
        listener = stateListener;
        thread.Post(() => stateListener.Invoke("OnInitializeResult", accountId != "" && secretKey != ""));
    }

    public void GetResolveForHostAsync(string host)
    {
        // Checked and captured on the caller's thread: a missing Initialize throws here, and a
        // later one does not redirect this answer.
        var asker = listener ?? throw new InvalidOperationException("Initialize has not been called.");
        thread.Post(() =>
        {
            var addresses = Resolve(host);
            asker.Invoke("OnResolveResult", host, Of(AddressFamily.InterNetwork), Of(AddressFamily.InterNetworkV6));

            JavaList Of(AddressFamily family) =>
                new([.. addresses.Where(address => address.AddressFamily == family).Select(address => address.ToString())]);
        });
    }

    private static IPAddress[] Resolve(string host)
    {
        try
        {
            // Asked for no name, the resolver would answer with this machine's addresses.
            return host == "" ? [] : [.. Dns.GetHostAddresses(host).Distinct()];
        }
        catch (Exception failure) when (failure is SocketException or ArgumentException)
        {
            // An unknown or malformed name thus reaches the listener as two empty lists, not as an
            // error.
            return [];
        }
    }
}
