namespace Kest.Platform;

/// <summary>Where the advertising identifier and the user agent come from. An answer may come on any thread.</summary>
internal interface IDeviceIdClient
{
    void GetOAID(Action<string?> callback, string cert);

    void GetUA(Action<string?> callback);
}
