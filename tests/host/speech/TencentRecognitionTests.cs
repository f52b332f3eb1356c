/*
 * Checks how the Tencent recogniser joins two separate signals, the end of recording and the
 * recognised text, into one result for Lua. The first test scripts the Java plug-in, takes the two
 * listeners handed over at initialisation, plays a story of steps through them and compares what
 * Lua was told. The second runs on an iPhone stage with no scripted plug-in.
 */
namespace Lumiro.Host.Tests;

public sealed class TencentRecognitionTests
{
    /// <summary>
    /// In "text long slice stop" the text is held for 0.35 seconds until the stop arrives. In "stop
    /// short stop long text slice stop long" no text comes in time, so an empty result is given and
    /// the later text is dropped.
    /// </summary>
    [Theory]
    [InlineData("slice stop short text long", "slice hel 1,result 0", "hello")]
    [InlineData("text long slice stop", "slice hel 1,result 0", "hello")]
    [InlineData("stop short stop long text slice stop long", "result 0", "")]
    [InlineData("stop failure long text", "error -1 no quota", null)]
    [InlineData("text stop failure", "result 0,error -1 no quota", "hello")]
    [InlineData("stop restart long", "state 1", null)] // the last attempt's grace does not end the next
    public void The_end_of_recording_and_the_text_make_one_result(string story, string told, string? raw)
    {
        using var lesson = new SpeechLesson();
        var plugin = new ScriptedPlugin("OnInit", "OnStartRecord", "OnCancel")
            .AsJavaClass("com.ostra.tencent.tts.TencentVoiceNativeUtils");
        lesson.InitEar("ET_Tencent");
        var (results, states) = ((JavaProxy)plugin.ArgsOf("OnInit")[4]!, (JavaProxy)plugin.ArgsOf("OnInit")[5]!);
        // Callbacks come in on a thread other than the test's, each with a null ahead of its own
        // arguments.
        void Send(JavaProxy listener, string method, params object?[] arguments) =>
            ScriptedPlugin.OnAnotherThread(() => listener.Invoke(method, [null, .. arguments]));
        void Start()
        {
            // CancelClear abandons any attempt under way, so one function serves both the first
            // start and the restart step.
            lesson.Do("ear:CancelClear(); ear:StartRecognize('kept.wav', true)");
            Send(states, "onStartRecord");
        }

        Start();
        Assert.Equal(["state 1"], lesson.Told());
        Assert.Equal(["kept.wav", true], plugin.ArgsOf("OnStartRecord"));
        var steps = new Dictionary<string, Action>
        {
            ["slice"] = () => Send(results, "onSliceSuccess", new ScriptedPlugin().Returns("text", "hel"), 0),
            ["text"] = () => Send(results, "onSuccess", "hello"),
            ["failure"] = () => Send(results, "onFailure", null, null, "no quota"),
            ["stop"] = () => Send(states, "onStopRecord"),
            ["short"] = () => lesson.Stage.Run(0.1f),
            ["long"] = () => lesson.Stage.Run(0.35f),
            ["restart"] = Start,
        };
        Array.ForEach(story.Split(' '), step => steps[step]());

        Assert.Equal(told, string.Join(',', lesson.Told()));
        Assert.Equal(raw, lesson.Lua["raw"]);
    }

    [Fact]
    public void On_iOS_nothing_answers_and_the_secrets_stay_out_of_the_log()
    {
        using var lesson = new SpeechLesson(Platform.IPhone);

        lesson.Do("Sdk.SetupTencentRecognizeSTT('app|the-id|the-key'); ear:Initialize('ET_Tencent', '', noting 'init')");

        Assert.Empty(lesson.Told(1));
        Assert.True(lesson.HasLogged("TencentSTTCreate app"));
        Assert.False(lesson.HasLogged("the-id") || lesson.HasLogged("the-key"));
    }
}
