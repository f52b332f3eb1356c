using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using Kest.Core;

namespace Kest.Platform;

/// <summary>The signature, the JSON and the device texts that the event-log service expects.</summary>
public static class AnalyticsHelper
{
    private const double PAD_RATIO = 216.0 / 133.0;

    /// <summary>The names are sent as they stand.</summary>
    public enum DeviceType
    {
        android,
        android_pad,
        iphone,
        ipad,
        pc,
    }

    public static string HMACSHA256Conent(string content, string secret) =>
        UtilityOpt.HashBuffer(HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), Encoding.UTF8.GetBytes(content)));

    /// <summary>An entry that JSON cannot carry, a null or a number that is not finite, is left out.</summary>
    public static string ToJSONString(IEnumerable<KeyValuePair<string, object?>>? map)
    {
        var members = new List<string>();
        foreach (var (key, value) in map ?? [])
        {
            if (ToJSONValue(value) is { } text)
            {
                members.Add($"{Quote(key)}:{text}");
            }
            else
            {
                EngineConsole.Log($"Null value for parameter: {key}");
            }
        }

        return $"{{{string.Join(',', members)}}}";
    }

    public static ObjectString ToJSONSObject(IEnumerable<KeyValuePair<string, object?>>? map) => new(ToJSONString(map));

    public static string ConvertCollectionToJSONArrayString(ICollection collection) =>
        $"[{string.Join(',', collection.Cast<object?>().Select(element => Quote(TextOf(element))))}]";

    public static string GetOSPlatform() =>
        EngineUtility.IsAndroidPlayer() ? "android" : EngineUtility.IsIPhonePlayer() ? "ios" : "pc";

    public static string GetDeviceType()
    {
        var pad = Is4x3RatioResolution();
        var type = EngineUtility.IsAndroidPlayer() ? (pad ? DeviceType.android_pad : DeviceType.android)
            : EngineUtility.IsIPhonePlayer() ? (pad ? DeviceType.ipad : DeviceType.iphone)
            : DeviceType.pc;
        return type.ToString();
    }

    public static bool Is4x3RatioResolution() => (float)Screen.Width / Screen.Height < PAD_RATIO;

    /// <summary>Waits in frame time. Cancelling ends the wait early, without an error.</summary>
    public static ConfiguredTaskAwaitable Delay(int milliseconds, CancellationToken token) =>
        Quietly(token.IsCancellationRequested ? Task.CompletedTask : MainThread.Delay(milliseconds / 1000f).WaitAsync(token));

    /// <summary>Awaiting this goes on, on the main thread, however the task ends.</summary>
    internal static ConfiguredTaskAwaitable Quietly(Task task) =>
        task.ConfigureAwait(ConfigureAwaitOptions.ContinueOnCapturedContext | ConfigureAwaitOptions.SuppressThrowing);

    private static string? ToJSONValue(object? value) => value switch
    {
        null => null,
        float number when !float.IsFinite(number) => null,
        double number when !double.IsFinite(number) => null,
        string text => Quote(text),
        DateTime date => Quote(date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)),
        ICollection collection => ConvertCollectionToJSONArrayString(collection),

        // This lower-cases the property groups, member names and all, and the service has come to rely on it.
        bool or int or long or float or double or ObjectString => TextOf(value).ToLowerInvariant(),
        _ => Quote(TextOf(value).ToLowerInvariant()),
    };

    private static string TextOf(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    // The framework's writer also escapes letters, such as those outside the basic plane, which must go as they are.
    private static string Quote(string text)
    {
        var quoted = new StringBuilder("\"", text.Length + 2);
        foreach (var letter in text)
        {
            _ = letter switch
            {
                '"' or '\\' => quoted.Append('\\').Append(letter),
                < ' ' => quoted.Append($"\\u{(int)letter:x4}"),
                _ => quoted.Append(letter),
            };
        }

        return quoted.Append('"').ToString();
    }
}
