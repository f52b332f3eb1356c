namespace Kest.Speech;

/// <summary>How Tencent's Android controller is set up.</summary>
internal sealed class SpeechSynthTXInitParams(string secretId, string secretKey)
{
    public readonly string secretId = secretId;
    public readonly string secretKey = secretKey;
    public readonly float onlineVoiceSpeed = 0;
    public readonly float onlineVoiceVolume = 1;
    public readonly int onlineVoiceType = 1001;
    public readonly int onlineVoiceLanguage = 2;
    public readonly int connectTimeout = 15_000;
    public readonly int readTimeout = 30_000;
    public readonly int checkNetworkIntervalTime = 300;
}
