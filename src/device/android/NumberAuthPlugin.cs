using System.Security.Cryptography;

namespace Lumiro.Device;

/// <summary>The one-tap login. The setting "device.login" says how it ends; the token is random and proves nothing.</summary>
internal sealed class NumberAuthPlugin(PluginThread thread)
{
    private const string Success = "success";

    private readonly string outcome = Settings.Get("device.login");

    public void Initialize(string secret, JavaProxy callback, bool enableLog) =>
        Answer(callback, secret != "", secret != "" ? "" : "The secret is empty.");

    public void CheckEnvironment(JavaProxy callback) => Answer(callback, true, "");

    public void GetToken(bool isProtocolChecked, JavaProxy callback)
    {
        var token = outcome == Success ? RandomNumberGenerator.GetHexString(32, lowercase: true) : null;
        thread.Post(() => callback.Invoke("HandleOnGetTokenCallback", token is not null, token, outcome));
    }

    public string GetCarriersName() => "Desktop";

    /// <summary>The thread belongs to the class, so an instance holds nothing.</summary>
    public void Dispose()
    {
    }

    private void Answer(JavaProxy callback, bool success, string message) =>
        thread.Post(() => callback.Invoke("HandleOnBooleanCallback", success, message));

    public sealed class Class
    {
        private readonly PluginThread thread = new("NumberAuth");

        public NumberAuthPlugin New() => new(thread);
    }
}
