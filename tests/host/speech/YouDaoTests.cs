/*
 * Checks the YouDao evaluator by playing vendor messages into the callback that it passed to
 * startEvaluation. The constructor scripts the two Java classes, initialises the evaluator and
 * begins a first attempt, so each test starts with an attempt running and its "state 1" already
 * read. Tests then send messages by name, let stage time pass through Told, and compare the notes
 * that Lua received and the globals raw and details.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lumiro.Host.Tests;

public sealed class YouDaoTests : IDisposable
{
    private const string Scores = """
        { "totalScore": 88, "speed": 120, "integrity": 100, "fluency": 70, "pronunciation": 80,
          "wordsList": [{ "word": "a", "score": 9 }] }
        """;

    private readonly SpeechLesson lesson = new();
    private readonly ScriptedPlugin vendor;

    public YouDaoTests()
    {
        new ScriptedPlugin("configSdkParam", "configYoudDaoSDKParam").AsJavaClass("com.tuvola.mirthplugin.eval.EvalSdkConfig");
        vendor = new ScriptedPlugin("startEvaluation", "cancelEvaluation", "configEvaluationSDKWithParams")
            .AsJavaClass("com.tuvola.mirthplugin.eval.EvalSdk");
        lesson.InitEar("ET_YouDao");
        Start();
    }

    public void Dispose() => lesson.Dispose();

    /// <summary>
    /// The second case brings the result before the stop and then repeats it, and still one result
    /// may be told.
    /// </summary>
    [Theory]
    [InlineData("DidStop DidEndWithResult")]
    [InlineData("DidEndWithResult DidStop DidEndWithResult")]
    public void The_stop_and_the_result_make_one_result_in_either_order(string events)
    {
        Send("DidRealTimeEvalateAll", Scores);
        // Partial scores that do not parse must be passed over without a note and without ending
        // the attempt.
        Send("DidRealTimeEvalateAll", "{ broken");
        Array.ForEach(events.Split(' '), name => Send(name, Scores));

        // Three seconds outlast the two-second wait for a result, so a timer left running would
        // show here as a second result or below as the logged time-out.
        Assert.Equal(["words a=9", "result 88"], lesson.Told(3));
        lesson.Lua.Run("assert(details.speed_ == 120 and details.integrity_ == 100 and details.fluency_ == 70)");
        lesson.Lua.Run("assert(details.list == nil)");
        Assert.False(lesson.HasLogged("等候 result 超时"));
    }

    [Fact]
    public void A_result_is_awaited_for_two_seconds_and_one_that_comes_later_is_dropped()
    {
        Send("DidStop");
        // The two waits add up to 2.2 seconds, which puts the end of the wait between 1.9 and 2.2
        // seconds after the stop.
        Assert.Empty(lesson.Told(1.9f));
        Assert.Equal(["result 0"], lesson.Told(0.3f));
        lesson.Lua.Run("assert(raw == '' and details.speed_ == 0)");

        Send("DidEndWithResult", Scores);
        Assert.Empty(lesson.Told());
    }

    [Fact]
    public void The_wait_of_an_abandoned_attempt_does_not_end_the_next()
    {
        Send("DidStop");
        lesson.Do("ear:CancelClear()");
        Start();

        // The first attempt's two seconds run out within these three; the new attempt has had no
        // stop, so nothing may be told.
        Assert.Empty(lesson.Told(3));
    }

    [Theory]
    [InlineData("DidEndWithResult")]
    [InlineData("DidStop DidEndWithResult")]
    public void An_attempt_that_ends_before_its_begin_is_due_still_ends_with_its_result(string events)
    {
        // Ends the constructor's attempt first, so that the evaluator is free for the one under
        // test.
        Send("DidEndWithResult", Scores);
        Assert.Equal(["result 88"], lesson.Told());

        lesson.Do("ear:StartEval('a', '')");
        // Unlike Start, this lets no time pass after StartRecord, so the events arrive while
        // "state 1" is still to be told. It must nevertheless come before the result.
        Send("StartRecord");
        Array.ForEach(events.Split(' '), name => Send(name, Scores));

        Assert.Equal(["state 1", "result 88"], lesson.ToldUntil("result"));
        lesson.Lua.Run("assert(ear:IsIdle() and not ear:IsRunning())");
        Assert.Empty(lesson.Told(0.3f));
        Assert.False(lesson.HasLogged("状态不匹配") || lesson.HasLogged("状态错误"));
    }

    /// <summary>
    /// A score of the wrong type counts as 0 and still ends in a result, while a vendor error is
    /// passed on with code -1 and its message.
    /// </summary>
    [Theory]
    [InlineData("DidEndWithResult", """{ "totalScore": "high" }""", "result 0")]
    [InlineData("DidEndError", "no network", "error -1 评测报错 no network")]
    public void Trouble_ends_the_attempt(string name, string message, string told)
    {
        Send(name, message);

        Assert.Equal([told], lesson.Told());
        lesson.Lua.Run("assert(ear:IsIdle())");
    }

    /// <summary>
    /// The cases are a target that already exists and is overwritten, a target that is the
    /// recording itself and must survive, and a target whose folder is missing, where no file
    /// appears.
    /// </summary>
    [Theory]
    [InlineData("kept.wav", "new")]
    [InlineData("recorded.wav", "new")]
    [InlineData("no-folder/kept.wav", null)]
    public void The_recording_is_moved_before_the_result_which_comes_even_if_that_fails(string target, string? content)
    {
        var folder = lesson.Stage.Folder;
        folder.Write("kept.wav", "old");
        lesson.Lua.Run("ear:SetParameters { eval_audio_save_path_key = ... }", folder[target]);

        Send("DidEndWithResult", JsonSerializer.Serialize(
            new { totalScore = 5, audioFilePath = folder.Write("recorded.wav", "new") }));

        Assert.Equal(["result 5"], lesson.ToldUntil("result"));
        Assert.Equal(content, File.Exists(folder[target]) ? File.ReadAllText(folder[target]) : null);
    }

    [Fact]
    public void The_plug_in_gets_the_text_and_time_outs_of_at_most_ten_seconds()
    {
        // The start time-out of 15000 milliseconds is cut to 10000, and the end time-out of 700 is
        // under the limit and passes unchanged. Both reach the vendor as strings.
        lesson.Do("ear:SetEndOverTime(700); ear:SetStartOverTime(15000)");

        var configuration = JsonNode.Parse((string)vendor.ArgsOf("configEvaluationSDKWithParams")[0]!)!;
        Assert.Equal(("10000", "700"), ((string?)configuration["youdaoVadHeadSil"], (string?)configuration["youdaoVadTailSil"]));
        Assert.Matches(
            """^{"content":"a","audioType":"wav","audioPath":"\d{8}-\d{6}"}$""", (string)vendor.ArgsOf("startEvaluation")[0]!);
    }

    private void Start()
    {
        // The begin is told with a delay, so 0.2 seconds pass before it is read; reading it here
        // also keeps it out of the tests' own expectations.
        lesson.Do("ear:StartEval('a', '')");
        Send("StartRecord");
        Assert.Equal(["state 1"], lesson.Told(0.2f));
    }

    private void Send(string name, string message = "") =>
        vendor.Answer("startEvaluation", "onEvalMessage", "oralEvaluating" + name, message);
}
