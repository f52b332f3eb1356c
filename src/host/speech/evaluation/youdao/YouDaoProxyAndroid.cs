/*
 * Passes YouDaoEvaluator's calls to the plug-in's evaluation object and sorts its named messages
 * back into the evaluator's methods. The constructor sets the mode and keys on a static class,
 * then creates the object that later calls use. Each start sends its request as JSON with a fresh
 * listener. The silence times live in one configuration object, which is sent again in full when
 * either changes.
 */
using System.Globalization;
using System.Text.Json;
using Kest.Core;

namespace Kest.Speech;

/// <summary>YouDao through our Android plug-in, which reports every event as a name and a message.</summary>
internal sealed class YouDaoProxyAndroid
{
    private const string PACKAGE = "com.tuvola.mirthplugin.eval.";

    private static readonly SpeechLog log_ = new("有道评测 Android ");

    private readonly YouDaoEvaluator host_;
    /// <summary>
    /// Kept for the life of the proxy, so that setting one silence time sends the other as it was
    /// last set.
    /// </summary>
    private readonly EvalConfigData _configData = new();
    private readonly JavaObject _instanceAJO;

    public YouDaoProxyAndroid(YouDaoEvaluator host)
    {
        host_ = host;
        using var config = AndroidOpt.GetClass(PACKAGE + "EvalSdkConfig");
        config.CallStatic("configSdkParam", "EVAL_MODE", "YOUDAO_EVAL");
        config.CallStatic("configYoudDaoSDKParam", Settings.Get("speech.youdao.appKey"), Settings.Get("speech.youdao.appSecret"));
        log_.Info("td初始化成功");

        using var activity = AndroidOpt.GetCurrentActivity();
        _instanceAJO = new JavaObject(PACKAGE + "EvalSdk", activity);
    }

    public void StartEvaluating(string text, string paras)
    {
        log_.Info($"评测的内容是 {text}, {paras}");
        // The recording is named by local time to the second: a start at 14:07:09 gives a name
        // ending in "-140709".
        var audioPath = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var request = JsonSerializer.Serialize(new { content = text, audioType = "wav", audioPath });
        _instanceAJO.Call("startEvaluation", request, new AndroidEvalListener(host_));
    }

    public void StopEvaluating() => _instanceAJO.Call("stopEvaluation");

    public void Cancel() => _instanceAJO.Call("cancelEvaluation");

    public void SetStartOverTime(int ms) => Configure(ref _configData.youdaoVadHeadSil, ms);

    public void SetEndOverTime(int ms) => Configure(ref _configData.youdaoVadTailSil, ms);

    /// <summary>
    /// Takes the field by reference so that both times share one path. For 3000 the field becomes
    /// "3000", and then the whole configuration is sent, since the plug-in is given no single
    /// values.
    /// </summary>
    private void Configure(ref string field, int ms)
    {
        field = ms.ToString(CultureInfo.InvariantCulture);
        _instanceAJO.Call("configEvaluationSDKWithParams", EngineUtility.ToJson(_configData));
    }

    private sealed class AndroidEvalListener(YouDaoEvaluator host) : JavaProxy(PACKAGE + "IEvalBridgeListener")
    {
        public void onEvalMessage(string? funcName, string? msg)
        {
            // Names not listed here, and a null name, are ignored.
            switch (funcName)
            {
                case "oralEvaluatingStartRecord":
                    host.WhenStartRecord();
                    break;
                case "oralEvaluatingDidRealTimeEvalateAll":
                    host.OnProgress(msg);
                    break;
                case "oralEvaluatingDidStop":
                    // Stop and result are separate messages that may come in either order; the
                    // evaluator makes one end of speech from them.
                    host.WhenDidStop();
                    break;
                case "oralEvaluatingDidEndWithResult":
                    // A null message becomes "", which the evaluator reads as a result without
                    // scores instead of failing to parse it.
                    host.WhenReceiveEndResult(msg ?? "");
                    break;
                case "oralEvaluatingDidEndError":
                    // The message carries no separate code, so each error is reported as -1 with
                    // its text.
                    host.OnError(-1, "评测报错 " + msg);
                    break;
            }
        }
    }
}
