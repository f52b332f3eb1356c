using System.Text.Json;
using Kest.Core;

namespace Kest.Speech;

/// <summary>
/// Scores reading through YouDao. The plug-in reports the stop of the recording and the result in either order, and the result
/// may never come; this turns that into one end of speech and one result. The begin of speech is told a moment after the
/// recording starts, unless the attempt ends first: then it is told at once, before the end.
/// </summary>
internal sealed class YouDaoEvaluator(SpeechEvaluator host) : ISpeechEvaluatorProxy
{
    private const float BEGIN_DELAY = 0.1f;
    private const float RESULT_WAIT = 2;
    private const int LONGEST_SILENCE = 10_000;

    private static readonly SpeechLog log_ = new("有道评测 ");

    private YouDaoProxyAndroid? _proxy;
    private string targetFilePath_ = "";
    private volatile bool currentResultPopulated_;
    private volatile int attempt_;

    // Guards the begin of speech, so that it reaches the facade once and before the end of the same attempt.
    private readonly Lock beginLock_ = new();
    private Begin begin_;

    public void Start()
    {
        log_.Info("Start");
        if (!EngineUtility.IsAndroidPlayer())
        {
            host.OnInit(false, SpeechEvaluator.UNSUPPORTED_PLATFORM);
            return;
        }

        _proxy = new YouDaoProxyAndroid(this);
        log_.Info("回调初始化方法YouDaoEvaluator - OnInit: True, Android 评测初始化成功");
        host.OnInit(true, "有道评测初始化完成");
    }

    /// <summary>The plug-in has nothing to release.</summary>
    public void Dispose()
    {
    }

    public void StartEvaluating(string text, string param)
    {
        log_.Info($"开始调用有道语音评测 - 评测内容: {text}, {param}");
        lock (beginLock_)
        {
            attempt_++;
            begin_ = Begin.Awaited;
        }

        currentResultPopulated_ = false;
        _proxy?.StartEvaluating(text, param);
    }

    public void StopEvaluating() => _proxy?.StopEvaluating();

    /// <summary>A begin that is not yet due is never told: the facade has left the attempt already.</summary>
    public void Cancel()
    {
        lock (beginLock_)
        {
            begin_ = Begin.Told;
        }

        _proxy?.Cancel();
    }

    public void SetStartOverTime(int millisecond) => _proxy?.SetStartOverTime(Math.Min(millisecond, LONGEST_SILENCE));

    public void SetEndOverTime(int millisecond) => _proxy?.SetEndOverTime(Math.Min(millisecond, LONGEST_SILENCE));

    public void SetParameter(string key, string value)
    {
        if (key == "eval_audio_save_path_key")
        {
            targetFilePath_ = value;
        }
    }

    public void WhenStartRecord()
    {
        lock (beginLock_)
        {
            begin_ = begin_ == Begin.Awaited ? Begin.Due : begin_;
        }

        PlanForThisAttempt(BEGIN_DELAY, TellBegin);
    }

    public void WhenDidStop() => PlanForThisAttempt(RESULT_WAIT, () =>
    {
        if (!currentResultPopulated_)
        {
            log_.Warning($"等候 result 超时 {RESULT_WAIT}，强制回调通知");
            Conclude("");
        }
    });

    public void WhenReceiveEndResult(string json)
    {
        if (!Interlocked.Exchange(ref currentResultPopulated_, true))
        {
            Conclude(json);
        }
    }

    public void OnProgress(string? json)
    {
        if (EngineUtility.ParseJson<ProgressCallbackInfo>(json) is { } progress)
        {
            var words = (progress.wordsList ?? []).Select(word => new ProgressWordInfo(word.word ?? "", word.score));
            host.OnProgressEvalResult(new ProgressEvalResult([.. words]));
        }
    }

    public void OnError(int code, string message)
    {
        EngineConsole.Error($"YouDaoEvaluator - OnError: {code}, {message}");
        log_.Info("YouDaoEvaluator - OnError");
        host.OnError(code, message);
    }

    private static (Result result, string? recording) Read(string json)
    {
        try
        {
            var payload = json == "" ? null : JsonSerializer.Deserialize<YouDaoEvalResult>(json);
            return (payload?.ToResult() ?? new Result(), payload?.audioFilePath);
        }
        catch (JsonException error)
        {
            log_.Error("Failed to parse result json: " + error.Message);
            return (new Result { ret = -1, exceptionInfo = "JSON parsing error: " + error.Message }, null);
        }
    }

    private void PlanForThisAttempt(float delay, Action step)
    {
        var attempt = attempt_;
        UtilityOpt.RunInMainThreadWithDelay(delay, () =>
        {
            if (attempt == attempt_)
            {
                step();
            }
        });
    }

    private void TellBegin()
    {
        lock (beginLock_)
        {
            if (begin_ == Begin.Due)
            {
                begin_ = Begin.Told;
                host.OnBeginOfSpeech();
            }
        }
    }

    private void Conclude(string json)
    {
        lock (beginLock_)
        {
            TellBegin();
            log_.Info("YouDaoEvaluator - OnEndOfSpeech");
            host.OnEndOfSpeech();
        }

        log_.Info($"有道结果 - OnResult: {json}, isLast: False");
        var (result, recording) = Read(json);
        UtilityOpt.RunInMainThread(() =>
        {
            UtilityOpt.Attempt(() => KeepRecording(recording));
            host.OnResult(result.total_score, json, result, false);
        });
    }

    private void KeepRecording(string? recording)
    {
        if (targetFilePath_ != "" && File.Exists(recording))
        {
            File.Move(recording, targetFilePath_, overwrite: true);
            log_.Info($"录音文件转储 {recording} -> {targetFilePath_}");
        }
    }

    private enum Begin
    {
        Awaited,
        Due,
        Told,
    }

    private sealed record ProgressCallbackInfo(WordInfo[]? wordsList);

    private record struct WordInfo(string? word, int score);
}
