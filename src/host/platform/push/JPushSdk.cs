using Kest.Core;

namespace Kest.Platform;

/// <summary>The push SDK's three operations: static methods of a Java class on Android, prefixed functions on iOS.</summary>
internal static class JPushSdk
{
    public static void SetDebug(bool verbose) => Call<object?>("SetDebug", verbose);

    /// <summary>The SDK then delivers its events by name to the components of that scene object.</summary>
    public static void Init(string receiverName) => Call<object?>("Init", receiverName);

    public static string GetRegistrationId() => Call<string?>("GetRegistrationId") ?? "";

    private static T Call<T>(string operation, params object?[] args)
    {
        if (EngineUtility.IsIPhonePlayer())
        {
            return IosPlugin.Call<T>($"JPush{operation}", args);
        }

        using var sdk = AndroidUtility.GetClass("com.ostra.sdk.push.JPush");
        return sdk.CallStatic<T>(operation, args);
    }
}
