using Kest.Core;

namespace Kest.Speech;

/// <summary>Holds the credentials that the scripts gave for Tencent's speech services. None is ever logged.</summary>
internal static class TencentPlatform
{
    /// <summary>Our Android plug-in around both of the services.</summary>
    public const string PLUGIN_CLASS = "com.ostra.tencent.tts.TencentVoiceNativeUtils";

    private static Account account_ => Player.Current.Service<Account>();

    /// <summary>Android only: on iOS, speaking uses the credentials of recognition.</summary>
    public static void SetupSynthTTS(string sid, string skey)
    {
        if (EngineUtility.IsAndroidPlayer())
        {
            SpeechSynthTX.SetInitTencentTTSParams(new SpeechSynthTXInitParams(sid, skey));
        }
    }

    /// <summary>The credentials stay, for a synthesizer that is made later.</summary>
    public static void ReleaseSynth()
    {
    }

    /// <param name="tokens">"app id|secret id|secret key"; anything shorter changes nothing.</param>
    public static void SetupRecognizeSTT(string? tokens)
    {
        if (tokens?.Split('|') is [var appId, var secretId, var secretKey, ..])
        {
            account_.stt = (appId, secretId, secretKey);
        }
    }

    /// <summary>The credentials stay, for a recogniser that is made later.</summary>
    public static void ReleaseRecognize()
    {
    }

    public static (string appId, string secretId, string secretKey) GetRecognizeSttInitParams() => account_.stt;

    private sealed class Account
    {
        public (string appId, string secretId, string secretKey) stt = ("", "", "");
    }
}
