/*
 * Tests scrolling by drag, fling, wheel, scrollbar and code. The content is 2000 high in a view of
 * 400, so it can travel 1600. It is anchored at the top: Scrolled is 0 there and 1600 at the
 * bottom, while the normalized position and the scrollbar run the other way, from 1 to 0.
 */
namespace Lumiro.Engine.Tests;

public sealed class ScrollViewTests : IDisposable
{
    private readonly Stage stage = new();
    private readonly ScrollView view;

    public ScrollViewTests() => view = stage.Show("""
        { "rect": { "size": [300, 400] }, "Image": {},
          "ScrollView": { "content": "#Content", "horizontal": false, "verticalScrollbar": "#Bar" },
          "children": [
            { "name": "Content", "rect": { "anchor": [0.5, 1], "pivot": [0.5, 1], "size": [300, 2000] } },
            { "name": "Bar", "rect": { "size": [20, 400], "position": [200, 0] }, "Image": {},
              "Scrollbar": { "direction": "BottomToTop", "handle": "#Handle" },
              "children": [ { "name": "Handle", "rect": { "stretch": 0 } } ] } ] }
        """).GetComponent<ScrollView>()!;

    private float Scrolled => view.Content!.AnchoredPosition.Y;

    /// <summary>
    /// Converts the view to a spot on the screen for the hand to aim at.
    /// </summary>
    private Spot Middle => view;

    public void Dispose() => stage.Dispose();

    [Fact]
    public void The_content_stays_where_a_slow_drag_leaves_it_and_slides_on_after_a_fling_until_it_is_caught()
    {
        stage.Hand.DragSlowly(Middle, Middle + (90, 150));
        stage.Run(1);
        // The range allows for a little of the 150 being lost before the drag takes hold; the
        // sideways 90 is ignored because horizontal is off.
        Assert.InRange(Scrolled, 138, 150);
        Assert.Equal(0, view.Content!.AnchoredPosition.X);

        stage.Hand.Fling(Middle, Middle + (0, 150));
        stage.Run(0.3f);
        stage.Hand.Tap(Middle);
        var caughtAt = Scrolled;
        stage.Run(1);

        // The two drags account for at most 300, so the rest was covered by sliding. The exact
        // comparison below shows that the tap leaves no speed behind.
        Assert.InRange(caughtAt, 400, 600);
        Assert.Equal(caughtAt, Scrolled);
    }

    /// <summary>
    /// An elastic view follows a pull of 300 past its end by about a third, and a rigid one not at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(true, -120, -80)]
    [InlineData(false, 0, 0)]
    public void Pulled_past_its_end_the_content_gives_way_or_not_and_ends_in_place(bool elastic, float least, float most)
    {
        view.Elastic = elastic;
        stage.Hand.Press(Middle);
        stage.Hand.MoveTo(Middle + (0, -300), frames: 10);
        Assert.InRange(Scrolled, least, most);

        stage.Hand.Release();
        stage.Run(1.5f);

        Assert.Equal(0, Scrolled, Scrolling.Tolerance);
    }

    [Fact]
    public void The_wheel_the_scrollbar_and_the_normalized_position_agree()
    {
        var bar = view.VerticalScrollbar!;
        stage.Hand.TurnWheel(Middle, 3);
        // Turning up at the top changes nothing. The handle takes the visible share of the bar:
        // 400 * 400 / 2000 = 80.
        Assert.Equal((0, 1, 80), (Scrolled, bar.Value, MathF.Round(bar.Handle!.Size.Y)));

        stage.Hand.TurnWheel(Middle, -2);
        // Two notches move 240, and 1 - 240 / 1600 = 0.85.
        Assert.Equal((240, 0.85f), (Scrolled, bar.Value));

        // The handle has 400 - 80 = 320 to travel, so 112 is 0.35 of the way, or 560 of content,
        // and 240 + 560 = 800. It is held off its centre, so a jump to the finger would spoil the
        // sum.
        stage.Hand.DragSlowly(Spot.On(bar.Handle, y: 0.9f), Spot.On(bar.Handle, y: 0.9f) + (0, -112));
        Assert.Equal(800, Scrolled, 0.1);

        view.NormalizedPosition = Vector2.Zero;
        Assert.Equal(1600, Scrolled, 0.1);
    }

    [Fact]
    public void A_position_that_is_no_number_does_not_lose_the_content()
    {
        view.NormalizedPosition = new Vector2(float.NaN);
        // Frames run in between, so that a NaN kept in the position or speed would spread and
        // still show in the last check.
        stage.Run(0.1f);

        view.NormalizedPosition = new Vector2(0, 0.5f);

        Assert.Equal(new Vector2(0, 800), view.Content!.AnchoredPosition);
    }
}
