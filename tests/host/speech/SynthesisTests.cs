/*
 * Checks the order and number of the stages, errors and return values a script sees while it
 * speaks. The simulator covers timing and misuse; Microsoft, Tencent and iFlytek are replaced by
 * scripted plugins that a test makes before it initialises the voice. A test then starts a
 * sentence, lets the plugin answer and compares the lesson's lines. Do also runs two frames, while
 * Lua.Run alone runs none, and some tests depend on that difference.
 */
namespace Lumiro.Host.Tests;

/// <summary>Text-to-speech through its stub, against scripted vendors.</summary>
public sealed class SynthesisTests
{
    [Fact]
    public void The_simulator_takes_a_second_and_a_half_and_a_stop_is_reported_as_one_completion()
    {
        using var lesson = new SpeechLesson(Platform.WindowsEditor);
        lesson.InitVoice("EST_EditorSim");

        // The stub counts as playing from the request on, before stage 1 is told. The text looks
        // like a format placeholder and must be taken as it is.
        lesson.Lua.Run("assert(voice:Start('{0}') and voice:IsPlaying())");
        Assert.Equal(["stage 1"], lesson.Told(1.4f));
        // The end must fall between 1.4 and 1.65 seconds.
        Assert.Equal(["stage 2"], lesson.Told(0.25f));

        lesson.Do("voice:Start('again'); voice:Stop()");
        // Two seconds outlast the simulated sentence, so an end from its timer on top of that from
        // the stop would show as a second stage 2.
        Assert.Equal(["stage 1", "stage 2"], lesson.Told(2));

        lesson.Do("voice:Start('again'); voice:StopClear()");
        // StopClear forgets the sentence at once. The cancellation that follows finds the stub
        // idle, so it is logged and not told.
        Assert.Equal(["stage 1"], lesson.Told(2));
        Assert.True(lesson.HasLogged("语音合成 OnCancel 状态时序不正确 ESSS_Idle"));
    }

    [Theory]
    [InlineData("voice:Init(0, '')", "语音合成 未知实现 EST_Unknown")]
    [InlineData("voice:Init(5, '')", "语音合成 未知实现 5")]
    [InlineData("voice:Init(1, nil)", "语音合成 参数异常")]
    [InlineData("voice:Init(4, '')", "未实现")]
    public void An_initialisation_that_raises_leaves_the_stub_empty(string call, string error)
    {
        using var lesson = new SpeechLesson(Platform.WindowsEditor);

        Assert.Contains(error, lesson.Lua.Fails(call, null, null));

        // Succeeds only if the failed Init left no implementation behind.
        lesson.InitVoice("EST_EditorSim");
    }

    [Fact]
    public void IFlytek_never_answers_in_the_editor_and_the_script_can_fall_back_on_another_voice()
    {
        using var lesson = new SpeechLesson(Platform.WindowsEditor);

        // Init says false at once and the callback stays silent, so a script has to go by the
        // return value to fall back.
        Assert.False(lesson.Lua.Eval<bool>("voice:Init('EST_IFlytek', '', noting 'init')"));
        Assert.Empty(lesson.Told());

        lesson.InitVoice("EST_EditorSim");
    }

    /// <summary>
    /// In the last row Init has been asked for but no frame has passed to complete it, so Start is
    /// still refused.
    /// </summary>
    [Theory]
    [InlineData("voice:Start('')", "语音合成 参数异常")]
    [InlineData("voice:Start('one'); voice:Start('two')", "语音合成 非 idle 状态 ESSS_ReqStartSynth")]
    [InlineData("voice:StartSynthInFile('one', 'one.mp3')", "未实现")]
    [InlineData("Host.SpeechSynthStub():Init(1, '', nil)", "[语音合成 stub] 已存在实现")]
    [InlineData("voice:DeInit(); voice:Init(1, '', nil); voice:Start('too soon')", "语音合成 未初始化")]
    public void Misuse_is_an_error_in_the_script(string script, string error)
    {
        using var lesson = new SpeechLesson();
        lesson.InitVoice("EST_EditorSim");

        Assert.Contains(error, lesson.Lua.Fails(script));
    }

    [Fact]
    public void Microsoft_is_given_the_chosen_voice_and_a_stop_comes_back_once_however_it_is_confirmed()
    {
        using var lesson = new SpeechLesson();
        var microsoft = new ScriptedMicrosoft(lesson);
        lesson.InitVoice("EST_Microsoft");

        // The second language is not supported: it is logged as not implemented, and the Chinese
        // voice chosen first stays.
        lesson.Do("voice:SetParameters { custom_language_mode = 'zh' }; voice:SetParameters { custom_language_mode = 'fr' }");
        lesson.Do("voice:StartSynthInFile('你好', 'hello.wav')");
        microsoft.Raise("SynthesisStarted");
        lesson.Do("voice:Stop()");
        microsoft.Raise("SynthesisCompleted");
        // The stop is confirmed twice, as a completion and as a cancellation, but stage 2 may be
        // told just once.
        microsoft.Raise("SynthesisCanceled", new { CancellationReason = "CancelledByUser" });

        Assert.Equal(["stage 1", "stage 2"], lesson.Told());
        Assert.Equal(1, microsoft.Sdk.Count("StopSpeakingAsync"));
        // The values are compared in the order in which the JSON holds them, so reordering the
        // configuration's properties breaks this check. The format is MP3 although the file is
        // named .wav.
        Assert.Equal(
            [ScriptedMicrosoft.Key, "westeurope", "zh-CN", "zh-CN-XiaoshuangNeural", "hello.wav", "Audio24Khz160KBitRateMonoMp3"],
            microsoft.Configuration.AsObject().Select(pair => (string?)pair.Value));
        Assert.True(lesson.HasLogged("未实现"));
        Assert.False(lesson.HasLogged(ScriptedMicrosoft.Key));
    }

    [Fact]
    public void A_stop_that_crosses_the_end_of_the_sentence_still_completes_it()
    {
        using var lesson = new SpeechLesson();
        var microsoft = new ScriptedMicrosoft(lesson);
        lesson.InitVoice("EST_Microsoft");
        lesson.Do("voice:Start('apple')");
        microsoft.Raise("SynthesisStarted");

        // Uses Lua.Run and not Do, so that no frame passes and the completion arrives before the
        // stop has been dealt with.
        lesson.Lua.Run("voice:Stop()");
        microsoft.Raise("SynthesisCompleted");

        Assert.Equal(["stage 1", "stage 2"], lesson.Told());
        Assert.False(lesson.Lua.Eval<bool>("voice:IsPlaying()"));
    }

    [Fact]
    public void A_sentence_begun_before_the_last_has_wound_down_can_still_be_stopped()
    {
        using var lesson = new SpeechLesson();
        var microsoft = new ScriptedMicrosoft(lesson);
        lesson.InitVoice("EST_Microsoft");
        lesson.Do("voice:Start('one')");
        // Kept because the second sentence replaces Run, while this first task is still open.
        var first = microsoft.Run;
        microsoft.Raise("SynthesisStarted");
        microsoft.Raise("SynthesisCanceled", ScriptedMicrosoft.Refusal);
        // The refusal frees the voice for the script although the first task has not ended.
        Assert.Equal(["stage 1", "error AuthenticationFailure wrong key"], lesson.Told());

        lesson.Do("voice:Start('two')");
        first.SetResult("{}");
        // The close belongs to the first sentence. It must not take the second one's SDK object
        // along, or the stop below would have nothing to reach.
        lesson.Stage.RunUntil(() => microsoft.Sdk.Count("close") == 1);
        lesson.Do("voice:Stop()");

        Assert.Equal(1, microsoft.Sdk.Count("StopSpeakingAsync"));
    }

    /// <summary>
    /// The rows are an empty region, credentials that were released again, and a single part, which
    /// raises inside the pcall and sets nothing.
    /// </summary>
    [Theory]
    [InlineData("Sdk.SetupMicrosoft('key|')")]
    [InlineData("Sdk.SetupMicrosoft('key|region'); Sdk.ReleaseMicrosoft()")]
    [InlineData("assert(select(2, pcall(Sdk.SetupMicrosoft, 'key')):find('初始化参数不正确'))")]
    public void Missing_credentials_reach_the_script_as_an_error_of_either_Microsoft_back_end(string setUp)
    {
        using var lesson = new SpeechLesson();
        // Both back ends initialise without credentials. That they are missing is noticed when an
        // attempt starts, and comes as an error callback and not as a raised error.
        lesson.InitVoice("EST_Microsoft");
        lesson.InitEar("ET_Microsoft");

        lesson.Do(setUp + "; voice:Start('apple'); ear:StartEval('apple', '')");

        // The evaluator puts a code before its message, the synthesizer does not.
        Assert.Equal(["error 参数未初始化", "error -1 参数未初始化"], lesson.Told());
        lesson.Lua.Run("assert(not voice:IsPlaying() and ear:IsIdle())");
    }

    /// <summary>
    /// A set-up with one part is not accepted, so the id from the settings is used. An id given by
    /// the script is used even after ReleaseTencentSynth.
    /// </summary>
    [Theory]
    [InlineData("Sdk.SetupTencentSynthTTS('only-one-part')", "built-in-id")]
    [InlineData("Sdk.SetupTencentSynthTTS('script-id|script-key'); Sdk.ReleaseTencentSynth()", "script-id")]
    public void Tencent_on_Android_completes_once_however_often_and_however_soon_it_says_so(string setUp, string secretId)
    {
        using var lesson = new SpeechLesson();
        lesson.Stage.Settings["speech.tencent.secretId"] = "built-in-id";
        var plugin = new ScriptedPlugin("init", "SetSavePath").AsJavaClass("com.ostra.tencent.tts.TencentVoiceNativeUtils");
        var controller = new ScriptedPlugin(
            "setSecretId", "setSecretKey", "setOnlineVoiceSpeed", "setOnlineVoiceVolume", "setOnlineVoiceType",
            "setOnlineVoiceLanguage", "setConnectTimeout", "setReadTimeout", "setCheckNetworkIntervalTime", "setOnlineParam", "cancel");
        // The class and its instance are the same plugin, so the setters called on the instance
        // are recorded here too.
        controller.Returns("getInstance", controller).AsJavaClass("com.tencent.cloud.libqcloudtts.TtsController");
        // Reports the data and the completion while synthesize is still running. The script must
        // nevertheless hear stage 1 before stage 2, and stage 2 once.
        controller.On("synthesize", text =>
        {
            plugin.Answer("init", "onSynthesizeData", new byte[1], "1", text[0], 0, "request", "{}");
            plugin.Answer("init", "OnSynthComplete");
            return 0;
        });
        lesson.Lua.Run(setUp);
        lesson.InitVoice("EST_Tencent");

        lesson.Do("voice:SetParameters { voice_volume = 0.5, audio_type = 'x' }; voice:StartSynthInFile('apple', 'apple.mp3')");
        Assert.Equal(["stage 1", "stage 2"], lesson.Told());
        string[] setters = ["setSecretId", "setOnlineVoiceVolume", "setOnlineVoiceType"];
        // Strings the arguments of the three setters together in the order of the list. The value
        // x cannot be read as an int, and the voice type sent is 1001.
        Assert.Equal([secretId, 0.5f, 1001], setters.SelectMany(controller.ArgsOf));
        Assert.Equal(["apple.mp3"], plugin.ArgsOf("SetSavePath"));
        Assert.True(lesson.HasLogged("语音合成 tencent 实现 无法解析为 int x"));
        Assert.False(lesson.HasLogged(secretId));

        // Start returns true but no stage 1 follows. The stop is still answered with stage 2, and
        // an error sent after that reaches the script as well.
        lesson.Do("assert(voice:Start('it cannot speak aloud')); voice:Stop()");
        plugin.Answer("init", "onError", new ScriptedPlugin().Returns("getMessage", "no network"), "1", "apple");
        Assert.Equal(["stage 2", "error no network"], lesson.Told());
    }

    [Fact]
    public void Tencent_on_iOS_uses_the_credentials_of_recognition_and_its_errors_reach_the_script()
    {
        using var lesson = new SpeechLesson(Platform.IPhone);
        var plugin = new ScriptedPlugin("_TencentTTSCreate", "_TencentTTSRegisterCallback", "_TencentTTSStartSynth").AsIosFunctions();
        // The second call has too few parts and must leave the first credentials in place. The
        // fourth part of the first is not passed on to the plugin.
        lesson.Lua.Run("Sdk.SetupTencentRecognizeSTT('app|the-id|the-key|more'); Sdk.SetupTencentRecognizeSTT('too|short')");
        lesson.InitVoice("EST_Tencent");

        lesson.Do("voice:StartSynthInFile('apple', 'apple.mp3')");
        // The third callback registered is the one for errors. It is called on another thread, as
        // native code may do, and the script is told the message without the 7.
        ScriptedPlugin.OnAnotherThread(() => ((Action<int, string>)plugin.ArgsOf("_TencentTTSRegisterCallback")[2]!)(7, "no quota"));

        Assert.Equal(["error no quota"], lesson.Told());
        Assert.Equal(["app", "the-id", "the-key"], plugin.ArgsOf("_TencentTTSCreate"));
        Assert.False(lesson.Lua.Eval<bool>("voice:IsPlaying()") || lesson.HasLogged("the-key"));
    }

    /// <summary>
    /// Steps beginning with a capital are requests to the voice, the others come from the vendor. A
    /// second begin, a resume without a pause and a second completion are dropped. A completion
    /// before the begin is dropped too, so that voice goes on playing, and after DeInit nothing
    /// more is told.
    /// </summary>
    [Theory]
    [InlineData("onSpeakBegin onSpeakPaused onSpeakResumed onCompleted", "stage 1,stage 3,stage 4,stage 2", false)]
    [InlineData("onSpeakBegin onSpeakBegin onSpeakResumed onCompleted onCompleted", "stage 1,stage 2", false)]
    [InlineData("onCompleted onSpeakPaused", "", true)]
    [InlineData("onSpeakBegin Stop onCompleted", "stage 1,stage 2", false)]
    [InlineData("onSpeakBegin failure", "stage 1,error [讯飞TTS android] 出错 11200 not licensed", false)]
    [InlineData("onSpeakBegin DeInit onCompleted failure", "stage 1", false)]
    public void Only_the_callbacks_of_iFlytek_that_fit_the_state_reach_the_script(string story, string told, bool stillPlaying)
    {
        using var lesson = new SpeechLesson();
        var vendor = InitIFlytek(lesson, code: 0);
        lesson.Told();
        lesson.Do("voice:Start('apple')");

        var failure = new ScriptedPlugin().Returns("getErrorCode", 11200).Returns("getErrorDescription", "not licensed");
        foreach (var step in story.Split(' '))
        {
            if (step is "onCompleted" or "failure")
            {
                // iFlytek reports success and failure through the same callback: null means the
                // sentence was finished, an object carries the error.
                vendor.Answer("startSpeaking", "onCompleted", [step == "failure" ? failure : null]);
            }
            else if (step.StartsWith("on"))
            {
                vendor.Answer("startSpeaking", step);
            }

            // A vendor step still needs the frames of an empty script for its callback to be
            // delivered.
            lesson.Do(char.IsUpper(step[0]) ? $"voice:{step}()" : "");
        }

        Assert.Equal(told, string.Join(',', lesson.Told()));
        Assert.Equal(stillPlaying, lesson.Lua.Eval<bool>("voice:IsPlaying()"));
    }

    [Fact]
    public void IFlytek_may_refuse_to_initialise_to_speak_or_to_take_a_parameter()
    {
        using var lesson = new SpeechLesson();
        InitIFlytek(lesson, code: 10407);
        Assert.Equal(["init false [讯飞TTS android] 初始化失败 10407"], lesson.Told());

        // The same stub is initialised again, which works only if the refusal before left it
        // empty. The new vendor answers startSpeaking with a code other than 0, so Start returns
        // false.
        var vendor = InitIFlytek(lesson, code: 0).Returns("startSpeaking", 20001).Returns("setParameter", false);
        Assert.Equal(["init true [讯飞TTS android] 初始化成功"], lesson.Told());
        lesson.Do("assert(not voice:Start('apple') and not voice:IsPlaying()); voice:SetParameters { pitch = 'high', speed = '' }");

        // The empty speed is not sent at all. The pitch is sent, and its refusal is logged.
        Assert.Equal(1, vendor.Count("setParameter"));
        Assert.True(lesson.HasLogged("[讯飞TTS android] 参数设置失败 pitch high"));
    }

    /// <summary>
    /// Brings the voice up to the vendor's answer. Init returns true even when the code that
    /// follows means failure, since the outcome comes with onInit. The init line is left for the
    /// caller to read or clear.
    /// </summary>
    private static ScriptedPlugin InitIFlytek(SpeechLesson lesson, int code)
    {
        var vendor = new ScriptedPlugin("stopSpeaking").Returns("startSpeaking", 0)
            .AsJavaClass("com.iflytek.cloud.SpeechSynthesizer");
        // Lets the factory return the plugin itself, so that calls on the class and on the
        // synthesizer are answered and counted in one place.
        vendor.Returns("createSynthesizer", vendor);
        lesson.Do("assert(voice:Init('EST_IFlytek', '', noting 'init'))");
        vendor.Answer("createSynthesizer", "onInit", code);
        return vendor;
    }
}
