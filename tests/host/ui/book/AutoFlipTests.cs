/*
 * Checks automatic page turning on the six-page book, which can lie open at 0, 2 or 4. AutoFlip
 * either runs through the book after a delay or turns one page on request. The tests let stage
 * time pass and then read which pages show, some with the pointer interfering.
 */
using Kest.UI;

namespace Lumiro.Host.Tests;

public sealed class AutoFlipTests : BookFixture
{
    private AutoFlip Flipper => book.GetComponent<AutoFlip>()!;

    [Theory]
    [InlineData(FlipMode.RightToLeft, 1, 1, 2.4f)] // the defaults: a turn takes longer than the time between turns
    [InlineData(FlipMode.RightToLeft, 1, 1.5f, 2.7f)]
    [InlineData(FlipMode.LeftToRight, 0, 0.5f, 0.7f)]
    public void A_run_goes_through_the_book_at_its_pace(FlipMode mode, float flipTime, float between, float expectedSeconds)
    {
        var (first, last) = mode == FlipMode.RightToLeft ? (0, 4) : (4, 0);
        OpenAt(first);
        var flipper = book.SceneObject.AddComponent<AutoFlip>();
        (flipper.Mode, flipper.PageFlipTime, flipper.TimeBetweenPages, flipper.DelayBeforeStarting) = (mode, flipTime, between, 1);

        // A turn takes the flip time plus about 0.2 s, and the second starts at the later of the
        // pause and the first one's end: max(1, 1.2) + 1.2 = 2.4, and max(1.5, 1.2) + 1.2 = 2.7.
        stage.Run(1 + expectedSeconds - 0.15f);
        Assert.Equal(2, book.currentPage);
        stage.Run(seconds: 0.3f);
        AssertLiesOpenAt(last);
        stage.Run(seconds: 3);
        AssertLiesOpenAt(last);
    }

    [Fact]
    public void One_turn_at_a_time_and_none_past_the_covers()
    {
        Flipper.FlipLeftPage();
        Flipper.FlipRightPage();
        stage.Run(seconds: 0.5f);
        Assert.Equal(2, PageSeenAt(0.55f, 0.55f));

        // In mid-turn a second request and a fling are both ignored; either could otherwise lead
        // on to page 4.
        Flipper.FlipRightPage();
        stage.Hand.Fling(At(0.97f), At(0.6f));
        stage.Run(seconds: 0.7f);
        AssertLiesOpenAt(2);

        Flipper.FlipLeftPage();
        stage.Run(seconds: 1.3f);
        AssertLiesOpenAt(0);
    }

    [Fact]
    public void The_pointer_does_not_pull_at_a_page_that_turns_by_itself_however_slow_the_frames()
    {
        // Leaves the pointer beyond the right edge, opposite to where the page is heading.
        stage.Hand.Tap(At(1.1f));

        Flipper.FlipRightPage();
        stage.Run(seconds: 2, frameTime: 0.1f);

        AssertLiesOpenAt(2);
    }

    [Fact]
    public void A_tap_takes_the_book_over_from_an_automatic_turn()
    {
        OpenAt(2);
        Flipper.FlipRightPage();
        stage.Run(seconds: 0.2f);

        // A tap on the left half turns back from 2 to 0, whereas the automatic turn would have
        // ended at 4.
        stage.Hand.Tap(At(0.4f));
        stage.Run(seconds: 2);

        AssertLiesOpenAt(0);
    }
}
