/*
 * Drives the book with a simulated hand and checks where it comes to rest. A press lifts a leaf,
 * moves fold it, and the release lets it turn or fall back, decided by a flick's direction or,
 * after a slow drag, by the distance. Pages go in pairs: at 2 the book shows 2 and 3, the right
 * leaf has 3 on its front and 4 on its back, and 5 lies beneath. Settling takes time, so tests run
 * the stage before AssertLiesOpenAt.
 */
using Kest.UI;

namespace Lumiro.Host.Tests;

public sealed class BookTests : BookFixture
{
    [Theory]
    [InlineData(2, 0.97f, 0.85f, 2)] // let go near the edge: the page falls back
    [InlineData(2, 0.97f, 0.7f, 4)]
    [InlineData(2, 0.03f, 0.15f, 2)]
    [InlineData(2, 0.03f, 0.3f, 0)]
    public void A_slow_drag_turns_the_page_only_when_it_goes_far_enough(int page, float from, float to, int expected)
    {
        // onFlipToNewPage comes even when the page falls back, whereas OnFlip comes only when the
        // page has turned, and before it.
        var heard = new List<string>();
        (book.onStartDrag, book.onFlipToNewPage) = (() => heard.Add("start"), () => heard.Add("rest"));
        book.OnFlip.AddListener(() => heard.Add("flip"));
        OpenAt(page);

        stage.Hand.DragSlowly(At(from), At(to));
        stage.Run(seconds: 0.3f);

        AssertLiesOpenAt(expected);
        Assert.Equal(expected == page ? ["start", "rest"] : ["start", "flip", "rest"], heard);
    }

    [Theory]
    [InlineData(0.97f, 0.97f, 0.85f, 4)]
    [InlineData(0.97f, 0.1f, 0.3f, 2)] // nearly over, then flicked back
    [InlineData(0.03f, 0.03f, 0.15f, 0)]
    [InlineData(0.03f, 0.9f, 0.7f, 2)]
    public void A_flick_decides_by_its_direction(float press, float flickFrom, float flickTo, int expected)
    {
        OpenAt(2);
        // The approach takes 40 frames and the flick 6, so the flick decides: 0.97 to 0.85 turns
        // the page here, though a slow drag that far lets it fall back.
        stage.Hand.Press(At(press));
        stage.Hand.MoveTo(At(flickFrom), frames: 40);
        stage.Hand.MoveTo(At(flickTo), frames: 6);
        stage.Hand.Release();
        stage.Run(seconds: 0.3f);

        AssertLiesOpenAt(expected);
    }

    [Fact]
    public void A_turn_owes_nothing_to_the_speed_of_the_drag_before_it()
    {
        stage.Hand.Fling(At(0.97f), At(0.3f));
        stage.Run(seconds: 0.3f);
        // This turn goes right, against the fling's leftward motion, so any speed left over would
        // work against it.
        stage.Hand.Tap(At(0.4f));
        stage.Run(seconds: 0.3f);
        AssertLiesOpenAt(0);

        // A drag that is followed for one still frame, far to the left of where the last one ended.
        stage.Hand.DragSlowly(At(0.9f), At(1.2f));
        stage.Run(seconds: 0.3f);
        // Measured from the last drag's end at 1.2, a press at 0.9 would look like a fast leftward
        // flick and turn the page.
        stage.Hand.Press(At(0.9f));
        stage.Hand.MoveTo(At(0.85f));
        stage.Hand.Release();
        stage.Run(seconds: 0.3f);
        AssertLiesOpenAt(0);
    }

    [Theory]
    [InlineData(0, 0.03f, 0.9f, true)]
    [InlineData(4, 0.97f, 0.1f, true)]
    [InlineData(2, 0.97f, 0.1f, false)]
    public void The_covers_and_a_locked_book_do_not_turn(int page, float from, float to, bool interactable)
    {
        OpenAt(page);
        book.interactable = interactable;

        stage.Hand.Fling(At(from), At(to));
        stage.Hand.Tap(At(from, 0.9f));
        stage.Run(seconds: 0.3f);

        AssertLiesOpenAt(page);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 0)]
    [InlineData(true, 20)]
    [InlineData(false, -20)]
    public void A_curled_leaf_shows_its_front_its_back_and_the_page_beneath(bool forward, float bookAngle)
    {
        float X(float x) => forward ? x : 1 - x;
        book.Transform.LocalEulerAngles = new Vector3(0, 0, bookAngle);
        OpenAt(2);

        stage.Hand.Press(At(X(0.97f)));
        stage.Hand.MoveTo(At(X(0.65f), 0.4f), frames: 10);
        stage.Hand.Hold(frames: 60);

        // Going forward, these spots show the page opposite, the leaf's front, its back and the
        // page beneath. X mirrors them for the left leaf, and 1.05 lies outside the book, where
        // nothing may show.
        int[] seen = [PageSeenAt(X(0.25f)), PageSeenAt(X(0.6f), 0.9f), PageSeenAt(X(0.72f), 0.4f), PageSeenAt(X(0.95f), 0.1f)];
        Assert.Equal(forward ? [2, 3, 4, 5] : [3, 2, 1, 0], seen);
        Assert.Equal(Nothing, PageSeenAt(X(1.05f), 0.5f));
    }

    [Theory]
    [InlineData(FlipMode.RightToLeft, 3, 4)]
    [InlineData(FlipMode.LeftToRight, 2, 1)]
    public void The_leaf_stays_bound_at_the_gutter_wherever_it_is_pulled(FlipMode way, int front, int back)
    {
        OpenAt(2);
        book.interactable = false;
        (way == FlipMode.RightToLeft ? (Action<Vector3>)book.DragRightPageToPoint : book.DragLeftPageToPoint)(Vector3.Zero);

        // The book is 800 x 400, so some of these points lie far outside it. Even then the front
        // or the back of the leaf has to show beside the gutter.
        foreach (var x in (float[])[-2000, -400, -150, 0, 150, 400, 2000])
        {
            foreach (var y in (float[])[-2000, -300, -200, 0, 2000])
            {
                book.Fold(way, new Vector3(x, y, 0));
                int[] besideGutter = [PageSeenAt(0.49f), PageSeenAt(0.51f)];
                Assert.True(
                    besideGutter.Contains(front) || besideGutter.Contains(back), $"The leaf is gone when pulled to {x}, {y}.");
            }
        }
    }

    [Fact]
    public void A_lifted_corner_stays_up_until_the_page_is_turned_at_the_books_new_size()
    {
        book.RectTransform.Size = new Vector2(1000, 600);

        book.FlipUpALittle(dir: -1, flipUpPercent: 0.15f, time: 0.3f, a: 1);
        stage.Run(seconds: 2);
        // 1 is the front of the lifted leaf and 3 the page beneath it, still uncovered long after
        // the 0.3 s lift.
        Assert.Equal((1, 3), (PageSeenAt(0.6f, 0.9f), PageSeenAt(0.99f, 0.02f)));

        stage.Hand.Fling(At(0.9f), At(0.4f));
        stage.Run(seconds: 0.3f);
        AssertLiesOpenAt(2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_turn_that_is_cut_short_does_not_lock_the_book(bool byHiding)
    {
        // This turn is interrupted before the stage runs on to let it settle. One completed turn
        // ends at 2 and two would end at 4, while a book still marked as flipping fails the last
        // check.
        stage.Hand.Fling(At(0.97f), At(0.6f));
        if (byHiding)
        {
            book.SceneObject.SetActive(false);
            book.SceneObject.SetActive(true);
        }
        else
        {
            book.FlipUpALittle(-1, 0.1f, 0.1f, 1);
        }

        stage.Run(seconds: 0.3f);
        stage.Hand.Fling(At(0.97f), At(0.6f));
        stage.Run(seconds: 0.3f);

        AssertLiesOpenAt(2);
    }

    [Fact]
    public void Holding_a_page_allocates_nothing()
    {
        stage.Hand.Press(At(0.97f));
        // Without a release, the leaf is still held while the bytes are counted.
        stage.Hand.MoveTo(At(0.6f, 0.4f), frames: 5);

        Assert.Equal(0, stage.SteadyBytes());
    }
}
