namespace Kest.Speech;

/// <summary>How an attempt was judged. Each back end fills what its vendor gives.</summary>
internal sealed class Result
{
    public int ret;
    public float total_score;
    public string language = "";
    public string category = "";

    /// <summary>The vendor did not take the attempt for a reading of the text.</summary>
    public bool is_rejected;
    public string exceptionInfo = "";
    public float speed_;
    public int integrity_;
    public int fluency_;
    public int pronunciation_;
    public List<SeparateWordsResult>? separate_words_result;
}
