/*
 * Checks which requests and vendor callbacks the evaluator lets through at each point of an
 * attempt, and what it raises when misused. The simulator covers timing and misuse, for it needs
 * no vendor. For the stage rules ZhiYanTests.Start gives a scripted vendor with one attempt
 * already started, and the tests then answer on its listener in a chosen order. What got through
 * is read from the lesson's lines, which Told clears.
 */
namespace Lumiro.Host.Tests;

/// <summary>The evaluator's stub and stages, whichever vendor is behind them.</summary>
public sealed class EvaluatorTests
{
    [Fact]
    public void The_simulator_scores_after_whole_seconds_unless_it_is_cancelled()
    {
        using var lesson = new SpeechLesson(Platform.WindowsEditor);
        lesson.InitEar("ET_Simulator");

        lesson.Lua.Run("ear:SetSpeechOverTime(2500); ear:StartEval('apple', '')");
        // The result must fall between 1.9 and 2.2 seconds, so the 2500 ms limit counts as two
        // whole seconds.
        Assert.Equal(["state 1"], lesson.Told(1.9f));
        Assert.StartsWith("result", Assert.Single(lesson.Told(0.3f)));
        lesson.Lua.Run("assert(score >= 65 and score <= 90 and raw == '' and next(details) == nil and last and ear:IsIdle())");

        // The first attempt's timer must not end the second.
        lesson.Do("ear:StartEval('apple', '')");
        lesson.Stage.Run(1);
        lesson.Do("ear:Cancel()");
        lesson.Do("ear:StartEval('pear', '')");
        // The first attempt would have ended two seconds after its start, which lies within these
        // 1.5 seconds. The second began about a second later and is not due before they are over,
        // so two starts and no result are right.
        Assert.Equal(["state 1", "state 1"], lesson.Told(1.5f));
    }

    /// <summary>
    /// The ear already holds the simulator. Type 99 is refused to a second stub while that lasts,
    /// but after MarkDone another stub can take it, and then the ear's own call is what raises.
    /// </summary>
    [Theory]
    [InlineData("Host.SpeechEvalStub():Initialize(99, '', nil)", "语音评测 stub 每个实现只能有唯一实例")]
    [InlineData("Host.SpeechEvalStub():Initialize(6, '', nil)", "语音评测，必须存在目标平台")]
    [InlineData("ear:StartEval('apple', nil)", "语音评测，")]
    [InlineData("ear:MarkDone(); ear:MarkDone()", "语音评测 stub ")]
    [InlineData("ear:MarkDone(); Host.SpeechEvalStub():Initialize(99, '', nil); ear:IsIdle()", "语音评测 stub ")]
    public void Misuse_is_an_error_in_the_script(string script, string error)
    {
        using var lesson = new SpeechLesson();
        lesson.InitEar("ET_Simulator");

        // Takes the first line alone and compares its end, because Lua may put the place of the
        // error in front of the message.
        Assert.EndsWith(error, lesson.Lua.Fails(script).Split('\n')[0]);
    }

    [Theory]
    [InlineData("ET_IFlytek", Platform.IPhone)]
    [InlineData("ET_YouDao", Platform.IPhone)]
    [InlineData("ET_Tencent", Platform.WindowsEditor)]
    [InlineData("ET_ZhiYan", Platform.WindowsEditor)]
    public void A_vendor_that_does_not_serve_the_platform_fails_to_initialise_and_frees_its_type(string type, Platform platform)
    {
        using var lesson = new SpeechLesson(platform);

        lesson.Do("ear:Initialize(..., '', noting 'init')", type);
        // The second try must fail for the same reason as the first. Had the failure kept the type
        // occupied, the message would be another one.
        lesson.Do("ear:Initialize(..., '', noting 'init')", type);

        Assert.Equal(["init 2 当前平台不支持", "init 2 当前平台不支持"], lesson.Told());
    }

    /// <summary>
    /// Words in lower case are vendor callbacks and the others are requests to the ear. What does
    /// not fit is dropped without an error: a second end or result, words after the end, a start
    /// during an attempt. The vendor's code E12 does not show in the error line, which carries -1
    /// with the first and last texts.
    /// </summary>
    [Theory]
    [InlineData("begin words end result", "state 1,words a=1,result 80", true)]
    [InlineData("begin StopEval end end words result result", "state 1,result 80", true)]
    [InlineData("begin result end", "state 1", false)] // a result before the end is dropped
    [InlineData("words end StopEval begin begin StartEval", "state 1", false)]
    [InlineData("begin Cancel end result", "state 1", true)]
    [InlineData("Cancel begin end result", "", true)]
    [InlineData("begin end Cancel result", "state 1,result 80", true)] // too late to cancel
    [InlineData("begin end CancelClear result", "state 1", true)]
    [InlineData("begin error end result", "state 1,error -1 task - broken", true)]
    [InlineData("begin end error result", "state 1,error -1 task - broken,result 0", true)] // who waits is released
    public void Only_what_fits_the_stage_reaches_the_script(string story, string told, bool endsIdle)
    {
        using var lesson = new SpeechLesson();
        var vendor = ZhiYanTests.Start(lesson);

        foreach (var step in story.Split(' '))
        {
            object?[] call = step switch
            {
                "begin" => ["onBeginOfSpeech"],
                "words" => ["onProgress", """{ "wordInfo": [{ "refText": "a", "score": 1 }] }"""],
                "end" => ["onEndOfSpeech"],
                "result" => ["onResult", """{ "overall": 80 }"""],
                "error" => ["onError", "task", "E12", "broken"],
                _ => [],
            };
            // Splits the callback's name from its arguments. The empty array of a request does not
            // match, so nothing is sent to the vendor.
            if (call is [string method, .. var arguments])
            {
                vendor.Answer("SetListener", method, arguments);
            }

            // A vendor step runs an empty script just for its frames, so that the callback is
            // delivered before the next step.
            lesson.Do(call.Length > 0 ? "" : step == "StartEval" ? "ear:StartEval('pear', '')" : $"ear:{step}()");
        }

        Assert.Equal(told, string.Join(',', lesson.Told()));
        // The one start is that of ZhiYanTests.Start; a StartEval in the story must not get as far
        // as the vendor.
        Assert.Equal((endsIdle, 1), (lesson.Lua.Eval<bool>("ear:IsIdle()"), vendor.Count("StartEval")));
    }

    [Fact]
    public void An_error_in_one_callback_is_logged_and_the_next_still_comes()
    {
        using var lesson = new SpeechLesson();
        var vendor = ZhiYanTests.Start(lesson);
        // Replaces the lesson's own handler, which is why no state line is expected below.
        lesson.Lua.Run("ear.whenEvalChangeState = function() error('a slip in the lesson') end");

        vendor.Answer("SetListener", "onBeginOfSpeech");
        vendor.Answer("SetListener", "onEndOfSpeech");
        vendor.Answer("SetListener", "onResult", "{}");

        // An empty JSON object still counts as a result and gives a score of 0.
        Assert.Equal(["result 0"], lesson.Told());
        Assert.True(lesson.HasLogged("a slip in the lesson"));
    }
}
