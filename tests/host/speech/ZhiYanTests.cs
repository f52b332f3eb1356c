/*
 * Checks the ZhiYan evaluator: how its JSON becomes score, raw and details in Lua, what the
 * plug-in is given, and when it may be ended. Start scripts the Java plug-in, answers its
 * initialisation and begins an attempt, after which a test raises vendor callbacks through the
 * listener or drives the evaluator from Lua. The iOS test scripts no plug-in.
 */
namespace Lumiro.Host.Tests;

public sealed class ZhiYanTests
{
    /// <summary>
    /// Expected lists score, whether raw equals the JSON, then speed, pronunciation, integrity and
    /// fluency. Speed is 100 although the JSON has none, accuracy becomes pronunciation, and absent
    /// parts count as 0.
    /// </summary>
    [Theory]
    [InlineData("""{ "overall": 85, "accuracy": 80, "integrity": 90, "fluency": { "overall": 70 } }""", "85 true 100 80 90 70")]
    [InlineData("""{ "overall": 85, "more": [] }""", "85 true 100 0 0 0")]
    [InlineData("""{ "overall": """, "0 false")]
    [InlineData("null", "0 false")]
    public void The_result_is_read_into_the_table_and_one_that_does_not_parse_is_empty(string json, string expected)
    {
        using var lesson = new SpeechLesson();
        var vendor = Start(lesson);

        vendor.Answer("SetListener", "onBeginOfSpeech");
        vendor.Answer("SetListener", "onProgress", json[..^1]);
        vendor.Answer("SetListener", "onEndOfSpeech");
        vendor.Answer("SetListener", "onResult", json);
        // Partial text from onProgress adds no note of its own; reading the notes here also leaves
        // the next check with "got" alone.
        Assert.Equal(2, lesson.Told().Length);

        lesson.Do(
            "noting 'got' (score, raw == ..., details.speed_, details.pronunciation_, details.integrity_, details.fluency_)", json);
        Assert.Equal(["got " + expected], lesson.Told());
    }

    [Fact]
    public void The_plug_in_gets_its_account_and_time_outs_and_is_ended_only_at_rest()
    {
        using var lesson = new SpeechLesson();
        var vendor = Start(lesson);
        var secret = lesson.Stage.Settings["speech.zhiyan.secret"];
        Assert.Equal([secret, lesson.Stage.Settings["speech.zhiyan.key"]], vendor.ArgsOf("Begin")[1..]);
        Assert.False(lesson.HasLogged(secret));

        lesson.Do("ear:SetEndOverTime(800); ear:MarkDone()");
        // MarkDone is refused while the attempt runs: it logs the refusal and End is not called.
        Assert.Equal(["param_suffix_vad_check_time", "800"], vendor.ArgsOf("SetParameter"));
        Assert.True(lesson.HasLogged("语音评测 正在运行中，不能销毁"));
        Assert.Equal(0, vendor.Count("End"));

        // After initialising again the same MarkDone gets through to the plug-in.
        lesson.Do("ear:Initialize('ET_ZhiYan', '', nil); ear:MarkDone()");
        Assert.Equal(1, vendor.Count("End"));
    }

    [Fact]
    public void On_iOS_it_initialises_and_then_never_hears_anything()
    {
        using var lesson = new SpeechLesson(Platform.IPhone);

        lesson.Do("ear:Initialize('ET_ZhiYan', '', noting 'init'); ear:StartEval('apple', '')");

        Assert.Equal(["init 1 编辑器模式初始化成功"], lesson.Told(10));
        // With no answer the attempt stays open even after ten seconds, until Cancel ends it.
        lesson.Do("assert(not ear:IsIdle()); ear:Cancel()");
        lesson.Do("assert(ear:IsIdle())");
    }

    /// <summary>Initialises the evaluator over a scripted plug-in and starts an attempt.</summary>
    internal static ScriptedPlugin Start(SpeechLesson lesson)
    {
        var vendor = new ScriptedPlugin("SetListener", "Begin", "StartEval", "Stop", "SetParameter", "End")
            .AsJavaClass("com.ostra.platform.eval.EvalZhiYan");
        lesson.Do("ear:Initialize('ET_ZhiYan', '', noting 'init')");
        vendor.Answer("SetListener", "onInitResult", true, "ready");
        // A second answer to the initialisation must not reach Lua, even though it reports
        // failure.
        vendor.Answer("SetListener", "onInitResult", false, "once is enough");
        Assert.Equal(["init 1 ready"], lesson.Told());
        lesson.Do("ear:StartEval('apple', '')");
        return vendor;
    }
}
