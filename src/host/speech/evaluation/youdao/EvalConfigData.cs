namespace Kest.Speech;

/// <summary>YouDao's configuration. It is sent as JSON, whole, whenever a part of it changes; times are in milliseconds.</summary>
internal sealed class EvalConfigData
{
    public float scoreCoeff = 1;
    public int vadInterval = 5000;
    public int vadVolume = 30;
    public int connectTimeout = 5000;
    public int evalMode = 0;
    public string serverEngineType = "16k_en";
    public string AppId = Settings.Get("speech.youdao.appId");
    public int evalSDKType = 2;
    public string youdaoLangType = "en";
    public string youdaoStrictness = "1";
    public string youdaoVadHeadSil = "5000";
    public string youdaoVadTailSil = "5000";
}
