using System.Globalization;

namespace Kest.Core;

/// <summary>What start-up needs of the engine: shipped files, a web request that never throws, and a few texts.</summary>
public static partial class EngineTool
{
    /// <summary>The most that a content manifest or a shipped text may be: many times what the largest content lists.</summary>
    private const long MANIFEST_LIMIT = 16 << 20;

    /// <summary>How long a web request may take, from asking to the last byte of its answer.</summary>
    private static readonly TimeSpan WEB_TIMEOUT = TimeSpan.FromSeconds(15);

    public static Lumiro.Engine.Platform platform() => Application.Platform;

    /// <summary>The platform as the content server's folders name it.</summary>
    public static string GetRuntimePlatformString() => EngineUtility.IsIPhonePlayer() ? "Ios" : "Android";

    public static string CreateUrl(string path) => $"file://{path}";

    /// <summary>A count of bytes for people to read: "512B", "2KB", "1.5MB".</summary>
    public static string ByteConversion(double length)
    {
        var (unit, size, decimals) = length switch
        {
            < 1 << 10 => ("B", 1, 0),
            < 1 << 20 => ("KB", 1 << 10, 0),
            < 1 << 30 => ("MB", 1 << 20, 2),
            _ => ("GB", 1 << 30, 2),
        };
        return Math.Round(length / size, decimals, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + unit;
    }

    /// <summary>The text of a shipped file, by path or URL. The task fails with the request's error.</summary>
    public static async Task<string> ReadStreamingFile(string path) => TextOf(await WebRequest.GetAsync(path, MANIFEST_LIMIT));

    /// <summary>The text of a shipped file; "" after a failure, which is logged.</summary>
    public static async Task<string> AsyncGetStreamingFile(string path)
    {
        var response = await WebRequest.GetAsync(path, MANIFEST_LIMIT);
        return UtilityOpt.Attempt(() => TextOf(response), "");
    }

    /// <summary>The body of a GET; "" after a failure, which is logged.</summary>
    /// <param name="host">The Host header, for a URL that names an address.</param>
    public static async Task<string> TaskWebRequest(string url, string? host = null)
    {
        LogFile.get.Log($"[EngineTool] WebRequest.Get, url: {url}", false);
        var response = await WebRequest.GetAsync(url, MANIFEST_LIMIT, WEB_TIMEOUT, host);
        var text = UtilityOpt.Attempt(() => TextOf(response), "");
        if (response.Error != null)
        {
            LogFile.get.LogError($"TaskWebRequest failed. error: {response.Error}", true);
        }

        return text;
    }

    private static string TextOf(WebResponse response) => response.Error is { } error ? throw new IOException(error) : response.Text;
}
