namespace Kest.Speech;

/// <summary>Holds the key and region that the scripts gave for Microsoft's speech service. Neither is ever logged.</summary>
internal static class MicrosoftPlatform
{
    private static string speechServiceKey_ = "";
    private static string speechServiceRegion_ = "";

    /// <param name="param">"key|region".</param>
    public static void SetupSpeechService(string? param) =>
        (speechServiceKey_, speechServiceRegion_) =
            param?.Split('|') is [var key, var region, ..] ? (key, region) : throw new ArgumentException("初始化参数不正确");

    public static void ReleaseSpeechService() => (speechServiceKey_, speechServiceRegion_) = ("", "");

    public static (string key, string region) GetSpeechServiceConfPair() =>
        speechServiceKey_ == "" || speechServiceRegion_ == ""
            ? throw new InvalidOperationException("参数未初始化")
            : (speechServiceKey_, speechServiceRegion_);
}
