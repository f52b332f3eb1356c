using Kest.Platform;

namespace Kest.Speech;

/// <summary>Where scripts give the speech vendors their credentials, joined by "|", and start and stop the push service.</summary>
[LuaExport]
public static class SdkPlatformOptStub
{
    public static void SetupIFlytek(string? param) => IFlytekPlatform.Setup(param);

    public static void ReleaseIFlyteck() => IFlytekPlatform.Release();

    public static void SetupMicrosoft(string? param) => MicrosoftPlatform.SetupSpeechService(param);

    public static void ReleaseMicrosoft() => MicrosoftPlatform.ReleaseSpeechService();

    public static void SetupTencentSynthTTS(string? param)
    {
        if (param?.Split('|') is [var secretId, var secretKey, ..])
        {
            TencentPlatform.SetupSynthTTS(secretId, secretKey);
        }
    }

    public static void ReleaseTencentSynth() => TencentPlatform.ReleaseSynth();

    public static void SetupTencentRecognizeSTT(string? param) => TencentPlatform.SetupRecognizeSTT(param);

    public static void ReleaseTencentRecognize() => TencentPlatform.ReleaseRecognize();

    public static void SetupJPush(string? name) => JPushPlatform.Setup(name);

    public static void ReleaseJPush() => JPushPlatform.Release();

    public static string GetJPushRegistrationId() => JPushPlatform.GetRegistrationId();
}
