/*
 * Tests how the iFlytek evaluator prepares text for its bridge and reads the payloads that come
 * back. The constructor puts a scripted plugin in the place of the Java bridge and then
 * initialises the ear, so a test begins with an ear that is ready. Tests start an attempt, send
 * callbacks through the listener given to StartEvaluating and look at the lesson's lines.
 */
namespace Lumiro.Host.Tests;

public sealed class IFlytekEvaluationTests : IDisposable
{
    /// <summary>
    /// Stops inside the start tag of the inner read_chapter, so a row goes on with attributes,
    /// closes the tag itself and adds EndOfPaper. The comment and the outer element of the same
    /// name are there for the parser to get past.
    /// </summary>
    private const string Paper = "<xml_result><read_chapter lan='en'><!-- a note --><rec_paper><read_chapter ";
    private const string EndOfPaper = "</read_chapter></rec_paper></read_chapter></xml_result>";

    private readonly SpeechLesson lesson = new();
    private readonly ScriptedPlugin bridge;

    public IFlytekEvaluationTests()
    {
        // Must be registered before InitEar, which already asks the bridge to start and expects
        // true.
        bridge = new ScriptedPlugin("StartEvaluating", "StopEvaluating", "SetParameter").Returns("Start", true)
            .AsJavaClass("com.iflytek.bridge.Bridge");
        lesson.InitEar("ET_IFlytek");
    }

    public void Dispose() => lesson.Dispose();

    /// <summary>
    /// The first row has no extra text and gets the word heading, the sentence gets the content
    /// heading with the extra on a line of its own, and Chinese is passed on bare, without the
    /// extra.
    /// </summary>
    [Theory]
    [InlineData("{ language = '' }", "", "[word]\napple")]
    [InlineData("{ category = 'read_sentence' }", "x", "[content]\napple\nx")]
    [InlineData("{ language = 'zh_cn' }", "x", "apple")]
    public void English_is_put_under_a_heading(string parameters, string extra, string expected)
    {
        lesson.Do($"ear:SetParameters {parameters}; ear:StartEval('apple', ...)", extra);

        Assert.Equal(expected, bridge.ArgsOf("StartEvaluating")[0]);
    }

    /// <summary>
    /// What is expected is the score, then isRejected, then the words as index:word=score. Where
    /// isRejected is nil, the line ends after the score, because ipairs stops there. A global_index
    /// of 0 becomes 1, the sil entry without an index is left out, and a rejected paper scores 0 in
    /// spite of its 60. Text that is no number gives 0, as does a score hidden in an entity.
    /// </summary>
    [Theory]
    [InlineData("@87.5", "87.5")]
    [InlineData("@NaN", "0")]
    [InlineData("@high", "0")]
    [InlineData(null, "0")]
    [InlineData("<FinalResult><ret value='0'/><total_score value='75'/></FinalResult>", "75 false")]
    [InlineData("<FinalResult><total_score value='75'/><xml_result><broken></FinalResult>", "75 false")]
    [InlineData(Paper + "is_rejected='TRUE' total_score='60'>" + EndOfPaper, "0 true")]
    [InlineData(Paper + "total_score='lots'>" + EndOfPaper, "0")]
    [InlineData(
        Paper + "total_score='4.5'><word content='red' global_index='0' total_score='5'/><word content='sil' total_score='1'/>"
        + "<word content='apple' global_index='1' total_score='4'/>" + EndOfPaper,
        "4.5 false 1:red=5 2:apple=4")]
    [InlineData("<!DOCTYPE r [<!ENTITY s '99'>]><FinalResult><total_score value='&s;'/></FinalResult>", "0")]
    public void Each_form_of_payload_gives_its_score_and_table(string? payload, string expected)
    {
        lesson.Do("ear:StartEval('red apple', '')");
        bridge.Answer("StartEvaluating", "onBeginOfSpeech");
        bridge.Answer("StartEvaluating", "onEndOfSpeech");
        bridge.Answer("StartEvaluating", "onResult", payload, true);
        // Clears the lines of the attempt itself, so that the got line stands alone.
        lesson.Told();

        lesson.Do("""
            assert(raw == (... or '') and last)
            local words = {}
            for i, each in ipairs(details.list or {}) do words[i] = ('%d:%s=%g'):format(each.globalIndex, each.word, each.score) end
            noting 'got' (score, details.isRejected, table.unpack(words))
            """, [payload]);
        Assert.Equal(["got " + expected], lesson.Told());
    }

    [Fact]
    public void A_result_that_comes_while_the_stop_is_still_being_made_is_not_lost()
    {
        // Sends the result from inside the stop call, before StopEvaluating has returned and with
        // no end of speech reported.
        bridge.On("StopEvaluating", _ =>
        {
            bridge.Answer("StartEvaluating", "onResult", "@70", true);
            return null;
        });
        lesson.Do("ear:StartEval('apple', '')");
        bridge.Answer("StartEvaluating", "onBeginOfSpeech");

        lesson.Do("ear:StopEval()");

        Assert.Equal(["state 1", "result 70"], lesson.Told());
    }

    [Fact]
    public void A_bridge_that_does_not_start_is_a_failed_initialisation()
    {
        bridge.Returns("Start", false);

        // The constructor has initialised this ear already, so MarkDone must free it before it can
        // meet the bridge that refuses.
        lesson.Do("ear:MarkDone(); ear:Initialize('ET_IFlytek', '', noting 'init')");

        Assert.Equal(["init 2 初始化失败"], lesson.Told());
    }
}
