/*
 * Answers requests for an advertising identifier, but only after InitCert has accepted a
 * certificate; InitSdk then returns a code at once and sends the identifier to the listener from a
 * thread.
 */
using System.Security.Cryptography;

namespace Lumiro.Device;

/// <summary>The advertising identifier's SDK. It takes any certificate in PEM form.</summary>
internal sealed class OaidPlugin
{
    private const int AnswerFollows = 1008614;
    private const int NoCertificate = -1;

    private readonly PluginThread thread = new("Oaid");
    private bool certified;

    /// <summary>
    /// The last call counts: a bad certificate after a good one withdraws the acceptance.
    /// </summary>
    public bool InitCert(Activity activity, string cert) =>
        certified = PemEncoding.TryFind(cert, out var fields) && cert[fields.Label] == "CERTIFICATE";

    public int InitSdk(Activity activity, bool log, bool wantOaid, bool wantVaid, bool wantAaid, JavaProxy listener)
    {
        if (!certified)
        {
            return NoCertificate;
        }

        // Built before posting, since DeviceIdentity is for the main thread only.
        var supplier = new Supplier(IsSupported: true, IsLimited: false, wantOaid ? DeviceIdentity.For("oaid").ToString() : "");
        thread.Post(() => listener.Invoke("onSupport", supplier));
        return AnswerFollows;
    }

    private sealed record Supplier(bool IsSupported, bool IsLimited, string GetOaid);
}
