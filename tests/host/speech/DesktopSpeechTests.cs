using System.Text.RegularExpressions;
using Lumiro.Device;

namespace Lumiro.Host.Tests;

/// <summary>From a script through the host and the stand-ins to real sound, and back.</summary>
public sealed class DesktopSpeechTests
{
    /// <summary>
    /// StartLongStory repeats this 40 times, so that speech is still going on when a test stops or
    /// pauses it.
    /// </summary>
    private const string LongText = "This is a very long story. ";

    /// <summary>
    /// Serves both as microphone input and as the measure for the length of a synthesized file.
    /// </summary>
    private static readonly Pcm RedApple = Espeak.Speak("red apple", Espeak.English);

    [Theory]
    [InlineData("EST_Microsoft", Platform.WindowsEditor, "apple")]
    [InlineData("EST_IFlytek", Platform.Android, "你好")]
    [InlineData("EST_IFlytek", Platform.IPhone, "apple")]
    public void The_voice_is_heard_between_its_begin_and_its_end_and_can_be_stopped(string type, Platform platform, string text)
    {
        using var lesson = Open(platform);
        lesson.InitVoice(type);

        var heard = new List<float>();
        lesson.Lua.Run("voice:Start(...)", text);
        // Each round takes one frame of sound from the stage, so that heard holds the utterance
        // from its start until IsPlaying turns false.
        Wait.Until(() => !lesson.Lua.Eval<bool>("voice:IsPlaying()"), () => heard.AddRange(lesson.Stage.Hear(Stage.FrameTime)));
        Assert.Equal(["stage 1", "stage 2"], lesson.Told());
        var spoken = Espeak.Speak(text, Espeak.VoiceFor(text)).ToMono(Mixer.Frequency).Data;
        // Compares loudness instead of samples, so a shift in time does not matter. The mixer's
        // output interleaves its channels, hence the division: a mono voice played on two channels
        // sums to twice its own total, and halving it brings the ratio back to 1.
        Assert.Equal(1, heard.Sum(Math.Abs) / Mixer.Channels / spoken.Sum(Math.Abs), 0.01f);

        StartLongStory(lesson);
        lesson.Do("voice:Stop()");
        Assert.Equal(["stage 1", "stage 2"], lesson.ToldUntil("stage 2"));
        // After the stop the samples must be exactly zero, so neither a tail nor buffered speech
        // may follow.
        Assert.All(lesson.Stage.Hear(0.5f), sample => Assert.Equal(0, sample));
    }

    [Fact]
    public void IFlytek_reports_the_time_in_the_background_as_a_pause()
    {
        using var lesson = Open();
        lesson.InitVoice("EST_IFlytek");
        StartLongStory(lesson);

        lesson.Stage.Player.SetPaused(true);
        // StartLongStory listens without taking any lines, so stage 1 is still waiting here in
        // front of the pause.
        Assert.Equal(["stage 1", "stage 3"], lesson.ToldUntil("stage 3"));
        lesson.Stage.Player.SetPaused(false);
        Assert.Equal(["stage 4"], lesson.ToldUntil("stage 4"));
    }

    [Theory]
    [InlineData("EST_Microsoft", Platform.Android)]
    [InlineData("EST_Tencent", Platform.Android)]
    [InlineData("EST_Tencent", Platform.IPhone)]
    public void A_file_is_MP3_whatever_its_name_and_a_path_that_cannot_be_written_is_an_error(string type, Platform platform)
    {
        using var lesson = Open(platform);
        lesson.InitVoice(type);
        // The name says WAV, yet the bytes are decoded as MP3 below.
        var path = lesson.Stage.Folder["spoken/apple.wav"];

        lesson.Lua.Run("voice:StartSynthInFile('red apple', ...)", path);
        Assert.Equal(["stage 1", "stage 2"], lesson.ToldUntil("stage 2"));
        var sound = Mp3.Decode(File.ReadAllBytes(path));
        Assert.Equal((1, 24_000), (sound.Channels, sound.Frequency));
        // An MP3 holds whole frames, here 576 samples or 24 ms at 24 kHz, so the length may differ
        // from the spoken sound by about two of them.
        Assert.Equal(RedApple.Seconds, sound.Seconds, 0.05f);

        // The file just written stands where a folder would be needed, so this path cannot be
        // created.
        lesson.Lua.Run("voice:StartSynthInFile('red apple', ...)", path + "/inside-a-file.mp3");
        Assert.DoesNotContain("stage 2", lesson.ToldUntil("error"));
    }

    /// <summary>
    /// The last two arguments are Lua conditions over the globals that the lesson fills from the
    /// latest result: score, raw and details. They differ by vendor because the details do.
    /// </summary>
    [Theory]
    [InlineData("ET_IFlytek", "not details.isRejected and details.list[2].word == 'apple' and score >= 70", "details.isRejected")]
    [InlineData("ET_ZhiYan", "details.integrity_ == 100 and score >= 70", "details.integrity_ == 0 and score == 0")]
    [InlineData("ET_YouDao", "details.integrity_ == 100 and score >= 70", "details.integrity_ == 0 and score == 0")]
    [InlineData("ET_Microsoft", "json().NBest[1].PronunciationAssessment.PronScore >= 70", "json().RecognitionStatus ~= 'Success'")]
    [InlineData("ET_Tencent", "raw == 'simulated speech'", "raw == ''")]
    public void A_voice_gets_a_score_silence_gets_none_and_a_broken_microphone_an_error(string type, string spoken, string silent)
    {
        using var lesson = Open();
        lesson.Lua.Run("function json() return require('cjson').decode(raw) end");
        lesson.InitEar(type);

        // No microphone file is set yet, so this attempt hears silence. It still ends with a
        // result, after one other line.
        Attempt(lesson, type);
        Assert.Equal(2, lesson.ToldUntil("result").Length);
        Assert.True(lesson.Lua.Eval<bool>(silent));

        Speak(lesson, RedApple);
        Attempt(lesson, type);
        Assert.Equal("state 1", lesson.ToldUntil("result")[0]);
        Assert.True(lesson.Lua.Eval<bool>(spoken));

        // The setting is read anew for an attempt, so the same ear now meets a missing file. The
        // error must be the sole line, without a state 1 before it.
        lesson.Stage.Settings["speech.microphoneFile"] = lesson.Stage.Folder["gone.wav"];
        Attempt(lesson, type);
        Assert.Contains("gone.wav", Assert.Single(lesson.ToldUntil("error")));
    }

    /// <summary>
    /// Gives frames of 3 bytes (one channel of 24 bits) and of 6 bytes (three channels of 16 bits),
    /// sizes that do not divide a buffer of a power of two evenly.
    /// </summary>
    [Theory]
    [InlineData(1, 24)]
    [InlineData(3, 16)]
    public void A_microphone_file_is_heard_whatever_the_size_of_its_frames(int channels, int bits)
    {
        using var lesson = Open();
        lesson.InitEar("ET_YouDao");
        // Repeating each sample once per channel interleaves identical channels: with three, a b
        // becomes a a a b b b.
        var voice = new Pcm([.. RedApple.Data.SelectMany(sample => Enumerable.Repeat(sample, channels))], channels, RedApple.Frequency);
        lesson.Stage.Settings["speech.microphoneFile"] = lesson.Stage.Folder.Write("microphone.wav", TestSound.Wav(voice, bits));

        Attempt(lesson, "ET_YouDao");

        Assert.Equal("state 1", lesson.ToldUntil("result")[0]);
        Assert.True(lesson.Lua.Eval<bool>("details.integrity_ == 100 and score >= 70"));
    }

    [Theory]
    [InlineData("ET_IFlytek")]
    [InlineData("ET_ZhiYan")]
    [InlineData("ET_YouDao")]
    [InlineData("ET_Microsoft")]
    [InlineData("ET_Tencent")]
    public void A_stop_brings_the_result_and_a_cancel_none(string type)
    {
        using var lesson = Open();
        lesson.InitEar(type);
        // A minute of tone leaves no pause that could end the attempt by itself.
        Speak(lesson, TestSound.Tone(60, frequency: IMicrophone.Frequency));

        // Both requests go to the same ear, cancel first, so the second round also shows that a
        // cancelled attempt leaves the ear usable.
        foreach (var (request, results) in new[] { ("Cancel", 0), ("StopEval", 1) })
        {
            Attempt(lesson, type);
            // Takes the lines up to the start of this attempt, so that the count below concerns
            // what follows the request.
            lesson.ToldUntil("state 1");
            lesson.Do($"ear:{request}()");

            // With the mixer standing still the ear hears no time pass, so only the request can end the attempt.
            SoundSystem.Current.Mixer.Paused = true;
            lesson.Stage.RunUntil(() => lesson.Lua.Eval<bool>("ear:IsIdle()"));
            SoundSystem.Current.Mixer.Paused = false;
            Assert.Equal(results, lesson.Told().Count(line => line.StartsWith("result")));
        }
    }

    /// <summary>
    /// The script allows 1000 ms for the voice to begin and 600 ms of pause after it. Row one
    /// therefore records 0.5 + 0.5 + 0.6 = 1.6 seconds. In row two the voice would begin at 1.5
    /// seconds, and in row three 0.02 seconds of tone does not count as a voice, so both end at 1
    /// second.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 1.6f)] // the pause after the voice ends it
    [InlineData(1.5f, 0.5f, 1f)] // the child began too late
    [InlineData(0.5f, 0.02f, 1f)] // a knock is no voice
    public void The_time_outs_follow_the_sound_and_the_recording_is_kept(float silence, float voice, float recorded)
    {
        using var lesson = Open();
        lesson.InitEar("ET_YouDao");
        var sound = TestSound.Tone(silence + voice, frequency: IMicrophone.Frequency);
        // The tone was made for the whole length, and its first part is now blanked to become the
        // silence.
        sound.Data.AsSpan(0, (int)(silence * IMicrophone.Frequency)).Clear();
        Speak(lesson, sound);
        var path = lesson.Stage.Folder["kept.wav"];

        lesson.Lua.Run(
            "ear:SetParameters { eval_audio_save_path_key = ... }; ear:SetStartOverTime(1000); ear:SetEndOverTime(600)", path);
        Attempt(lesson, "ET_YouDao");
        lesson.ToldUntil("result");

        var recording = Wav.Decode(File.ReadAllBytes(path));
        Assert.Equal(recorded, recording.Seconds, 0.001f);
        Assert.InRange(TestSound.Distance(sound.Data, recording.Data), 0, 0.001f);
    }

    [Theory]
    [InlineData(Platform.Android)]
    [InlineData(Platform.IPhone)]
    [InlineData(Platform.WindowsEditor)]
    public void The_documented_lesson_works_with_nothing_configured_and_can_be_left_at_any_time(Platform platform)
    {
        using var stage = HostStage.Open(platform);
        StandIns.Install(stage.Player);
        using var lua = new TestLua();
        var page = File.ReadAllText(Repository.PathOf("docs", "content", "speech.md"));
        // The module is the first Lua block of the documentation page, so a change to that example
        // changes what is tested here.
        lua.Modules["Parrot"] = Regex.Match(page, "```lua(.*?)```", RegexOptions.Singleline).Groups[1].Value;
        // Closes straight after opening. The callback is Lua's own error function, so a late call
        // to it would raise.
        lua.Run("Parrot = require 'Parrot'; Parrot.Open('apple', error); Parrot.Close()");

        lua.Run("Parrot.Open('apple', function(score) scored = score or 'nothing heard'; Parrot.Close() end)");
        stage.RunUntil(() => lua.Run<bool>("Parrot.Update(); return scored ~= nil"));

        // With no microphone configured Android must hear nothing, while the other two platforms
        // must come back with a score.
        Assert.Equal(platform == Platform.Android, lua["scored"] is "nothing heard");
        Assert.Empty(stage.Logged(ConsoleLevel.Error));
    }

    /// <summary>
    /// The credentials have placeholder values in the form the set-up calls expect, a key and a
    /// region for Microsoft, and are in place before a test initialises a voice or an ear.
    /// </summary>
    private static SpeechLesson Open(Platform platform = Platform.Android)
    {
        var lesson = new SpeechLesson(platform);
        StandIns.Install(lesson.Stage.Player);
        lesson.Lua.Run("Sdk.SetupMicrosoft('any|any'); Sdk.SetupIFlytek('appid=any')");
        return lesson;
    }

    /// <summary>
    /// Returns once a sample other than zero is heard, so the caller knows that sound is coming out
    /// and not merely that it was asked for.
    /// </summary>
    private static void StartLongStory(SpeechLesson lesson)
    {
        lesson.Lua.Run("voice:Start(string.rep(..., 40))", LongText);
        Wait.Until(() => lesson.Stage.Hear(Stage.FrameTime).Any(sample => sample != 0));
    }

    private static void Speak(SpeechLesson lesson, Pcm sound) =>
        lesson.Stage.Settings["speech.microphoneFile"] = lesson.Stage.Folder.Write("microphone.wav", Wav.Encode(sound));

    /// <summary>
    /// ET_Tencent is started through StartRecognize, which takes no text to compare with. The
    /// others get the text with a capital and an exclamation mark, which must not spoil the score
    /// of a plain red apple.
    /// </summary>
    private static void Attempt(SpeechLesson lesson, string type) =>
        lesson.Lua.Run(type == "ET_Tencent" ? "ear:StartRecognize('', false)" : "ear:StartEval('Red apple!', '')");
}
