namespace Kest.Platform;

/// <summary>Fixed identifiers for the editor, which has none.</summary>
internal sealed class EditorDeviceIdClient : IDeviceIdClient
{
    public void GetOAID(Action<string?> callback, string cert) => callback("1234567890");

    public void GetUA(Action<string?> callback) => callback(
        "Mozilla/5.0 (Windows NT 10.0; Win64; x64) AppleWebKit/537.36 (KHTML, like Gecko) Chrome/58.0.3029.110 Safari/537.36"
        + " Edge/16.16299");
}
