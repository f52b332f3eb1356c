/*
 * Plays a timed reading over a label and checks which word is red, by sampling each frame or by
 * looking after set stretches of time.
 */
using Kest.UI;

namespace Lumiro.Host.Tests;

public sealed class HighLightReadTextTests : LabelTests
{
    [Fact]
    public void A_word_is_lit_for_its_letters_and_for_the_pause_after_it()
    {
        ShowOnLabel<HighLightReadText>("Oh, look. It is fun.", "widget:StartMove(2)");
        var frames = new List<string>();
        for (; Lit != "" && frames.Count < 600; stage.Step())
        {
            frames.Add(Lit);
        }

        // Frames per word become seconds. The pause after "look." brings its four letters to 1.2,
        // while the three of "fun" get 0.3.
        var seconds = frames.GroupBy(word => word).Select(each => (each.Key, MathF.Round(each.Count() * Stage.FrameTime, 1)));
        Assert.Equal([("Oh", 0.3f), ("look", 1.2f), ("It", 0.2f), ("is", 0.2f), ("fun", 0.3f)], seconds);
    }

    [Fact]
    public void A_pause_keeps_the_time_spent_and_a_stop_forgets_it()
    {
        var reader = ShowOnLabel<HighLightReadText>("cat dog", "widget:StartMove(7)");
        stage.Run(seconds: 2);
        reader.PauseMove();
        stage.Run(seconds: 5);
        Assert.Equal("cat", Lit);

        reader.ResumeMove();
        // With the 2 s before the pause this makes 3.1 s of reading, which is past "cat"; the 5 s
        // spent paused did not count.
        stage.Run(seconds: 1.1f);
        Assert.Equal("dog", Lit);

        reader.StopMove();
        reader.ResumeMove();
        stage.Run(seconds: 1);
        Assert.Equal("", Lit);
        reader.StartMove(7);
        Assert.Equal("cat", Lit);
    }
}
