/*
 * Drives reading tests through the iFlytek bridge on Android and turns its payloads into scores
 * for the host. Start creates the proxy that the other calls go through; before it, and after
 * Dispose, the null checks drop them. Language and category are kept here as well as forwarded,
 * because they decide how StartEvaluating lays out the text. Answers return through the proxy's
 * listener to OnResult, which reads the payload and hands the host score, raw text and details
 * together.
 */
using System.Globalization;
using Kest.Core;

namespace Kest.Speech;

/// <summary>Scores reading through iFlytek's SDK, the one back end that marks every word and rejects what is no reading.</summary>
internal sealed class IFlyEvaluator(SpeechEvaluator host) : ISpeechEvaluatorProxy
{
    private IFlyProxyAndroid? _proxy;
    private string language = "en_us";
    private string category = "read_word";

    public void Start()
    {
        if (!EngineUtility.IsAndroidPlayer())
        {
            host.OnInit(false, SpeechEvaluator.UNSUPPORTED_PLATFORM);
            return;
        }

        _proxy = new IFlyProxyAndroid(this, host);
        var started = _proxy.Start();
        host.OnInit(started, started ? "" : "初始化失败");
    }

    public void Dispose()
    {
        _proxy?.Dispose();
        _proxy = null;
    }

    /// <summary>The SDK wants English under a heading, and takes the parameter as a further line of it.</summary>
    public void StartEvaluating(string text, string param)
    {
        if (language == "en_us")
        {
            // With category "read_word", the text "cat" and an empty param give "[word]\ncat". Any
            // other category with param "x" gives "[content]\ncat\nx".
            text = (category == "read_word" ? "[word]\n" : "[content]\n") + text + (param == "" ? "" : "\n" + param);
        }

        LogFile.Log("讯飞评测\n" + text);
        _proxy?.StartEvaluating(text);
    }

    public void StopEvaluating() => _proxy?.StopEvaluating();

    public void Cancel() => _proxy?.Cancel();

    public void SetStartOverTime(int millisecond) => SetTime("vad_bos", millisecond);

    public void SetEndOverTime(int millisecond) => SetTime("vad_eos", millisecond);

    public void SetSpeechOverTime(int millisecond) => SetTime("speech_timeout", millisecond);

    public void SetParameter(string key, string value)
    {
        language = key == "language" ? value : language;
        category = key == "category" ? value : category;
        _proxy?.SetParameter(key, value);
    }

    public void OnResult(string payload, bool isLast)
    {
        var (score, result) = Read(payload);
        host.OnResult(score, payload, result, isLast);
    }

    /// <summary>A payload is empty, "@" and a bare score, or an XML document.</summary>
    private static (double score, Result? result) Read(string payload)
    {
        if (payload is "" or ['@', ..])
        {
            var isScore = double.TryParse(payload.TrimStart('@'), NumberStyles.Float, CultureInfo.InvariantCulture, out var score);
            return (isScore && double.IsFinite(score) ? score : 0, null);
        }

        var result = IFlyResulParser.Parse(payload);
        if (result is { is_rejected: true })
        {
            LogFile.LogWarning("检测到乱读 " + result.exceptionInfo);
            // A rejected attempt scores 0 whatever total its document carries, but the result
            // still goes along so that the host can see the reason.
            return (0, result);
        }

        return (result?.total_score ?? 0, result);
    }

    private void SetTime(string key, int millisecond) => SetParameter(key, millisecond.ToString(CultureInfo.InvariantCulture));
}
