namespace Kest.Speech;

/// <summary>Holds the key and region that the scripts gave for Microsoft's speech service. Neither is ever logged.</summary>
internal static class MicrosoftPlatform
{
    private static Account account_ => Player.Current.Service<Account>();

    /// <param name="param">"key|region".</param>
    public static void SetupSpeechService(string? param) =>
        account_.pair = param?.Split('|') is [var key, var region, ..]
            ? (key, region)
            : throw new ArgumentException("初始化参数不正确");

    public static void ReleaseSpeechService() => account_.pair = ("", "");

    public static (string key, string region) GetSpeechServiceConfPair() =>
        account_.pair is ("", _) or (_, "") ? throw new InvalidOperationException("参数未初始化") : account_.pair;

    private sealed class Account
    {
        public (string key, string region) pair = ("", "");
    }
}
