/*
 * Follows attempts of the Microsoft evaluator through the events of a scripted SDK. Start runs a
 * script, raises SessionStarted and takes the state 1 line, so later checks see what came after
 * it. An attempt has two sources of news, the raised events and the task that End completes, and
 * the tests vary which of them speaks and in what order. The SDK object must be closed once the
 * task is over.
 */
namespace Lumiro.Host.Tests;

public sealed class MicrosoftAssessmentTests : IDisposable
{
    private readonly SpeechLesson lesson = new();
    private readonly ScriptedMicrosoft microsoft;

    public MicrosoftAssessmentTests()
    {
        // Must come before InitEar, since it puts the SDK's classes and the credentials in place.
        microsoft = new ScriptedMicrosoft(lesson);
        lesson.InitEar("ET_Microsoft");
    }

    public void Dispose() => lesson.Dispose();

    /// <summary>
    /// A word is judged by phoneme with five candidates, and hearing apple for Apple asks once for
    /// an early stop. A sentence is judged by word without candidates, and hearing Apple. asks for
    /// none.
    /// </summary>
    [Theory]
    [InlineData("read_word", "apple", "Phoneme", 5, 1)]
    [InlineData("read_sentence", "Apple.", "Word", null, 0)]
    public void The_service_s_JSON_is_passed_on_and_hearing_the_very_text_stops_early(
        string category, string heard, string granularity, int? candidates, int stops)
    {
        Start($"ear:SetParameters {{ category = '{category}' }}; ear:SetStartOverTime(5000); ear:StartEval('Apple', '')");
        microsoft.Raise("Recognizing", new { Text = "ap" });
        microsoft.Raise("Recognized", new { Reason = "RecognizedSpeech", Text = heard });
        microsoft.Raise("SessionStopped");
        microsoft.End(new { SpeechServiceResponse_JsonResult = "{ the scores }" });

        // The service's JSON is not parsed here, as the text in braces is not valid JSON. The
        // score is -1 and raw carries the text for the script to read.
        Assert.Equal(["result -1"], lesson.ToldUntil("result"));
        Assert.Equal("{ the scores }", lesson.Lua["raw"]);
        var assessment = microsoft.Configuration["PronunciationAssessment"]!;
        Assert.Equal((granularity, candidates), ((string?)assessment["Granularity"], (int?)assessment["NBestPhonemeCount"]));
        Assert.Equal("5000", (string?)microsoft.Configuration["SpeechServiceConnection_InitialSilenceTimeoutMs"]);
        Assert.Equal((stops, 1), (microsoft.Sdk.Count("StopContinuousRecognitionAsync"), microsoft.Sdk.Count("close")));
    }

    /// <summary>
    /// A refusal may come as an event, as the task's result or as both, and must be told once. A
    /// failed task gives code -1 with the message of the exception.
    /// </summary>
    [Theory]
    [InlineData("cancelled", "")]
    [InlineData("refused", "error 1 wrong key")]
    [InlineData("refused without an event", "error 1 wrong key")]
    [InlineData("crashed", "error -1 out of order")]
    public void An_attempt_that_goes_wrong_gives_no_result(string fate, string told)
    {
        Start("ear:StartEval('apple', '')");
        switch (fate)
        {
            case "cancelled":
                lesson.Do("ear:Cancel()");
                microsoft.Raise("SessionStopped");
                microsoft.End(new { Reason = "NoMatch" });
                break;
            case "refused":
                microsoft.Raise("Canceled", ScriptedMicrosoft.Refusal);
                microsoft.End(ScriptedMicrosoft.Refusal);
                break;
            case "refused without an event":
                microsoft.End(ScriptedMicrosoft.Refusal);
                break;
            default:
                microsoft.Run.SetException(new IOException("out of order"));
                break;
        }

        // Waiting for the close lets the attempt wind down fully, so that a late result or a
        // second error would be among the lines.
        lesson.Stage.RunUntil(() => microsoft.Sdk.Count("close") == 1);
        Assert.Equal(told, string.Join(',', lesson.Told()));
        Assert.False(lesson.HasLogged("评测结果"));
        lesson.Lua.Run("assert(ear:IsIdle())");
    }

    [Theory]
    [InlineData("ear:CancelClear()")]
    [InlineData("ear:StopEval(); ear:CancelClear()")]
    [InlineData(null)] // the service refused it
    public void A_new_attempt_need_not_wait_for_the_last_to_wind_down(string? givingUp)
    {
        Start("ear:StartEval('apple', '')");
        // Kept here because Run is replaced when the next attempt starts.
        var first = microsoft.Run;
        if (givingUp is null)
        {
            microsoft.Raise("Canceled", ScriptedMicrosoft.Refusal);
            lesson.ToldUntil("error");
        }

        Start($"{givingUp} ear:StartRecognize('', false)");
        // The first task ends while the second attempt is running, and must neither end that
        // attempt nor supply its result.
        first.SetResult("{}");
        microsoft.Raise("Recognizing", new { Text = "good" });
        microsoft.Raise("SessionStopped");
        // Without a JSON result from the service, raw is the recognized text.
        microsoft.End(new { Text = "good morning" });

        Assert.Equal(["recognizing good", "result -1"], lesson.ToldUntil("result"));
        Assert.Equal("good morning", lesson.Lua["raw"]);
    }

    private void Start(string script)
    {
        lesson.Do(script);
        microsoft.Raise("SessionStarted");
        Assert.Equal(["state 1"], lesson.Told());
    }
}
