/*
 * Checks a word highlighter that either follows a timeline or spots single words, driven through
 * its Lua utility and its own methods. The constructor shows a label and prepares the same
 * timeline for each test; the tests then start, move, pause or stop a mode and read the red
 * letters through Red and Lit. The timeline is in milliseconds, whereas SyncMoving and the stage's
 * clock count in seconds. Words is a Lua global, so that scripts run later can use it.
 */
using Kest.UI;

namespace Lumiro.Host.Tests;

public sealed class HighlightWordsTests : LabelTests
{
    private readonly HighlightWords words;

    /// <summary>
    /// The entries include some that must light nothing: a plain string, "And" where the label has
    /// "and", and a third "the" where the label has only two.
    /// </summary>
    public HighlightWordsTests() => words = ShowOnLabel<HighlightWords>("The cat and the dog", """
        Words = Host.HighLightWordsUtility
        Words.Prepare(widget, {
            { word_ = "the", from_ = 0, to_ = 500 },
            { word_ = "cat", from_ = 1000, to_ = 1500.5 },
            { word_ = "And", from_ = 1500, to_ = 2000 },
            "not an entry",
            { word_ = "the", from_ = 2000, to_ = 2500 },
            { word_ = "the", from_ = 3000, to_ = 3500 },
            { word_ = "dog", from_ = 20000, to_ = 20200 },
        })
        """);

    [Fact]
    public void Words_light_up_on_time_to_the_end_of_a_long_reading()
    {
        lua.Run("Words.StartMove(widget)");
        var start = Time.Now;

        foreach (var (at, expected) in ((float, string)[])
        [
            (0, "The................"),
            (0.7f, "..................."),
            (1.2f, "....cat............"),
            (1.7f, "..................."),
            (2.2f, "............the...."),
            (3.2f, "..................."),
            (20.1f, "................dog"),
        ])
        {
            // Running up to an absolute time keeps frame rounding from adding up over the 20 s.
            stage.Run(at - (float)(Time.Now - start));
            Assert.Equal((at, expected, true), (at, Red, words.isPlaying));
        }

        stage.Run(seconds: 0.2f);
        Assert.Equal(("", false), (Lit, words.isPlaying));
    }

    [Fact]
    public void A_reading_can_be_paused_moved_and_stopped()
    {
        lua.Run("Words.StartMove(widget); widget:PauseMove()");
        stage.Run(seconds: 2);
        Assert.Equal("The", Lit);

        lua.Run("widget:ResumeMove(); widget:SyncMoving(1.1)");
        Assert.Equal("cat", Lit);
        words.SyncMoving(1.3f);
        stage.Step();
        Assert.Equal("cat", Lit);
        // Going back to 0.1 s lights nothing at once, although the first entry spans 0 to 0.5 s.
        words.SyncMoving(0.1f);
        Assert.Equal("", Lit);

        words.SyncMoving(2.1f);
        words.StopMove();
        stage.Run(seconds: 0.1f);
        Assert.Equal("", Lit);
        lua.Run("Words.StartMove(widget)");
        Assert.Equal("The", Lit);
    }

    [Fact]
    public void Spotting_a_word_again_lights_its_next_occurrence_until_there_is_none()
    {
        string Spot(string word)
        {
            lua.Run("Words.ShowSpotWord(widget, 0, ...)", word);
            return Lit;
        }

        // Spotting "dog" in between does not restart the count for "the", whose third spot finds
        // nothing left. The label does contain "and", but the timeline spells it "And".
        Assert.Equal(["The", "dog", "the", "", ""], ((string[])["the", "dog", "the", "the", "and"]).Select(Spot));
        Spot("cat");
        lua.Run("Words.StopSpot(widget)");
        Assert.Equal("", Lit);
        Assert.Equal("The", Spot("the"));
    }

    [Fact]
    public void Each_mode_refuses_the_other_until_it_is_stopped()
    {
        // At 60 s the reading is past its last entry, yet it refuses spotting until StopMove is
        // called.
        lua.Run("Words.StartMove(widget); widget:SyncMoving(60); Words.ShowSpotWord(widget, 0, 'cat')");
        Assert.Equal("", Lit);

        lua.Run("widget:StopMove(); Words.ShowSpotWord(widget, 0, 'cat'); Words.StartMove(widget)");
        Assert.Equal("cat", Lit);
        Assert.Collection(
            stage.Logged(ConsoleLevel.Warning),
            line => Assert.Contains("单词高亮，状态不正确，当前状态是 EWM_Animated", line),
            line => Assert.Contains("运动高亮， 状态不正确，当前状态是 EWM_Spot", line));
    }

    [Fact]
    public void A_new_timeline_takes_over_a_reading_but_an_empty_one_does_not()
    {
        lua.Run("Words.StartMove(widget); Words.Prepare(widget, {})");
        Assert.Equal("The", Lit);
        Assert.Contains("传入高亮数据为空", Assert.Single(stage.Logged(ConsoleLevel.Warning)));
        Assert.Contains("无效参数", lua.Fails("Words.Prepare(nil, {})"));

        // The reading is still in progress, so the new timeline lights "dog" without another
        // StartMove.
        lua.Run("Words.Prepare(widget, { { word_ = 'dog', from_ = 0, to_ = 500 } })");
        stage.Step();
        Assert.Equal("dog", Lit);
    }

    [Fact]
    public void On_an_empty_label_a_timeline_is_taken_and_has_no_word_to_light()
    {
        Label.Value = "";
        lua.Run("Words.Prepare(widget, { { word_ = 'dog', from_ = 0, to_ = 500 } }); Words.StartMove(widget)");
        stage.Step();

        Assert.Equal((false, ""), (words.isPlaying, Lit));
        Assert.Empty(stage.Logged(ConsoleLevel.Error));
    }
}
