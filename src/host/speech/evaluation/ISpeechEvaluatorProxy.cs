namespace Kest.Speech;

/// <summary>One vendor's scoring or recognition. It is called on the main thread and may report from any.</summary>
internal interface ISpeechEvaluatorProxy : IDisposable
{
    /// <summary>Sets the vendor up and answers once, now or later, through <see cref="SpeechEvaluator.OnInit"/>.</summary>
    void Start();

    void StartEvaluating(string text, string param) => throw new NotSupportedException("未实现");

    void StartRecognize(string filePath, bool withZh) => throw new NotSupportedException("未实现");

    /// <summary>How long to wait for the child to begin.</summary>
    void SetStartOverTime(int millisecond)
    {
    }

    /// <summary>How long a silence ends the speech.</summary>
    void SetEndOverTime(int millisecond)
    {
    }

    /// <summary>How long the speech may last.</summary>
    void SetSpeechOverTime(int millisecond)
    {
    }

    /// <summary>Stops recording and scores what there is.</summary>
    void StopEvaluating();

    /// <summary>Stops recording and drops the attempt.</summary>
    void Cancel();

    void SetParameter(string key, string value)
    {
    }
}
